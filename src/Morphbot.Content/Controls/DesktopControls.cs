using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Content.Controls;

/// <summary>
/// The keyboard, mouse and gamepad feed the same virtual axes and buttons as the on-screen
/// controls. Names of forms, attacks and camera pans are the ones the game's buttons use.
/// </summary>
public static class DesktopControls
{
    public const string MoveX = "Joystick Move X", MoveY = "Joystick Move Y";
    public const string Horizontal = "Horizontal", Vertical = "Vertical";
    public const string Jump = "Jump", Sprint = "Sprint", Crouch = "Crouch";
    public const string Punch = "Punch", Kick = "Kick";
    public const string Zoom = "Zoom", Fire = "Fire";
    public const string ToCar = "ToCar", ToCrocodile = "ToCrocodile", ToRobot = "ToRobot";
    public const string Shock = "Shock";
    public const string PanLeft = "PanLeft", PanRight = "PanRight";
    public const string Pause = "Pause", Confirm = "Confirm";

    public static void Install(World world)
    {
        world.GetSystem<InputSystem>();
        VirtualInput.BindAxis(MoveX, Key.A, Key.D);
        VirtualInput.BindAxis(MoveY, Key.S, Key.W);
        VirtualInput.BindAxis(Horizontal, Key.A, Key.D);
        VirtualInput.BindAxis(Vertical, Key.S, Key.W);
        VirtualInput.BindGamepadAxis(MoveX, GamepadAxis.LeftX);
        VirtualInput.BindGamepadAxis(MoveY, GamepadAxis.LeftY);
        VirtualInput.BindGamepadAxis(Horizontal, GamepadAxis.LeftX);
        VirtualInput.BindGamepadAxis(Vertical, GamepadAxis.LeftY);

        Button(Jump, Key.Space, GamepadButton.A);
        Button(Sprint, Key.LeftShift, GamepadButton.LeftStick);
        Button(Crouch, Key.C, GamepadButton.B);
        Button(Punch, Key.J, GamepadButton.X);
        Button(Kick, Key.K, GamepadButton.Y);
        Button(Zoom, Key.Q, GamepadButton.LeftBumper);
        VirtualInput.BindMouseButton(Zoom, 1);
        Button(Fire, Key.F, GamepadButton.RightBumper);
        VirtualInput.BindMouseButton(Fire, 0);
        Button(ToCar, Key.Alpha1, GamepadButton.DpadLeft);
        Button(ToCrocodile, Key.Alpha2, GamepadButton.DpadRight);
        Button(ToRobot, Key.R, GamepadButton.DpadUp);
        Button(Shock, Key.E, GamepadButton.X);
        Button(PanLeft, Key.Left, null);
        Button(PanRight, Key.Right, null);
        Button(Pause, Key.Escape, GamepadButton.Start);
        Button(Confirm, Key.Enter, GamepadButton.A);
    }

    static void Button(string name, Key key, GamepadButton? pad)
    {
        VirtualInput.BindKey(name, key);
        if (pad is GamepadButton b) VirtualInput.BindGamepadButton(name, b);
    }
}
