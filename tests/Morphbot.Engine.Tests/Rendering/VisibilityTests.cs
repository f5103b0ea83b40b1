/*
 * Checks which renderers a camera sees and how they are told about it. A test places a camera and
 * meshes, runs Frames so that visibility is worked out, and then reads IsVisible, the lists on
 * Render or the calls noted by VisibilityLog. Changes to objects show only after a further frame.
 * The last two tests leave the camera out and cover a renderer's own material and the swapping of
 * skins by name.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class VisibilityTests : RenderFixture
{
    /// <summary>
    /// Keeps the calls in order, so comparing the whole list catches a repeated or missing call as
    /// well as a wrong one.
    /// </summary>
    sealed class VisibilityLog : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    (MeshRenderer Renderer, VisibilityLog Log) Watched(Vector3 at)
    {
        // The log sits on the renderer's own object, which is where the visibility calls arrive.
        var r = AddMesh("Watched", Primitives.Box(Vector3.One), at);
        return (r, r.SceneObject.AddComponent<VisibilityLog>());
    }

    [Fact]
    public void A_renderer_moved_behind_the_camera_becomes_invisible_once()
    {
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var (r, log) = Watched(new Vector3(0, 0, 10));
        // Several frames with nothing changed must give a single call, since it marks the change
        // and not the state.
        Frames(3);
        Assert.Equal(new[] { "visible" }, log.Calls);
        Assert.True(r.IsVisible);
        r.Transform.Position = new Vector3(0, 0, -10);
        Frames(5);
        Assert.Equal(new[] { "visible", "invisible" }, log.Calls);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void The_headless_backend_counts_the_triangles_in_view_and_no_others()
    {
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var sphere = Primitives.Sphere(1f);
        var box = Primitives.Box(Vector3.One);
        AddMesh("Ahead", sphere, new Vector3(0, 0, 10));
        AddMesh("AlsoAhead", box, new Vector3(1, 0, 12));
        AddMesh("Behind", sphere, new Vector3(0, 0, -10));
        // Straight ahead but too far away, so distance alone keeps it out of the count.
        AddMesh("Beyond", sphere, new Vector3(0, 0, 5000));
        using var backend = new Morphbot.Engine.Platform.NullBackend();
        // The frame has to run first, as it works out the visible set that the backend then
        // counts.
        Frames(1);
        backend.Render(World);
        Assert.Equal(2, backend.LastFrameCounts.DrawCalls);
        // The sphere mesh is used three times but may count only once, for the one in view.
        Assert.Equal(sphere.TriangleCount + box.TriangleCount, backend.LastFrameCounts.Triangles);
    }

    [Theory]
    [InlineData(0, 80, true)]   // Low sees 90 m
    [InlineData(0, 120, false)]
    [InlineData(3, 380, true)]  // Ultra sees 400 m
    public void The_quality_levels_draw_distance_limits_what_is_seen(int level, float distance, bool seen)
    {
        QualitySettings.SetQualityLevel(level);
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The camera's own limit is moved far out, so the quality level's draw distance is what
        // decides.
        cam.FarClip = 1000;
        var (r, _) = Watched(new Vector3(0, 0, distance));
        Frames(1);
        Assert.Equal(seen, r.IsVisible);
    }

    /// <summary>
    /// A character's part culled by its root's sphere sees what its own box would: ahead, behind,
    /// a root just off the side with the part reaching into view, and one beyond the draw distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(0f, -10f, 0f, false)]
    [InlineData(12f, 10f, -4f, true)]      // the root is out at the side, the arm reaches in
    [InlineData(30f, 10f, 0f, false)]
    [InlineData(0f, 95f, 0f, false)]       // beyond Low's 90 m
    public void A_part_culled_by_its_characters_root_is_seen_as_its_own_box_would_be(float x, float z, float reachX, bool seen)
    {
        QualitySettings.SetQualityLevel(0);
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var root = new SceneObject("Character");
        root.Transform.Position = new Vector3(x, 0, z);
        var anchored = AddMesh("Arm", Primitives.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(x + reachX, 0, z));
        // The arm is already in its world place, and passing true keeps it there when it gets its
        // parent.
        anchored.Transform.SetParent(root.Transform, true);
        anchored.CullAnchor = root.Transform;
        // The radius has to cover how far the part reaches from the root: here the arm is up to 4
        // m away.
        anchored.CullRadius = 4f;
        // The same box in the same place without an anchor gives the answer to compare with. In
        // the third row both sit at x = 8 while the root is at x = 12.
        var plain = AddMesh("Twin", Primitives.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(x + reachX, 0, z));
        Frames(1);
        Assert.Equal(seen, plain.IsVisible);
        Assert.Equal(seen, anchored.IsVisible);
    }

    [Fact]
    public void Beyond_the_far_plane_and_outside_the_sides_is_unseen()
    {
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        cam.FarClip = 50;
        var far = AddMesh("Far", Primitives.Box(Vector3.One), new Vector3(0, 0, 60));
        var side = AddMesh("Side", Primitives.Box(Vector3.One), new Vector3(40, 0, 10));
        // It is centred at x = 20 and 20 wide, so it starts at x = 10, whereas the side box starts
        // at 39.5. Testing centres alone would lose it.
        var edge = AddMesh("Edge", Primitives.Box(new Vector3(20, 1, 1)), new Vector3(20, 0, 10)); // pokes into view
        Frames(1);
        Assert.False(far.IsVisible);
        Assert.False(side.IsVisible);
        Assert.True(edge.IsVisible);
        // Only the box at the edge may be listed.
        Assert.Equal(1, Render.VisibleOpaqueCount);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_and_visible_renderers_say_so()
    {
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        var (_, log) = Watched(new Vector3(0, 0, 5));
        Frames(1);
        // The renderer itself has not changed, yet it must hear that it is no longer seen, or its
        // log would stay on visible.
        cam.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "visible", "invisible" }, log.Calls);
        Assert.Null(Render.DrawingCamera);
    }

    [Fact]
    public void Switching_a_visible_renderer_off_raises_invisible_so_the_moments_stay_paired()
    {
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var (r, log) = Watched(new Vector3(0, 0, 5));
        Frames(1);
        r.Enabled = false;
        // Two frames while switched off show that the call is not repeated.
        Frames(2);
        r.Enabled = true;
        // Switching it on again starts a new pair, so a second visible call is right here.
        Frames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, log.Calls);
    }

    [Fact]
    public void Transparent_renderers_are_listed_apart_far_to_near()
    {
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        // An alpha below 1 is what puts a renderer on the transparent list.
        var glass = new Material("Glass") { Color = Color.White.WithAlpha(0.5f) };
        var near = AddMesh("Near", Primitives.Box(Vector3.One), new Vector3(0, 0, 5), glass);
        var far = AddMesh("Far", Primitives.Box(Vector3.One), new Vector3(0, 0, 30), glass);
        var solid = AddMesh("Solid", Primitives.Box(Vector3.One), new Vector3(0, 0, 10));
        Frames(1);
        // The near box was added first, so this order can only come from sorting by distance.
        // Blending needs the far surface drawn before the near one.
        Assert.Equal(new[] { far, near }, Render.VisibleTransparent.ToArray());
        Assert.Equal(new[] { solid }, Render.VisibleOpaque.ToArray());
    }

    [Fact]
    public void The_renderers_material_is_its_own_copy_once_touched()
    {
        var shared = new Material("Shared") { Color = Color.Red };
        var a = AddMesh("A", Primitives.Box(Vector3.One), Vector3.Zero, shared);
        var b = AddMesh("B", Primitives.Box(Vector3.One), Vector3.Zero, shared);
        // Reading Material gives this renderer its own copy, so the new colour stays away from the
        // shared material and from the other renderer.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // After the copy is made, SharedMaterial returns it too, so both properties lead to one
        // object.
        Assert.Same(a.Material, a.SharedMaterial);
    }

    [Fact]
    public void Skins_swap_by_registered_mesh_name_and_unknown_names_keep_the_old_one()
    {
        var red = Primitives.Box(Vector3.One, Color.Red);
        // The name is set before registering, because the skin is looked up by it.
        red.Name = "Robot_Red";
        MeshLibrary.Register(red);
        var o = new SceneObject("Body");
        var skin = o.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMeshName = "Robot_Red";
        Assert.Same(red, skin.Mesh);
        skin.SharedMeshName = "Robot_Missing";
        Assert.Same(red, skin.Mesh);
        // A failed lookup changes neither the mesh nor the name, so the two still match; the
        // missing name appears only in the log.
        Assert.Equal("Robot_Red", skin.SharedMeshName);
        Assert.True(Logged("Robot_Missing"));
    }
}
