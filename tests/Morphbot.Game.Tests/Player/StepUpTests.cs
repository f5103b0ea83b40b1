/*
 * Checks which obstacles a walking robot climbs without a jump. Each test gives WalkInto a
 * delegate that places the obstacle; WalkInto adds ground and robot, holds the forward input and
 * returns the robot's root. Its final Y tells whether it stands on the obstacle, its Z how far it
 * got.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Tests.Player;

/// <summary>The robot walks up onto a low ledge without a jump, and only onto one it can stand on.</summary>
public class StepUpTests : PlayerFixture
{
    /// <summary>
    /// The obstacle exists before the robot does, and 20 frames pass before the forward input
    /// starts; the input then stays held to the end.
    /// </summary>
    SceneObject WalkInto(Action build, float seconds = 3f)
    {
        Ground();
        build();
        var robot = Piece().Robot.Root;
        Frames(20);
        Axis(InputActions.MoveY, 1);
        Seconds(seconds);
        return robot;
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.8f, false)]    // a wall: jump or go round
    [InlineData(1.2f, false)]
    public void ALedgeAhead_IsSteppedOntoUpToItsHeight(float height, bool onTop)
    {
        // The block is 10 long and centred at Z 7, so its near face is at Z 2 and its top at
        // height.
        var robot = WalkInto(() => Block("Ledge", Layers.Default, new Vector3(0, height / 2, 7), new Vector3(6, height, 10)));
        var p = robot.Transform.Position;
        if (onTop)
        {
            Assert.InRange(p.Y, height - 0.05f, height + 0.1f);
            Assert.True(p.Z > 2.2f, "stopped at " + p);
        }
        else
        {
            Assert.InRange(p.Y, -0.05f, 0.1f);
            Assert.True(p.Z < 2.1f, "went through " + p);
        }
    }

    [Fact]
    public void ALedgeUnderALowCeiling_IsNotSteppedInto()
    {
        var robot = WalkInto(() =>
        {
            // Ledge top 0.4, ceiling underside 1.4: the ledge is low enough, but only 1.0 is free
            // above it.
            Block("Ledge", Layers.Default, new Vector3(0, 0.2f, 7), new Vector3(6, 0.4f, 10));
            Block("Ceiling", Layers.Default, new Vector3(0, 1.6f, 7), new Vector3(6, 0.4f, 10));
        });
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void ABody_IsNotSteppedOnto()
    {
        var robot = WalkInto(() =>
        {
            // The top is at 0.5, below the 0.6 a plain ledge allows, so the Rigidbody makes the
            // difference.
            var crate = Block("Crate", Layers.Default, new Vector3(0, 0.25f, 7), new Vector3(6, 0.5f, 10));
            crate.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        });
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void TheSideOfARamp_IsSteppedOntoWhereItIsLow_AndCrossed()
    {
        // A slab tilted like the level's ramps, 4 m wide, walked into from its side where its top is about 0.55 m up.
        var robot = WalkInto(() =>
        {
            var ramp = Block("Ramp", Layers.Default, new Vector3(0.8f, 0.6f, 3), new Vector3(4, 0.3f, 6.2f));
            ramp.Transform.Rotation = Engine.Mathematics.MathX.Euler(-14f, 90f, 0);
        }, seconds: 4f);
        // Turned by 90 degrees, the 4 m width lies along Z from 1 to 5, so 5.1 is beyond the far
        // side.
        Assert.True(robot.Transform.Position.Z > 5.1f, "stopped at " + robot.Transform.Position);
    }
}
