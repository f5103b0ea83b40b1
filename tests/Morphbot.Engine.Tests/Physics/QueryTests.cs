/*
 * Checks the ray, sphere cast and overlap queries against shapes whose distances can be worked out
 * by hand. Shape builds static colliders without a body; most tests place a few of them, query
 * from a known origin, and check which collider, distance and normal come back. The filter test
 * moves from the default arguments to explicit masks and trigger options, then to the global
 * trigger setting. Bad arguments must give an empty result and a log entry.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using PhysicsApi = Morphbot.Engine.Physics.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Each shape stands at the origin, so the distance is 10 minus its extent towards the ray: 1
    /// for box and sphere, 1.5 for the capsule's tip, 0.5 for its side. The side ray runs at y =
    /// 0.5, within the straight part that ends at y = 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> NearestHits => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "box", new Vector3(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "box", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "sphere", new Vector3(-10, 0, 0), Vector3.UnitX, 9f, -Vector3.UnitX },
        { "capsule", new Vector3(0, 10, 0), -Vector3.UnitY, 8.5f, Vector3.UnitY },   // 0.5 radius, 3 tall
        { "capsule", new Vector3(10, 0.5f, 0), -Vector3.UnitX, 9.5f, Vector3.UnitX },
    };

    /// <summary>
    /// A kind other than box or sphere falls through to the capsule. The layer and position are set
    /// before the collider is added.
    /// </summary>
    Collider Shape(string kind, Vector3 at, int layer = 0, string name = "Target")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return kind switch
        {
            "box" => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2)),
            "sphere" => o.AddComponent<SphereCollider>(s => s.Radius = 1f),
            _ => o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; }),
        };
    }

    [Theory, MemberData(nameof(NearestHits))]
    public void A_ray_reports_the_nearest_surface_and_its_normal(string kind, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var target = Shape(kind, Vector3.Zero);
        Shape(kind, direction * 5f + Vector3.Zero, name: "Behind"); // further along the same ray, overlapping behind the first
        Assert.True(PhysicsApi.Raycast(origin, direction, out var hit, 100f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, "normal " + hit.Normal);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void A_ray_hits_a_tilted_box_on_its_slanted_face()
    {
        var ramp = StaticBox(Vector3.Zero, new Vector3(4, 1, 10), tiltXDegrees: -20f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ramp, hit.Collider);
        // The normal leans away from vertical by as much as the box is tilted, which tells the
        // slanted face from an axis-aligned bound.
        Assert.Equal(20f, Mathematics.MathX.Angle(hit.Normal, Vector3.UnitY), 0.1f);
        // The top face lies 0.5 from the centre along its normal, so a vertical line through the
        // centre meets it at 0.5 / cos(20°) ≈ 0.532.
        Assert.Equal(0.5f / MathF.Cos(20f * MathF.PI / 180f), hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void Masks_the_ignore_raycast_layer_and_the_trigger_option_filter_hits()
    {
        // Four boxes stand in a row on one ray, each differing in trigger flag or layer, so the
        // collider returned shows exactly which ones a filter let through.
        var trigger = Shape("box", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        var ignored = Shape("box", new Vector3(0, 0, 6), layer: PhysicsApi.IgnoreRaycastLayer);
        var onNine = Shape("box", new Vector3(0, 0, 10), layer: 9);
        var wall = Shape("box", new Vector3(0, 0, 14));
        var origin = new Vector3(0, 0, -5);

        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Same(trigger, hit.Collider); // triggers are hit by default
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit, 100f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(onNine, hit.Collider); // layer 2 is not in the default mask
        // A mask that names the layer outright does reach it; only the default mask leaves it out.
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit, 100f, 1 << PhysicsApi.IgnoreRaycastLayer));
        Assert.Same(ignored, hit.Collider);
        // With layer 9 taken out of the mask as well, and triggers ignored, the wall is the only
        // one left.
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit, 100f, PhysicsApi.DefaultRaycastLayers & ~(1 << 9), QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.Collider);
        // Changes the outcome for queries that give no trigger option, so the trigger is now
        // passed over here too.
        PhysicsApi.QueriesHitTriggers = false;
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Same(onNine, hit.Collider);
        // An explicit option takes precedence over the global setting.
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit, 100f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.Collider);
        // The ray ends at z = 0.9, far short of the layer 9 box, whose near face is at z = 9.
        Assert.False(PhysicsApi.Raycast(origin, Vector3.UnitZ, 5.9f, 1 << 9));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_rays_from_inside_skip_that_collider()
    {
        var a = Shape("box", new Vector3(0, 0, 0));
        var b = Shape("sphere", new Vector3(0, 0, 8));
        var c = Shape("box", new Vector3(0, 0, 4));
        var hits = PhysicsApi.RaycastAll(new Vector3(0, 0, -10), Vector3.UnitZ, 50f);
        // The colliders were created in the order a, b, c, but their near faces are 9, 17 and 13 m
        // away, so the result must be sorted by distance.
        Assert.Equal(new Collider[] { a, c, b }, hits.Select(h => h.Collider).ToArray());
        // The origin is the centre of the first box, which is skipped; the next surface is the
        // near face of the second box at z = 3.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var fromInside));
        Assert.Same(c, fromInside.Collider);
    }

    [Fact]
    public void The_ray_of_a_hit_on_a_body_reports_the_body_and_its_transform()
    {
        var root = new SceneObject("Car");
        var body = root.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var part = new SceneObject("Door");
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, 0, 3);
        var door = part.AddComponent<BoxCollider>();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(door, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // The transform is that of the body, not of the door that was struck; the collider is how
        // a caller finds the part.
        Assert.Same(root.Transform, hit.Transform);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches_even_at_an_edge()
    {
        var ground = StaticBox(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // Straight down onto the face.
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, 3, 0), 0.5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.Collider);
        // The distance is how far the sphere's centre travels: it starts at 3 and stops 0.5 above
        // the top at y = 0.
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);
        Assert.Equal(0f, hit.Point.Y, 1e-3f);
        // Past the side face, the sphere catches the top edge at x = 2: its centre is then 0.5 from the edge.
        Assert.True(PhysicsApi.SphereCast(new Vector3(2.3f, 3, 0), 0.5f, -Vector3.UnitY, out hit, 10f));
        // The centre is 0.3 beside the edge, so they touch when it is √(0.25 − 0.09) = 0.4 above
        // it, after 2.6 m of travel. The normal from edge to centre is then (0.6, 0.8, 0), which
        // is why both parts must exceed 0.5 below.
        float expected = 3f - MathF.Sqrt(0.25f - 0.09f);
        Assert.Equal(expected, hit.Distance, 1e-3f);
        Assert.Equal(2f, hit.Point.X, 1e-3f);
        Assert.True(hit.Normal.X > 0.5f && hit.Normal.Y > 0.5f, "edge normal " + hit.Normal);
        // Wide of the edge: a miss; a sphere already touching at the start ignores that collider.
        Assert.False(PhysicsApi.SphereCast(new Vector3(2.6f, 3, 0), 0.5f, -Vector3.UnitY, out _, 10f));
        Assert.False(PhysicsApi.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void Overlap_sphere_returns_what_touches_nearest_first()
    {
        var far = Shape("sphere", new Vector3(3.5f, 0, 0), name: "Far");      // surface 2.5 away
        var near = Shape("box", new Vector3(0, 0, 2.5f), name: "Near");       // surface 1.5 away
        var inside = Shape("sphere", Vector3.Zero, name: "Inside");           // distance 0
        Shape("box", new Vector3(0, 0, -5), name: "Outside");                 // 4 away
        var onOtherLayer = Shape("sphere", new Vector3(0, 2, 0), layer: 9);
        // The mask takes in each layer except 9. The far sphere's centre at 3.5 lies outside the
        // radius of 3, yet it counts because its surface is 2.5 away; the order follows surface
        // distance too, not order of creation.
        var found = PhysicsApi.OverlapSphere(Vector3.Zero, 3f, ~(1 << 9));
        Assert.Equal(new Collider[] { inside, near, far }, found);
        var all = PhysicsApi.OverlapSphere(Vector3.Zero, 3f, PhysicsApi.AllLayers);
        // Its surface is 1 m away, so only the mask kept it out of the first result.
        Assert.Contains(onOtherLayer, all);
    }

    [Fact]
    public void Queries_see_colliders_moved_or_switched_off_by_code_in_the_same_frame()
    {
        var box = Shape("box", Vector3.Zero);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f));
        Frames(1);
        box.Transform.Position = new Vector3(50, 0, 0);
        // The move is followed by a frame before the next query, and both the old and the new
        // place are then probed.
        Frames(1);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f));
        Assert.True(PhysicsApi.Raycast(new Vector3(50, 0, -10), Vector3.UnitZ, 20f));
        // No frame runs between switching off and the query, so the query itself has to take the
        // change into account.
        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(50, 0, -10), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void Bad_query_arguments_warn_and_find_nothing()
    {
        Shape("box", Vector3.Zero);
        // Each bad call returns as if nothing were there instead of throwing; the log entries are
        // checked afterwards.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.Zero, out _));
        Assert.False(PhysicsApi.SphereCast(new Vector3(0, 0, -5), -1f, Vector3.UnitZ, out _));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(float.NaN, 0, 0), 1f));
        Assert.True(Logged("non-zero direction"));
        Assert.True(Logged("radius"));
    }
}
