using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using static Morphbot.Game.Contracts.InputActions;

namespace Morphbot.Game.Frontend.Options;

/// <summary>An action the player can put on other keys: its name in prefs.json, its label and its default keys.</summary>
public sealed record BindableAction(string Name, string Label, Key First, Key Second = Key.None);

/// <summary>
/// The keys of every action of the controls table, two per action. Stored under "Keys" in
/// prefs.json as <c>"Jump": "Space"</c> (<c>"Space, G"</c> with a second key). A key belongs to one
/// action at a time: giving it to another swaps the two. The function keys of the host and help
/// stay where they are.
/// </summary>
public sealed class KeyBindings
{
    public const string SectionName = "Keys";

    public static IReadOnlyList<BindableAction> Actions { get; } = new BindableAction[]
    {
        new(Forward, "Forward", Key.W), new(Back, "Step back", Key.S),
        new(TurnLeft, "Turn left", Key.A), new(TurnRight, "Turn right", Key.D),
        new(Jump, "Jump", Key.Space), new(Sprint, "Sprint", Key.LeftShift), new(Crouch, "Crouch", Key.C),
        new(Punch, "Punch", Key.J), new(Kick, "Kick", Key.K),
        new(Zoom, "Aim", Key.Q), new(Fire, "Fire", Key.F),
        new(ToCar, "To car", Key.Alpha1), new(ToCrocodile, "To crocodile", Key.Alpha2), new(ToRobot, "To robot", Key.R),
        new(Shock, "Shock", Key.E),
        new(PanLeft, "Camera left", Key.Left), new(PanRight, "Camera right", Key.Right),
        new(Pause, "Pause", Key.Escape), new(Confirm, "Confirm", Key.Enter),
    };

    /// <summary>Keys no action may take: help, collider outlines, frame rate, the level's reload, full screen.</summary>
    public static bool IsReserved(Key key) => key is Key.F1 or Key.F2 or Key.F3 or Key.F5 or Key.F11;

    readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);

    public KeyBindings() => ResetToDefaults();

    public static BindableAction? Find(string name)
    {
        foreach (var a in Actions) if (a.Name == name) return a;
        return null;
    }

    /// <summary>The key in slot 0 (first) or 1 (second) of an action; None when empty or unknown.</summary>
    public Key KeyOf(string action, int slot) =>
        _keys.TryGetValue(action, out var k) && (uint)slot < 2 ? k[slot] : Key.None;

    /// <summary>The keys of an action as a hint shows them ("Space", "Space / G").</summary>
    public string Hint(string action)
    {
        Key a = KeyOf(action, 0), b = KeyOf(action, 1);
        if (a == Key.None) return KeyNames.Display(b);
        return b == Key.None ? KeyNames.Display(a) : KeyNames.Display(a) + " / " + KeyNames.Display(b);
    }

    public void ResetToDefaults()
    {
        _keys.Clear();
        foreach (var a in Actions) _keys[a.Name] = new[] { a.First, a.Second };
    }

    /// <summary>
    /// Puts a key in an action's slot. A key held by another action goes over and that action
    /// takes this slot's old key; a reserved key or an unknown action is refused. The message says
    /// what happened, for the panel.
    /// </summary>
    public bool Assign(string action, int slot, Key key, out string message)
    {
        if (Find(action) is not BindableAction target || (uint)slot >= 2 || key is Key.None or >= Key.Count)
        {
            message = "That key cannot be bound";
            return false;
        }
        if (IsReserved(key))
        {
            message = KeyNames.Display(key) + " is kept for the game's own use; choose another key";
            return false;
        }
        var keys = _keys[action];
        Key old = keys[slot];
        if (old == key)
        {
            message = target.Label + " already uses " + KeyNames.Display(key);
            return true;
        }
        message = target.Label + ": " + KeyNames.Display(key);
        foreach (var (other, otherKeys) in _keys)
        {
            for (int s = 0; s < 2; s++)
            {
                if (otherKeys[s] != key || (other == action && s == slot)) continue;
                otherKeys[s] = other == action ? Key.None : old;
                if (other != action)
                    message = KeyNames.Display(key) + " was " + Find(other)!.Label + "'s key; " + Find(other)!.Label +
                        (old == Key.None ? " loses it" : " now uses " + KeyNames.Display(old));
            }
        }
        keys[slot] = key;
        return true;
    }

    /// <summary>Clears an action's second key (the first always stays).</summary>
    public void ClearSecond(string action)
    {
        if (_keys.TryGetValue(action, out var k)) k[1] = Key.None;
    }

    /// <summary>Reads the "Keys" section; an unknown action or key name is skipped with a warning and the action keeps its default.</summary>
    /// <returns>Whether something in the file was put right.</returns>
    public bool Load()
    {
        ResetToDefaults();
        bool corrected = false;
        foreach (var (name, text) in Preferences.GetSection(SectionName))
        {
            if (Find(name) is null)
            {
                Log.Warning("The key binding for " + name + " in " + Preferences.FileName + " names no action and is ignored");
                corrected = true;
                continue;
            }
            var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length is 0 or > 2)
            {
                Log.Warning("The key binding " + name + " = \"" + text + "\" is not one or two key names; " + Hint(name) + " is kept");
                corrected = true;
                continue;
            }
            var saved = (Key[])_keys[name].Clone();
            bool ok = true;
            for (int s = 0; s < 2 && ok; s++)
            {
                Key k = Key.None;
                if (s < parts.Length && (!KeyNames.TryParse(parts[s], out k) || IsReserved(k)))
                {
                    Log.Warning("The key binding " + name + " = \"" + text + "\" names an unknown or reserved key '" + parts[s] + "'; " + Hint(name) + " is kept");
                    ok = false;
                }
                else if (s == 1 && k == Key.None) ClearSecond(name);
                else if (!Assign(name, s, k, out _)) ok = false;
            }
            if (!ok)
            {
                RestoreSaved(name, saved);
                corrected = true;
            }
        }
        return corrected;
    }

    void RestoreSaved(string name, Key[] saved)
    {
        for (int s = 0; s < 2; s++)
            if (saved[s] != Key.None) Assign(name, s, saved[s], out _);
    }

    /// <summary>Puts the bindings in the preference store (not yet on disk).</summary>
    public void Store()
    {
        var section = new List<KeyValuePair<string, string>>();
        foreach (var a in Actions)
        {
            Key first = KeyOf(a.Name, 0), second = KeyOf(a.Name, 1);
            string text = first.ToString() + (second != Key.None ? ", " + second : "");
            if (first == Key.None) text = second.ToString();
            section.Add(new(a.Name, text));
        }
        Preferences.SetSection(SectionName, section);
    }

    /// <summary>Gives the world's virtual controls these keys; the car's brake keeps the jump's keys, and the mouse and gamepad stay bound.</summary>
    public void Apply()
    {
        // The movement keys also stand as buttons of their own, so their hints read like any other.
        foreach (var a in Actions) VirtualInput.SetKeys(a.Name, Slots(a.Name));
        VirtualInput.SetKeys(Brake, Slots(Jump));
        var vertical = Pairs(Back, Forward);
        var horizontal = Pairs(TurnLeft, TurnRight);
        VirtualInput.SetAxisKeys(MoveY, vertical);
        VirtualInput.SetAxisKeys(Vertical, vertical);
        VirtualInput.SetAxisKeys(MoveX, horizontal);
        VirtualInput.SetAxisKeys(Horizontal, horizontal);
    }

    Key[] Slots(string action) => new[] { KeyOf(action, 0), KeyOf(action, 1) };

    List<(Key, Key)> Pairs(string negative, string positive)
    {
        var list = new List<(Key, Key)>(2);
        for (int s = 0; s < 2; s++)
        {
            Key n = KeyOf(negative, s), p = KeyOf(positive, s);
            if (n != Key.None || p != Key.None) list.Add((n, p));
        }
        return list;
    }
}
