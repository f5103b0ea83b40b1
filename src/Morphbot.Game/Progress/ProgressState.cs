/*
 * Registers two groups of named values with the state probe, each with a reader and a writer. The
 * readers yield name and value pairs; the writers look the name up, parse the text and assign to
 * the live object, returning null on success or a sentence saying why not. Writes stay in memory,
 * as nothing here saves. Reading the session and writing to either group need a running world.
 */
using System.Globalization;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// The progress record and the session as the scenario harness and the state dump see them
/// ("save.Coins", "session.CurrentLevel" …), and their in-memory set-up writes.
/// </summary>
public static class ProgressState
{
    public static void Register()
    {
        StateProbe.RegisterGroup("save", ReadSave, WriteSave);
        StateProbe.RegisterGroup("session", ReadSession, WriteSession);
    }

    // Reading must not load the file: a dump taken before start-up shows no save keys instead.
    static IEnumerable<KeyValuePair<string, object?>> ReadSave()
    {
        // With no world the whole chain gives null, just as with no record, so both cases end
        // without keys.
        var d = World.Current?.GetSystem<GameSession>().LoadedSave;
        if (d == null) yield break;
        yield return new(nameof(SaveData.RemoveAds), d.RemoveAds);
        yield return new(nameof(SaveData.Level), d.Level);
        yield return new(nameof(SaveData.Coins), d.Coins);
        yield return new(nameof(SaveData.QualitySetting), d.QualitySetting);
        yield return new(nameof(SaveData.SoundValue), d.SoundValue);
        yield return new(nameof(SaveData.hashOfSaveData), d.hashOfSaveData);
        var players = d.Players ?? new List<PlayerStats>();
        // A null slot counts as locked and has no name: an unlocked A followed by a null slot
        // gives "A:unlocked,:locked".
        yield return new(nameof(SaveData.Players), string.Join(",", players.Select(p => p?.Name + (p?.Lock ?? true ? ":locked" : ":unlocked"))));
        yield return new("Players.Count", players.Count);
        for (int i = 0; i < players.Count; i++)
        {
            yield return new("Players." + i + ".Name", players[i]?.Name);
            yield return new("Players." + i + ".Lock", players[i]?.Lock);
        }
    }

    static string? WriteSave(string name, string text)
    {
        // Unlike the reader, this loads the file when there is no record yet, so the change lands
        // on the loaded progress.
        var d = GameSession.Current.Save;
        switch (name)
        {
            case nameof(SaveData.RemoveAds): return ParseBool(text, v => d.RemoveAds = v);
            case nameof(SaveData.Level): return ParseInt(text, v => d.Level = v);
            case nameof(SaveData.Coins): return ParseInt(text, v => d.Coins = v);
            case nameof(SaveData.QualitySetting): return ParseInt(text, v => d.QualitySetting = v);
            case nameof(SaveData.SoundValue):
                // Parsed with the invariant culture, so 0.5 reads the same under any regional
                // setting. NaN and infinity parse as floats and need the separate check.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    return "save.SoundValue takes a number; '" + text + "' is not one";
                d.SoundValue = f;
                return null;
        }
        // Reached by names like Players.0.Lock; Players.Count and hashOfSaveData fall through to
        // the refusal below.
        if (TryPlayerField(name, out int index, out string field))
        {
            if (d.Players == null || index >= d.Players.Count) return "there is no saved player " + index;
            // A null slot gets a new, locked entry, stored in the list so that the assignments
            // below reach the record.
            var p = d.Players[index] ??= new PlayerStats();
            if (field == nameof(PlayerStats.Name)) { p.Name = text == StateProbe.Absent ? null : text; return null; }
            if (field == nameof(PlayerStats.Lock)) return ParseBool(text, v => p.Lock = v);
        }
        return "save." + name + " cannot be set";
    }

    static IEnumerable<KeyValuePair<string, object?>> ReadSession()
    {
        var s = GameSession.Current.Manager;
        yield return new(nameof(GameManager.Initialized), s.Initialized);
        yield return new(nameof(GameManager.CurrentLevel), s.CurrentLevel);
        yield return new(nameof(GameManager.CurrentPlayer), s.CurrentPlayer);
        yield return new(nameof(GameManager.GameStatus), s.GameStatus);
        yield return new(nameof(GameManager.Objectives), s.Objectives);
        yield return new(nameof(GameManager.SessionStatus), s.SessionStatus);
        yield return new(nameof(GameManager.SessionAd), s.SessionAd);
        yield return new(nameof(GameManager.ModeNo), s.ModeNo);
        yield return new(nameof(GameManager.LevelFile), s.LevelFile);
    }

    static string? WriteSession(string name, string text)
    {
        var s = GameSession.Current.Manager;
        return name switch
        {
            nameof(GameManager.Initialized) => ParseBool(text, v => s.Initialized = v),
            nameof(GameManager.CurrentLevel) => ParseInt(text, v => s.CurrentLevel = v),
            nameof(GameManager.CurrentPlayer) => ParseInt(text, v => s.CurrentPlayer = v),
            nameof(GameManager.GameStatus) => Assign(() => s.GameStatus = text == StateProbe.Absent ? null : text),
            nameof(GameManager.Objectives) => ParseInt(text, v => s.Objectives = v),
            nameof(GameManager.SessionStatus) => ParseInt(text, v => s.SessionStatus = v),
            nameof(GameManager.SessionAd) => ParseBool(text, v => s.SessionAd = v),
            nameof(GameManager.ModeNo) => ParseInt(text, v => s.ModeNo = v),
            nameof(GameManager.LevelFile) => Assign(() => s.LevelFile = text == StateProbe.Absent ? null : text),
            _ => "session." + name + " cannot be set",
        };
    }

    /// <summary>
    /// Splits Players.2.Lock into index 2 and field Lock. The field is not checked here, so the
    /// caller must refuse unknown ones.
    /// </summary>
    static bool TryPlayerField(string name, out int index, out string field)
    {
        index = -1;
        field = "";
        var parts = name.Split('.');
        if (parts.Length != 3 || parts[0] != nameof(SaveData.Players)) return false;
        // Digits only: a sign, a space or a number beyond the int range gives false, so an
        // accepted index is never negative.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out index)) return false;
        field = parts[2];
        return true;
    }

    /// <summary>
    /// The setter runs only after a good parse, so refused text leaves the old value. A sign and
    /// outer spaces are accepted: " -3 " sets -3.
    /// </summary>
    static string? ParseInt(string text, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return "'" + text + "' is not a whole number";
        set(v);
        return null;
    }

    static string? ParseBool(string text, Action<bool> set)
    {
        // Exact lower case only: True or 1 is refused.
        if (text is not ("true" or "false")) return "'" + text + "' is not true or false";
        set(text == "true");
        return null;
    }

    /// <summary>
    /// Wraps a plain assignment so that it can stand as a switch arm and report success with null.
    /// </summary>
    static string? Assign(Action set)
    {
        set();
        return null;
    }
}
