using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class PhysicsDebugTests : PhysicsFixture
{
    public PhysicsDebugTests() => PhysicsDebug.ClearRays();

    public override void Dispose()
    {
        PhysicsDebug.Enabled = false;
        PhysicsDebug.ClearRays();
        base.Dispose();
    }

    [Fact]
    public void Outlines_cover_every_collider_and_rays_are_recorded_only_while_enabled()
    {
        var box = StaticBox(new Vector3(0, 0, 5), Vector3.One);
        var trigger = StaticBox(new Vector3(0, 0, -5), Vector3.One);
        trigger.IsTrigger = true;
        Body<SphereCollider>(new Vector3(5, 0, 0));

        Morphbot.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        var lines = new List<DebugLine>();
        PhysicsDebug.Collect(World, lines);
        Assert.Equal(12, lines.Count(l => l.Kind == DebugLineKind.StaticCollider));
        Assert.Equal(12, lines.Count(l => l.Kind == DebugLineKind.Trigger));
        Assert.True(lines.Count(l => l.Kind == DebugLineKind.BodyCollider) > 0);
        Assert.DoesNotContain(lines, l => l.Kind is DebugLineKind.RayHit or DebugLineKind.RayMiss);

        PhysicsDebug.Enabled = true;
        Morphbot.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        Morphbot.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f);
        lines.Clear();
        PhysicsDebug.Collect(World, lines);
        var hit = Assert.Single(lines, l => l.Kind == DebugLineKind.RayHit);
        Assert.Equal(4.5f, hit.To.Z, 1e-3f); // ends where it struck the box
        Assert.Single(lines, l => l.Kind == DebugLineKind.RayMiss);
        // Every outline point lies on its collider.
        foreach (var l in lines.Where(l => l.Kind == DebugLineKind.StaticCollider))
            Assert.True(box.Bounds.Contains(l.From) && box.Bounds.Contains(l.To));
    }
}
