/*
 * Copies the devices' current state from Raylib into the engine's InputState, translating Raylib's
 * key and button codes into the engine's own. Two tables built once at type initialisation hold
 * the translation: KeyMap, indexed by engine key, and PadButtons, a list of pairs. Poll walks
 * both, then writes pointer, wheel and axes with the sign and range the game expects. Nothing is
 * kept between polls here, so what is remembered from frame to frame lives in the InputState
 * passed in.
 */
using System.Numerics;
using Morphbot.Engine.Input;
using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>Reads keyboard, mouse, wheel and the first gamepad into the engine's input state.</summary>
public static class RaylibInput
{
    /// <summary>
    /// Indexed by the engine's Key value. A slot that BuildKeyMap leaves unfilled holds
    /// KeyboardKey.Null and is skipped by Poll, so a newly added Key does nothing until it gets a
    /// line there.
    /// </summary>
    static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Face buttons are paired by position, so A is the bottom one whatever is printed on the pad.
    /// Raylib's LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are read as
    /// axes in Poll.
    /// </summary>
    static readonly (Morphbot.Engine.Input.GamepadButton Ours, RlButton Theirs)[] PadButtons =
    {
        (Morphbot.Engine.Input.GamepadButton.A, RlButton.RightFaceDown),
        (Morphbot.Engine.Input.GamepadButton.B, RlButton.RightFaceRight),
        (Morphbot.Engine.Input.GamepadButton.X, RlButton.RightFaceLeft),
        (Morphbot.Engine.Input.GamepadButton.Y, RlButton.RightFaceUp),
        (Morphbot.Engine.Input.GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (Morphbot.Engine.Input.GamepadButton.RightBumper, RlButton.RightTrigger1),
        (Morphbot.Engine.Input.GamepadButton.Back, RlButton.MiddleLeft),
        (Morphbot.Engine.Input.GamepadButton.Start, RlButton.MiddleRight),
        (Morphbot.Engine.Input.GamepadButton.LeftStick, RlButton.LeftThumb),
        (Morphbot.Engine.Input.GamepadButton.RightStick, RlButton.RightThumb),
        (Morphbot.Engine.Input.GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (Morphbot.Engine.Input.GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (Morphbot.Engine.Input.GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (Morphbot.Engine.Input.GamepadButton.DpadRight, RlButton.LeftFaceRight),
    };

    /// <summary>Call once a frame, after the window's events were polled and before the world updates.</summary>
    public static void Poll(InputState state)
    {
        // Index 0 is left out. Keys without a mapping are not written at all, rather than written
        // as up.
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] != KeyboardKey.Null) state.SetDeviceKey((Key)i, Raylib.IsKeyDown(KeyMap[i]));

        state.SetDevicePointer(Raylib.GetMousePosition());
        // A press and release inside one frame still counts as held for that frame.
        state.SetDeviceMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        state.SetDeviceMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        state.SetDeviceMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));
        // The wheel value is this frame's movement and not a running total, so it is written on
        // each poll, zero included.
        state.SetDeviceScroll(Raylib.GetMouseWheelMove());

        // The connected flag is set before the early return, so a pad that has gone is reported as
        // well.
        bool pad = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        if (!pad) return;
        foreach (var (ours, theirs) in PadButtons) state.SetDeviceGamepadButton(ours, Raylib.IsGamepadButtonDown(0, theirs));
        // Sticks: +Y is up (forward) for the game, down for the device.
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX)));
        // The dead zone is symmetrical, so negating after it is harmless: a device reading of -0.8
        // (stick pushed up) becomes 0.8.
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.LeftY, -DeadZone(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY)));
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(0, RlAxis.RightX)));
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(0, RlAxis.RightY)));
        // Raylib reports a trigger as -1 at rest and 1 fully pressed; this maps it to 0..1, so a
        // half pull of 0 gives (0 + 1) * 0.5 = 0.5. No dead zone is applied.
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetDeviceGamepadAxis(Morphbot.Engine.Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// Works on one axis at a time and does not rescale the rest: 0.14 becomes 0 while 0.15 stays
    /// 0.15, so the output jumps at the edge. A stick at (0.1, 0.9) snaps to straight (0, 0.9).
    /// </summary>
    static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    static KeyboardKey[] BuildKeyMap()
    {
        // A new array is all zeros, which is KeyboardKey.Null, the mark for "not mapped".
        var map = new KeyboardKey[(int)Key.Count];
        // These four loops need both enums to number each run consecutively and in the same order:
        // i = 2 pairs Key.A + 2 with KeyboardKey.A + 2. Inserting a member inside a run of Key
        // would shift the pairs after it.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        // The remaining keys form no common run in the two enums, so each is paired by name.
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return map;
    }
}
