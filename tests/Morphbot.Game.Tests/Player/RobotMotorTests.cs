/*
 * Drives the robot form through virtual input and checks the TPCharacter motor: walking,
 * sprinting, turning, jumping, crouching, gravity and root motion. Robot builds the scene and lets
 * the body settle, so each test starts from standing on the ground. Results are read from the
 * motor's own amounts or from the movement of the body, with ranges wherever the number of physics
 * steps or the animation makes the exact value vary.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Player;

public class RobotMotorTests : PlayerFixture
{
    TPCharacter Robot(out SceneObject robot)
    {
        Ground();
        var parts = Piece();
        robot = parts.Robot.Root;
        Frames(20);   // settle on the ground
        return parts.Robot.Motor;
    }

    /// <summary>
    /// A full stick gives 0.5, and sprint doubles it to 1. A centred stick stays at 0 because twice
    /// nothing is nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]   // the stick alone walks
    [InlineData(1f, true, 1f)]      // the sprint button runs
    [InlineData(0f, true, 0f)]      // sprint with the stick centred stands
    public void TheSprintButton_DoublesTheStick(float stick, bool sprint, float forward)
    {
        var motor = Robot(out _);
        Axis(InputActions.MoveY, stick);
        if (sprint) Hold(InputActions.Sprint);
        Frames(6);
        Assert.True(motor.m_IsGrounded);
        Assert.Equal(forward, motor.m_ForwardAmount, 2);
    }

    /// <summary>
    /// Stick (1, 1) has length 1.41. Normalised, each part is 0.71, which is the forward amount,
    /// and the turn amount is the angle of 45 degrees in radians, 0.79.
    /// </summary>
    [Fact]
    public void WithoutSprint_ADiagonalIsNormalised()
    {
        var motor = Robot(out _);
        motor.CanUseSprint = false;
        Axis(InputActions.MoveY, 1);
        Axis(InputActions.MoveX, 1);
        Frames(1);
        // One step turned the robot a little, so read the move it was given: length 1 at 45 degrees.
        Assert.InRange(motor.m_ForwardAmount, 0.6f, 0.75f);
        Assert.InRange(motor.m_TurnAmount, 0.7f, 0.9f);
    }

    [Fact]
    public void TheTurnAxisAlone_TurnsOnTheSpotAtTheStationaryRate()
    {
        var motor = Robot(out var robot);
        float before = robot.Transform.EulerAngles.Y;
        Axis(InputActions.MoveX, 1);
        Frames(3);   // 0.05 s: at least two physics steps
        // A stick straight to the side is an angle of 90 degrees, so the turn amount is pi / 2 and
        // nothing is left for forward.
        Assert.Equal(MathF.PI / 2, motor.m_TurnAmount, 3);
        Assert.Equal(0, motor.m_ForwardAmount, 3);
        // 180 degrees per second times the turn amount, over a physics step of 0.02 s, is about
        // 5.65 degrees. The bounds below allow between 1.5 and 4.5 steps, as 0.05 s may hold two
        // or three.
        float perStep = 180 * MathF.PI / 2 * 0.02f;
        float turned = MathX.DeltaAngle(before, robot.Transform.EulerAngles.Y);
        Assert.True(turned > perStep * 1.5f && turned < perStep * 4.5f, "turned " + turned);
    }

    [Fact]
    public void RootMotion_WalksTheRobotForward()
    {
        Robot(out var robot);
        float z = robot.Transform.Position.Z;
        Axis(InputActions.MoveY, 1);
        // The range below amounts to an average of 0.8 to 2.3 m/s, including the start from
        // standing.
        Seconds(1.5f);
        float walked = robot.Transform.Position.Z - z;
        Assert.InRange(walked, 1.2f, 3.5f);
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void TheStickPulledBack_Backpedals_SlowerThanAWalk_AndDoesNotTurn()
    {
        Robot(out var robot);
        var start = robot.Transform.Position;
        float heading = robot.Transform.EulerAngles.Y;
        Axis(InputActions.MoveY, -1);
        Seconds(1.5f);
        // Subtracted the other way round from the walk, so that backward movement counts as
        // positive.
        float backed = start.Z - robot.Transform.Position.Z;
        Assert.InRange(backed, 0.8f, 2.2f);   // a walk covers 1.2 to 3.5 m in the same time
        Assert.InRange(MathF.Abs(robot.Transform.Position.X - start.X), 0, 0.1f);
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(heading, robot.Transform.EulerAngles.Y)), 0, 0.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BackAndASide_TurnsThatWay_AsFastAsForwardAndThatSide(float side)
    {
        Robot(out var robot);
        // Turns for half a second and reads the heading before the settling wait, so that turning
        // during the wait is left out. Without that wait the second run would start from the first
        // one's motion.
        float Turned(float forward)
        {
            float before = robot.Transform.EulerAngles.Y;
            Axis(InputActions.MoveY, forward);
            Axis(InputActions.MoveX, side);
            Seconds(0.5f);
            Axis(InputActions.MoveY, 0);
            Axis(InputActions.MoveX, 0);
            float turned = MathX.DeltaAngle(before, robot.Transform.EulerAngles.Y);
            Seconds(0.5f);   // the damped parameters settle back to standing
            return turned;
        }
        float back = Turned(-1), ahead = Turned(1);
        Assert.True(MathF.Sign(back) == MathF.Sign(side) && MathF.Abs(back) > 60, "turned " + back);
        // The ratio is positive only if both runs turned the same way, so this checks direction as
        // well as speed.
        Assert.InRange(back / ahead, 0.8f, 1.25f);
    }

    [Fact]
    public void Jump_LeavesOnlyFromTheGround_AndNotWhileCrouching()
    {
        var motor = Robot(out var robot);
        var body = robot.GetComponent<Rigidbody>()!;
        Hold(InputActions.Crouch);
        Frames(10);
        Press(InputActions.Jump);
        Frames(2);
        Assert.True(motor.m_IsGrounded);
        Assert.True(body.Velocity.Y < 1, "jumped while crouching");

        Release(InputActions.Crouch);
        // Time to stand up again, since a jump is refused while crouched.
        Frames(20);
        Press(InputActions.Jump);
        Frames(2);
        Assert.False(motor.m_IsGrounded);
        // Gravity has already acted for a few steps, so the speed is a little under the jump
        // power.
        Assert.True(body.Velocity.Y > motor.m_JumpPower - 1, "vy " + body.Velocity.Y);

        // A press in the air is used up without a second jump.
        Frames(10);
        float vy = body.Velocity.Y;
        Press(InputActions.Jump);
        Frames(1);
        // Still losing upward speed: a second jump would have raised it.
        Assert.True(body.Velocity.Y < vy);
        Seconds(1.5f);
        Assert.True(motor.m_IsGrounded);
    }

    [Fact]
    public void ReleasingCrouchUnderALowCeiling_StaysCrouchedUntilThereIsRoom()
    {
        var motor = Robot(out var robot);
        var capsule = robot.GetComponent<CapsuleCollider>()!;
        Hold(InputActions.Crouch);
        Frames(5);
        Assert.True(motor.m_Crouching);
        // Crouching halves the capsule from 1.8 to 0.9.
        Assert.Equal(0.9f, capsule.Height, 3);
        // The underside is at 1.5 - 0.1 = 1.4, above the crouched capsule and below the standing
        // one. The block is added only after the crouch, when there is room for it.
        var ceiling = Block("Ceiling", Layers.Default, new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4));
        Release(InputActions.Crouch);
        Frames(5);
        Assert.True(motor.m_Crouching);
        Objects.Destroy(ceiling);
        Frames(5);
        Assert.False(motor.m_Crouching);
        Assert.Equal(1.8f, capsule.Height, 3);
    }

    [Fact]
    public void Airborne_TheTotalGravityIsTheMultipleOfWorldGravity_WhateverTheMass()
    {
        var motor = Robot(out var robot);
        var body = robot.GetComponent<Rigidbody>()!;
        Press(InputActions.Jump);
        // The take-off has to be over before the first speed is read, or the jump's push would
        // enter the measured acceleration.
        Frames(3);
        float v0 = body.Velocity.Y;
        Frames(12);   // 0.2 s = 10 physics steps
        float a = (v0 - body.Velocity.Y) / 0.2f;
        // Compared after rounding to whole m/s², which absorbs small differences in step timing.
        Assert.Equal(9.81f * motor.m_GravityMultiplier, a, 0);
    }

    [Fact]
    public void WithTimeFrozen_RootMotionSetsNoVelocity()
    {
        Robot(out var robot);
        Axis(InputActions.MoveY, 1);
        // The robot must already be walking, so that there is root motion for the freeze to hold
        // back.
        Frames(30);
        Time.TimeScale = 0;
        var p = robot.Transform.Position;
        Frames(30);
        Assert.Equal(p, robot.Transform.Position);
        // TimeScale is static, so it is set back to 1 for whatever runs next.
        Time.TimeScale = 1;
    }
}
