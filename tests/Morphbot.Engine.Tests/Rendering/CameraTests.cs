/*
 * Checks the camera's conversions between world and screen, and how cameras are chosen. Expected
 * pixels assume a 1280 × 720 screen with its origin at the top left, so the centre is (640, 360),
 * and the third component of a screen point is the distance in front of the camera. Projection is
 * tested against known geometry, then rays and the inverse conversion are tested by projecting
 * back. The selection tests switch cameras on and off and read Camera.Main or
 * Render.DrawingCamera.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class CameraTests : RenderFixture
{
    /// <summary>
    /// Pairs of camera position and the point it looks at, including one that faces back and down.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 1) },
        { new Vector3(3, 5, -8), new Vector3(0, 1, 8) },
        { new Vector3(-4, 2, 6), new Vector3(-10, 0, -3) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_point_straight_ahead_lands_in_the_screen_centre_at_its_distance(Vector3 position, Vector3 target)
    {
        var cam = AddCamera(position, target);
        var ahead = position + cam.Transform.Forward * 12f;
        var s = cam.WorldToScreenPoint(ahead);
        Assert.Equal(640, s.X, 2);
        Assert.Equal(360, s.Y, 2);
        Assert.Equal(12, s.Z, 3);
    }

    [Fact]
    public void Screen_points_run_right_and_down_from_the_top_left_corner()
    {
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        // A point 5 behind the camera gets a negative Z, which is how callers can tell it from one
        // in front.
        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -5));
        Assert.True(right.X > 640);
        Assert.True(up.Y < 360);
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = 90;
        // At 90° the top edge is as high as it is far away.
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 1);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 0)]
    [InlineData(1280, 720)]
    [InlineData(200, 600)]
    public void A_screen_point_ray_passes_through_what_projects_back_to_that_point(float x, float y)
    {
        var cam = AddCamera(new Vector3(2, 6, -10), new Vector3(0, 0, 5));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1, ray.Direction.Length(), 4);
        // Points near and far along the same ray must share one pixel, since distance affects only
        // the depth.
        foreach (float d in new[] { 1f, 20f, 150f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
        }
        // The centre ray is the camera's forward axis.
        if (x == 640 && y == 360) Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Screen_to_world_point_undoes_world_to_screen_point()
    {
        var cam = AddCamera(new Vector3(1, 3, -4), new Vector3(0, 0, 10));
        var world = new Vector3(2.5f, 0.5f, 7);
        // The screen point's Z carries the depth, without which the pixel would describe a whole
        // ray and not one point.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-2f, back.ToString());
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        // Its greater depth of 5 must not make it Main, which goes by the tag.
        var untagged = AddCamera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged", depth: 5);
        var main = AddCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        // Main is lost both when the component is disabled and when its object is inactive.
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void The_drawing_camera_is_the_enabled_one_of_highest_depth()
    {
        var low = AddCamera(Vector3.Zero, Vector3.UnitZ, depth: -1);
        // The tag plays no part in drawing: this untagged camera wins by depth 3 over -1.
        var high = AddCamera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged", depth: 3);
        Frames(1);
        Assert.Same(high, Render.DrawingCamera);
        // The choice is made anew during a frame, so each change is followed by one before the
        // check.
        high.Enabled = false;
        Frames(1);
        Assert.Same(low, Render.DrawingCamera);
        low.SceneObject.SetActive(false);
        Frames(1);
        Assert.Null(Render.DrawingCamera);
    }

    [Fact]
    public void The_aspect_follows_the_screen()
    {
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The size changes after the camera exists, so the projection must read the current
        // screen.
        Engine.Core.Screen.Width = 800;
        Engine.Core.Screen.Height = 800;
        // On a square screen the half-angle is 30° both ways, so x = tan 30° × 10 ≈ 5.77 at depth
        // 10 meets the right edge. At 16:9 it would fall short of it.
        var corner = cam.WorldToScreenPoint(new Vector3(MathF.Tan(30 * MathX.Deg2Rad) * 10, 0, 10));
        Assert.Equal(800, corner.X, 1);
    }
}
