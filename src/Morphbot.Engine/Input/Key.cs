namespace Morphbot.Engine.Input;

/// <summary>Keyboard keys the game can read, independent of any window system.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
    /// <summary>One past the last key; sizes the state tables.</summary>
    Count,
}

/// <summary>Gamepad buttons in the common layout (A at the bottom of the face buttons).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

public static class KeyNames
{
    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[(int)Key.Count];
        for (int i = 0; i < names.Length; i++)
        {
            var k = (Key)i;
            names[i] = k switch
            {
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (k - Key.Keypad0)),
                Key.LeftShift => "Shift",
                Key.RightShift => "R Shift",
                Key.LeftControl => "Ctrl",
                Key.RightControl => "R Ctrl",
                Key.LeftAlt => "Alt",
                Key.RightAlt => "R Alt",
                Key.Escape => "Esc",
                Key.Up => "↑",
                Key.Down => "↓",
                Key.Left => "←",
                Key.Right => "→",
                Key.None => "",
                _ => k.ToString(),
            };
        }
        return names;
    }

    /// <summary>The short name shown on key hints ("Space", "Shift", "1", "Esc").</summary>
    public static string Display(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : "";

    /// <summary>Reads a key by its enum name, a single letter or digit, or a common alias ("esc", "shift", "return").</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.Length == 1 && char.IsAsciiDigit(t[0])) { key = Key.Alpha0 + (t[0] - '0'); return true; }
        switch (t.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "uparrow": key = Key.Up; return true;
            case "downarrow": key = Key.Down; return true;
            case "leftarrow": key = Key.Left; return true;
            case "rightarrow": key = Key.Right; return true;
        }
        if (t.All(char.IsAsciiDigit)) return false; // "12" is not key number 12
        return Enum.TryParse(t, ignoreCase: true, out key) && key is > Key.None and < Key.Count;
    }
}
