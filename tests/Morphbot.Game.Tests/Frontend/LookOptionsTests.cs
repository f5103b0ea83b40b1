/*
 * Measures what the control options do to a robot in play by feeding input and comparing the
 * outcome with the same input at other settings. The look tests bring the robot into aiming, move
 * the pointer or tilt the right stick for six frames, and divide the turn by an earlier turn at
 * the starting options. Working with ratios keeps them independent of the camera's actual speed.
 * The hold and toggle tests set their option before the robot is made, then follow the aiming flag
 * or the length of the move vector through presses and releases.
 */
using System.Numerics;
using Morphbot.Content.Controls;
using Morphbot.Content.Player;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Tests.Player;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Frontend;

/// <summary>The look options turn the aiming camera faster, slower or the other way up, for the mouse and the stick.</summary>
public class LookOptionsTests : PlayerFixture
{
    readonly PlayerOptions _options;

    public LookOptionsTests()
    {
        DesktopControls.Install(World);
        _options = World.GetSystem<PlayerOptions>();
        _options.EnsureLoaded();
    }

    /// <summary>
    /// Lets the robot settle for ten frames, then presses the aim control once. The assert stops a
    /// test early if aiming did not start, since the turns are meant to be measured while aiming.
    /// </summary>
    aimNshoot Aiming()
    {
        Ground();
        var aim = Piece().Robot.Aim;
        Frames(10);
        Press(InputActions.Zoom);
        Frames(2);
        Assert.True(aimNshoot.Aiming);
        return aim;
    }

    /// <summary>
    /// Degrees from the world's Z axis towards X: facing +Z gives 0 and +X gives 90. The result
    /// jumps at ±180, so a difference of two headings holds only for turns that do not cross that
    /// line.
    /// </summary>
    static float Heading(aimNshoot aim)
    {
        var f = aim.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// How far the aim turns (across in degrees of heading, up in look angle) while the pointer moves a
    /// few pixels a frame right and up, after a still moment so the look's smoothing starts from rest.
    /// </summary>
    Vector2 MouseTurn(aimNshoot aim)
    {
        var input = World.GetSystem<InputSystem>().State;
        Frames(90);
        float x0 = Heading(aim), y0 = aim.Y;
        for (int i = 0; i < 6; i++)
        {
            // Six steps add up to 18 pixels right and 12 up; a smaller Y is higher on the screen.
            _pointer += new Vector2(3, -2);
            input.SetDevicePointer(_pointer);
            Frames(1);
        }
        // Another 1.5 s lets the smoothed look come to rest, so the whole turn is counted.
        Frames(90);
        return new Vector2(Heading(aim) - x0, aim.Y - y0);
    }

    /// <summary>
    /// Kept between calls so that each turn goes on from where the last one ended; starting again
    /// from a fixed point would add a jump back to the measurement.
    /// </summary>
    Vector2 _pointer = new(400, 400);

    /// <summary>
    /// Tilts the stick right and, by 0.6 of that, up: the default 0.3 gives 0.18 on the vertical
    /// axis.
    /// </summary>
    Vector2 StickTurn(aimNshoot aim, float tilt = 0.3f)
    {
        var input = World.GetSystem<InputSystem>().State;
        Frames(90);
        float x0 = Heading(aim), y0 = aim.Y;
        input.GamepadConnected = true;
        input.SetDeviceGamepadAxis(GamepadAxis.RightX, tilt);
        input.SetDeviceGamepadAxis(GamepadAxis.RightY, tilt * 0.6f);
        Frames(6);
        // An axis keeps its value from frame to frame, so without this the aim would go on turning
        // during the rest period.
        input.SetDeviceGamepadAxis(GamepadAxis.RightX, 0f);
        input.SetDeviceGamepadAxis(GamepadAxis.RightY, 0f);
        Frames(90);
        return new Vector2(Heading(aim) - x0, aim.Y - y0);
    }

    /// <summary>
    /// Sensitivity is in percent of the plain turn, so 200 doubles both directions. Inversion
    /// changes the sign of the vertical ratio only.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 2f, 2f)]
    [InlineData(50, 0, 0.5f, 0.5f)]
    [InlineData(100, 1, 1f, -1f)]
    public void The_mouse_turn_follows_the_sensitivity_and_the_inversion(int sensitivity, int invert, float acrossRatio, float upRatio)
    {
        var aim = Aiming();
        MouseTurn(aim);   // the first frame of movement has no previous pointer
        var plain = MouseTurn(aim);
        // Both parts are divisors below, and a turn near zero would make the ratios meaningless.
        Assert.True(MathF.Abs(plain.X) > 0.01f && MathF.Abs(plain.Y) > 0.01f, "the pointer turned the aim by " + plain);

        _options.Set(PlayerOptions.LookSensitivity, sensitivity);
        _options.Set(PlayerOptions.InvertLook, invert);
        var turned = MouseTurn(aim);
        // Compared to one decimal place, so 1.96 still counts as 2.
        Assert.Equal(acrossRatio, turned.X / plain.X, 1);
        Assert.Equal(upRatio, turned.Y / plain.Y, 1);
    }

    [Fact]
    public void The_stick_has_its_own_sensitivity_and_shares_the_inversion()
    {
        var aim = Aiming();
        var plain = StickTurn(aim);
        Assert.True(MathF.Abs(plain.X) > 0.01f, "the stick turned the aim by " + plain);
        _options.Set(PlayerOptions.PadLookSensitivity, 300);
        _options.Set(PlayerOptions.LookSensitivity, 10);   // the mouse's does not touch the stick
        _options.Set(PlayerOptions.InvertLook, 1);
        var turned = StickTurn(aim);
        Assert.Equal(3f, turned.X / plain.X, 1);
        // Three times from the stick's 300 percent, negative from the inversion. Had the mouse's
        // 10 percent been applied too, the ratio would be about 0.3.
        Assert.Equal(-3f, turned.Y / plain.Y, 1);
    }

    [Fact]
    public void A_full_tilt_of_the_stick_turns_faster_at_a_higher_sensitivity()
    {
        var aim = Aiming();
        var plain = StickTurn(aim, 1f);
        _options.Set(PlayerOptions.PadLookSensitivity, 200);
        // The opposite tilt gives the minus sign and 200 percent gives the 2. If the speed were
        // capped at full tilt, the ratio would stay near -1.
        var turned = StickTurn(aim, -1f);
        Assert.Equal(-2f, turned.X / plain.X, 1);
    }
}

/// <summary>Aim can be held instead of toggled, and sprint toggled instead of held.</summary>
public class HoldAndToggleTests : PlayerFixture
{
    readonly PlayerOptions _options;

