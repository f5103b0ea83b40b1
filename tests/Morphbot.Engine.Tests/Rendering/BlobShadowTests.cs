/*
 * Checks where blob shadows land, how large and strong they are, and when none is drawn. The
 * constructor gives each test a camera and a ground plane, Caster adds a character with a body,
 * and Only steps one frame and returns the single resulting spot. Tests add surfaces or change
 * settings first, because the spots are read from Render after the frame has run.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class BlobShadowTests : RenderFixture
{
    public BlobShadowTests()
    {
        AddCamera(new Vector3(0, 10, -20), Vector3.Zero);
        // The plane reaches 50 m from the origin along X and Z, so a caster at x = 500 has nothing
        // beneath it.
        AddMesh("Ground", Primitives.Plane(100, 100), Vector3.Zero);
    }

    /// <summary>
    /// Places a character with its origin at the feet. The 2 m capsule is centred 1 m up, so it
    /// spans from the feet to 2 m.
    /// </summary>
    BlobShadow Caster(Vector3 at, Action<BlobShadow>? setup = null)
    {
        var o = new SceneObject("Hero");
        o.Transform.Position = at;
        // The character's own body must not catch its shadow.
        var body = new SceneObject("Body");
        body.Transform.SetParent(o.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Capsule(0.4f, 2f));
        return o.AddComponent<BlobShadow>(s => setup?.Invoke(s));
    }

    /// <summary>
    /// Fails unless exactly one shadow exists, so a test using it must have a single caster in
    /// view.
    /// </summary>
    ShadowSpot Only()
    {
        Frames(1);
        Assert.Equal(1, Render.ShadowCount);
        return Render.Shadows[0];
    }

    [Fact]
    public void A_character_on_the_ground_gets_a_full_shadow_at_its_feet()
    {
        Caster(new Vector3(3, 0, 4), s => { s.Radius = 0.5f; s.Opacity = 0.6f; });
        var spot = Only();
        Assert.Equal(new Vector3(3, 0, 4), spot.Center);
        Assert.Equal(0.5f, spot.Radius, 3);
        Assert.Equal(0.6f, spot.Opacity, 3);
    }

    [Fact]
    public void Standing_on_a_box_puts_the_shadow_on_its_top()
    {
        // A 1 m high crate centred at 0.5 has its top at 1, level with the caster's feet.
        AddMesh("Crate", Primitives.Box(new Vector3(2, 1, 2)), new Vector3(0, 0.5f, 0));
        Caster(new Vector3(0.3f, 1f, 0));
        Assert.Equal(1, Only().Center.Y, 3);
    }

    [Fact]
    public void On_a_ramp_the_shadow_lies_on_the_slope_and_tilts_with_it()
    {
        // 4 m long, 2 m high: halfway up the slope is 1 m high.
        AddMesh("Ramp", Primitives.Ramp(new Vector3(2, 2, 4)), new Vector3(0, 1, 10));
        Caster(new Vector3(0, 1.05f, 10));
        var spot = Only();
        Assert.Equal(1, spot.Center.Y, 2);
        // A rise of 2 over 4 gives a normal of about (0, 0.89, -0.45), leaning back towards the
        // low end of the ramp.
        Assert.True(spot.Normal.Z < -0.3f && spot.Normal.Y > 0.8f, spot.Normal.ToString());
    }

    [Fact]
    public void Merged_level_geometry_still_catches_shadows_on_its_pieces()
    {
        var level = new SceneObject("Level");
        AddMesh("Step", Primitives.Box(new Vector3(2, 0.5f, 2)), new Vector3(5, 0.25f, 0), null, level.Transform);
        AddMesh("Tower", Primitives.Box(new Vector3(2, 8, 2)), new Vector3(-5, 4, 0), null, level.Transform);
        // Combining switches off the separate step and tower, leaving one merged renderer to
        // search for ground.
        StaticBatcher.Combine(level);
        Caster(new Vector3(5, 0.5f, 0));
        // The merged box reaches 8 m up; only the step under the feet counts.
        Assert.Equal(0.5f, Only().Center.Y, 3);
    }

    [Fact]
    public void Rising_shrinks_and_fades_the_shadow_until_it_goes()
    {
        // With a fade height of 4, a caster 2 m up has half the opacity, and at 5 m the shadow is
        // gone. The spot itself stays on the ground at 0.
        var s = Caster(new Vector3(0, 0, 0), s => s.FadeHeight = 4);
        float groundOpacity = Only().Opacity;
        s.Transform.Position = new Vector3(0, 2, 0);
        var mid = Only();
        Assert.Equal(0, mid.Center.Y, 3);
        Assert.Equal(groundOpacity / 2, mid.Opacity, 2);
        Assert.True(mid.Radius < s.Radius);
        s.Transform.Position = new Vector3(0, 5, 0);
        Frames(1);
        Assert.Equal(0, Render.ShadowCount);
    }

    [Fact]
    public void A_height_given_by_game_code_wins_over_the_search()
    {
        // The plane lies at 0, so a spot at 2.5 can only come from the given height.
        Caster(new Vector3(0, 3, 0), s => s.GroundHeight = 2.5f);
        Assert.Equal(2.5f, Only().Center.Y, 3);
    }

    [Fact]
    public void Off_the_edge_of_everything_there_is_no_shadow()
    {
        Caster(new Vector3(500, 0, 0));
        Frames(1);
        Assert.Equal(0, Render.ShadowCount);
    }

    [Fact]
    public void A_quality_level_without_blob_shadows_draws_none()
    {
        // Set before the frame runs; the ground and caster would otherwise produce a shadow.
        QualitySettings.SetQualityLevel(0);
        Caster(Vector3.Zero);
        Frames(1);
        Assert.Equal(0, Render.ShadowCount);
    }

    [Fact]
    public void A_renderer_casting_its_own_shadow_gets_one_sized_from_its_footprint()
    {
        var crate = AddMesh("Crate", Primitives.Box(new Vector3(2, 1, 2)), new Vector3(4, 0.5f, 0));
        // No BlobShadow is added here; this flag alone asks for the shadow. The 2 × 2 footprint
        // has a half-width of 1, hence the least radius accepted below.
        crate.CastShadow = true;
        var spot = Only();
        Assert.Equal(new Vector3(4, 0, 0), spot.Center);
        Assert.True(spot.Radius >= 1);
    }
}
