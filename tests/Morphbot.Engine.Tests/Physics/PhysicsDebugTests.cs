/*
 * Checks which debug lines physics emits for colliders and rays, and that they reach the renderer.
 * The enabled flag and the recorded rays are static and outlive a test, so the constructor clears
 * old rays and Cleanup resets both. Tests either call Collect on a list of their own or run a
 * frame and read the lines from the RenderWorld.
 */
using System.Numerics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using PhysicsApi = Morphbot.Engine.Physics.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class PhysicsDebugTests : PhysicsFixture
{
    public PhysicsDebugTests() => PhysicsDebug.ClearRays();

    protected override void Cleanup()
    {
        PhysicsDebug.Enabled = false;
        PhysicsDebug.ClearRays();
        base.Cleanup();
    }

    /// <summary>
    /// Tells kinds apart by colour alone, so the counts hold only while the kinds compared have
    /// different colours.
    /// </summary>
    static int CountOf(IEnumerable<DebugLine> lines, DebugLineKind kind) => lines.Count(l => l.Color == DebugLineColors.Of(kind));

    [Fact]
    public void Outlines_cover_every_collider_and_rays_are_recorded_only_while_enabled()
    {
        var box = StaticBox(new Vector3(0, 0, 5), Vector3.One);
        var trigger = StaticBox(new Vector3(0, 0, -5), Vector3.One);
        trigger.IsTrigger = true;
        Body<SphereCollider>(new Vector3(5, 0, 0));

        // This ray would strike the box, so finding no ray lines below shows that nothing was
        // recorded while disabled.
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        var lines = new List<DebugLine>();
        PhysicsDebug.Collect(World, lines);
        // A box outline is its 12 edges, one line each.
        Assert.Equal(12, CountOf(lines, DebugLineKind.StaticCollider));
        Assert.Equal(12, CountOf(lines, DebugLineKind.Trigger));
        Assert.True(CountOf(lines, DebugLineKind.BodyCollider) > 0);
        Assert.Equal(0, CountOf(lines, DebugLineKind.RayHit) + CountOf(lines, DebugLineKind.RayMiss));

        PhysicsDebug.Enabled = true;
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        // Nothing lies above the origin, so this ray is the one miss, while the previous one is
        // the one hit.
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitY, 10f);
        // The list is reused; emptying it keeps lines of the first collection out of the second
        // count.
        lines.Clear();
        PhysicsDebug.Collect(World, lines);
        var hit = Assert.Single(lines, l => l.Color == DebugLineColors.Of(DebugLineKind.RayHit));
        Assert.Equal(4.5f, hit.To.Z, 1e-3f); // ends where it struck the box
        Assert.Equal(1, CountOf(lines, DebugLineKind.RayMiss));
        foreach (var l in lines.Where(l => l.Color == DebugLineColors.Of(DebugLineKind.StaticCollider)))
            Assert.True(box.Bounds.Contains(l.From) && box.Bounds.Contains(l.To));
    }

    [Fact]
    public void While_enabled_the_lines_reach_the_render_world_each_frame()
    {
        StaticBox(Vector3.Zero, Vector3.One);
        var render = World.GetSystem<RenderWorld>();
        Frames(1);
        // A frame has run with drawing off, so the list must be empty before the flag is set.
        Assert.Empty(render.DebugLines);
        PhysicsDebug.Enabled = true;
        Frames(1);
        Assert.Equal(12, CountOf(render.DebugLines, DebugLineKind.StaticCollider));
    }
}
