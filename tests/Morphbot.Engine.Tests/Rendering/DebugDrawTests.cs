/*
 * Checks how long debug lines stay listed and that a box is drawn as its edges.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class DebugDrawTests : RenderFixture
{
    [Fact]
    public void A_line_lasts_its_frame_or_its_duration()
    {
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Green, duration: 0.5f);
        // Prepares without stepping time, so the line with no duration is still listed.
        Render.Prepare(); // the frame they were drawn in
        Assert.Equal(2, Render.DebugLines.Count);
        Frames(1);
        Assert.Single(Render.DebugLines);
        // Goes past the 0.5 s duration of the green line.
        World.StepSeconds(0.6);
        Assert.Empty(Render.DebugLines);
    }

    [Fact]
    public void A_box_is_its_twelve_edges()
    {
        DebugDraw.Box(new Bounds(Vector3.Zero, Vector3.One), Color.White);
        Assert.Equal(12, Render.DebugLines.Count);
        // Each edge of a unit box is 1 long; a diagonal would be at least 1.41.
        Assert.All(Render.DebugLines, l => Assert.Equal(1, Vector3.Distance(l.From, l.To), 4));
    }
}
