using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using static Morphbot.Game.Contracts.InputActions;

namespace Morphbot.Content.Controls;

/// <summary>
/// The keyboard, mouse and gamepad feed the same virtual axes and buttons as the on-screen
/// controls. The names are the game's own (<see cref="InputActions"/>).
/// </summary>
public static class DesktopControls
{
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
        // Looking while aiming: the mouse's movement or the right stick.
        VirtualInput.BindPointerAxis(MouseX, MouseX);
        VirtualInput.BindPointerAxis(MouseY, MouseY);
        VirtualInput.BindGamepadAxis(MouseX, GamepadAxis.RightX);
        VirtualInput.BindGamepadAxis(MouseY, GamepadAxis.RightY);

        // The movement keys by themselves (the axes above read them); the settings rebind both.
        Button(Forward, Key.W, null);
        Button(Back, Key.S, null);
        Button(TurnLeft, Key.A, null);
        Button(TurnRight, Key.D, null);
        Button(Jump, Key.Space, GamepadButton.A);
        Button(Sprint, Key.LeftShift, GamepadButton.LeftStick);
        Button(Brake, Key.Space, GamepadButton.A);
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