    public HoldAndToggleTests() => _options = World.GetSystem<PlayerOptions>();

    RobotForm.Parts Robot()
    {
        Ground();
        var robot = Piece().Robot;
        Frames(10);
        return robot;
    }

    [Fact]
    public void Held_to_aim_the_robot_aims_while_the_control_is_down_and_stops_on_release()
    {
        _options.Set(PlayerOptions.HoldToAim, 1);
        Robot();
        Hold(InputActions.Zoom);
        Frames(3);
        Assert.True(aimNshoot.Aiming);
        // By now the control has been down for 13 frames, long enough for a repeated toggle to
        // show.
        Frames(10);
        Assert.True(aimNshoot.Aiming);   // holding does not flip it back
        Release(InputActions.Zoom);
        Frames(3);
        Assert.False(aimNshoot.Aiming);
    }

    [Fact]
    public void A_toggled_sprint_runs_from_one_press_to_the_next()
    {
        _options.Set(PlayerOptions.ToggleSprint, 1);
        var robot = Robot();
        var control = robot.Root.GetComponent<Morphbot.Game.Player.TPUserControl>()!;
        Axis(InputActions.MoveY, 1);
        Seconds(0.2f);
        // The walking length is the yardstick: sprinting has to make the move vector four times as
        // long, and the second press has to bring it back.
        float walk = control.m_Move.Length();
        Press(InputActions.Sprint);
        Seconds(0.2f);
        Assert.Equal(walk * 4, control.m_Move.Length(), 2);   // released, and still sprinting
        Press(InputActions.Sprint);
        Seconds(0.2f);
        Assert.Equal(walk, control.m_Move.Length(), 2);
    }
}
