using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Input;

/// <summary>Keyboard and mouse of the current world, as game code reads them.</summary>
public static class Input
{
    /// <summary>Pixels of pointer movement that make one unit of "Mouse X"/"Mouse Y".</summary>
    public const float PointerAxisScale = 0.1f;
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public const float ScrollAxisScale = 0.1f;

    static readonly InputState Empty = new();
    sealed class Warned { public readonly HashSet<string> Axes = new(); }

    static HashSet<string> WarnedAxes => EngineContext.Current.Part<Warned>().Axes;

    static InputState State => InputSystem.Current?.State ?? Empty;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float ScrollDelta => State.ScrollDelta;
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetGamepadButton(GamepadButton b) => State.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => State.GetGamepadButtonDown(b);
    public static float GetGamepadAxis(GamepadAxis a) => State.GetGamepadAxis(a);

    /// <summary>
    /// "Mouse X", "Mouse Y" (pointer movement, +Y up), "Mouse ScrollWheel" (forward positive), and
    /// the keyboard axes "Horizontal" (A/D) and "Vertical" (S/W). Unknown names read 0 with a warning.
    /// </summary>
    public static float GetAxis(string name) => ReadAxis(State, name);

    internal static float ReadAxis(InputState s, string name)
    {
        switch (name)
        {
            case "Mouse X": return s.MouseDelta.X * PointerAxisScale;
            case "Mouse Y": return -s.MouseDelta.Y * PointerAxisScale;
            case "Mouse ScrollWheel": return s.ScrollDelta * ScrollAxisScale;
            case "Horizontal": return KeyAxis(s, Key.A, Key.D);
            case "Vertical": return KeyAxis(s, Key.S, Key.W);
        }
        if (WarnedAxes.Add(name)) Log.Warning("Input axis '" + name + "' does not exist; it reads 0");
        return 0f;
    }

    static float KeyAxis(InputState s, Key negative, Key positive) =>
        (s.GetKey(positive) ? 1f : 0f) - (s.GetKey(negative) ? 1f : 0f);
}
