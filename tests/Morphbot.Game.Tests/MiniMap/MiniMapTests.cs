/*
 * Checks the minimap in two ways: the bare projection from world offsets to map points, and a live
 * MiniMapView whose output is read back from the UI's draw commands. The tests that look for
 * single markers give each its own colour, which is how DrawnWith finds them. A view needs a
 * Target, and the world must be stepped after a change before the draw commands show it. Drawn
 * positions are compared relative to the map's centre.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.MiniMap;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Tests.MiniMap;

public class MiniMapTests : UiFixture
{
    // Map 200 × 200 reference pixels, 50 m to the edge, padding 0: 2 px a metre.
    MiniMapView View(MiniMapShape shape = MiniMapShape.Round, bool rotate = true)
    {
        var node = UiBuilder.Node(Root, "MiniMap", Placement.TopRight(20, 20, 200, 200));
        return node.AddComponent<MiniMapView>(v => { v.Shape = shape; v.Range = 50; v.Padding = 0; v.RotateWithTarget = rotate; });
    }

    static SceneObject Actor(string name, Vector3 position, float yaw = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, MathX.Euler(0, yaw, 0));
        return o;
    }

    static MiniMapMarker Marker(string name, Vector3 position, Color color, bool clamp = false) =>
        Actor(name, position).AddComponent<MiniMapMarker>(m => { m.Color = color; m.ClampToEdge = clamp; m.Size = 10; });

    /// <summary>
    /// Returns the first image drawn in exactly this colour, or null when there is none. Two
    /// markers sharing a colour could not be told apart here.
    /// </summary>
    Rect? DrawnWith(Color color)
    {
        foreach (var c in Ui.DrawCommands)
            if (c.Kind == UiDrawKind.Image && c.Image!.Color == color) return c.Rect;
        return null;
    }

    Vector2 MapCentre(MiniMapView v) => v.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static TheoryData<float, bool, Vector3, Vector2> Projections => new()
    {
        // heading, turns with target, world offset from the target, expected map point (px, +Y down)
        { 0f, true, new Vector3(0, 0, 10), new Vector2(0, -20) },
        { 0f, true, new Vector3(5, 3, 0), new Vector2(10, 0) },        // height is ignored
        { 90f, true, new Vector3(10, 0, 0), new Vector2(0, -20) },     // facing +X: +X is up
        { 90f, true, new Vector3(0, 0, 10), new Vector2(-20, 0) },     // and north is to the left
        { 90f, false, new Vector3(10, 0, 0), new Vector2(20, 0) },     // north-up ignores the heading
        { 180f, true, new Vector3(0, 0, -10), new Vector2(0, -20) },
    };

    [Theory, MemberData(nameof(Projections))]
    public void Projection_centres_on_the_target_and_turns_with_its_heading(float heading, bool rotate, Vector3 offset, Vector2 expected)
    {
        // Away from the origin, so that a projection which did not subtract the target's position
        // would miss the expected point.
        var centre = new Vector3(7, 0, -3);
        var p = new MiniMapProjection(centre, heading, rotate, range: 50, halfSize: 100).ToMap(centre + offset);
        // The small tolerance is for the turned cases, where the sine and cosine of a right angle
        // are not exact in floats.
        Assert.True(Vector2.Distance(expected, p) < 1e-3f, "got " + p);
    }

    [Fact]
    public void Hidden_and_out_of_range_markers_are_not_drawn_and_pinned_ones_sit_on_the_rim()
    {
        var view = View();
        var player = Actor("Player", new Vector3(100, 0, 100), yaw: 90);
        view.Target = player.Transform;
        var ahead = Marker("Ahead", new Vector3(120, 0, 100), Color.Red);          // 20 m ahead: 40 px up
        var hidden = Marker("Hidden", new Vector3(90, 0, 100), Color.Green);
        Marker("Far", new Vector3(400, 0, 100), Color.Blue);
        Marker("Beacon", new Vector3(100, 0, 400), Color.Yellow, clamp: true);     // far north: left rim when facing +X
        hidden.Hide();
        World.Step();

        // Ahead and the pinned Beacon. Hidden was taken off by Hide, and Far is 300 m away on a 50
        // m map without being clamped.
        Assert.Equal(2, view.ShownCount);
        Assert.Null(DrawnWith(Color.Green));
        Assert.Null(DrawnWith(Color.Blue));
        var centre = MapCentre(view);
        var a = DrawnWith(Color.Red)!.Value.Center - centre;
        Assert.True(Vector2.Distance(new Vector2(0, -40), a) < 0.5f, "ahead at " + a);
        var b = DrawnWith(Color.Yellow)!.Value.Center - centre;
        // A pinned marker is kept whole inside the rim: 100 px of half map less 5 px, half the
        // marker's size, gives 95.
        Assert.True(Vector2.Distance(new Vector2(-95, 0), b) < 0.5f, "beacon at " + b);

        hidden.Show();
        // Switching off the marker's object must take it off the map just as Hide does.
        ahead.SceneObject.SetActive(false);
        World.Step();
        Assert.NotNull(DrawnWith(Color.Green));
        Assert.Null(DrawnWith(Color.Red));
    }

    [Fact]
    public void A_square_map_keeps_its_corners_and_a_new_target_recentres_it()
    {
        var view = View(MiniMapShape.Square, rotate: false);
        var robot = Actor("Robot", Vector3.Zero);
        var car = Actor("Car", new Vector3(-200, 0, 0));
        view.Target = robot.Transform;
        Marker("Corner", new Vector3(40, 0, 40), Color.Red);          // inside the square, outside its circle
        Marker("NearCar", new Vector3(-200, 0, 10), Color.Blue);
        World.Step();
        // 40 m on each axis is within the 50 m half side, although the straight distance is about
        // 56.6 m. NearCar is 200 m away until the target changes.
        Assert.NotNull(DrawnWith(Color.Red));
        Assert.Null(DrawnWith(Color.Blue));

        view.Target = car.Transform;
        World.Step();
        Assert.Null(DrawnWith(Color.Red));
        var p = DrawnWith(Color.Blue)!.Value.Center - MapCentre(view);
        Assert.True(Vector2.Distance(new Vector2(0, -20), p) < 0.5f, "near the car at " + p);
    }

    [Fact]
    public void Drawing_the_map_allocates_nothing_per_frame_once_warm()
    {
        var view = View();
        var player = Actor("Player", Vector3.Zero);
        view.Target = player.Transform;
        for (int i = 0; i < 20; i++) Marker("M" + i, new Vector3(i * 3 - 30, 0, i * 2 - 20), Color.Red);
        void Circle()
        {
            // 60 steps of 6° make a full turn while the player moves 29.5 m along X. Markers at
            // the far end, such as the one at (-30, -20), fall out of range on the way, so the
            // measured frames include markers coming and going.
            for (int i = 0; i < 60; i++)
            {
                player.Transform.SetPositionAndRotation(new Vector3(i * 0.5f, 0, 0), MathX.Euler(0, i * 6f, 0));
                World.Step();
            }
        }
        // The warm-up pass: whatever is allocated on first use is spent here, before the measured
        // window.
        Circle();
        Assert.Equal(0, Garbage.OfQuietestWindow(Circle));
        // Without this, a map that drew nothing would pass the allocation check as well.
        Assert.True(view.ShownCount > 5);
    }
}
