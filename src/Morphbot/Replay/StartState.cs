using System.Security.Cryptography;
using System.Text;
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Replay;

/// <summary>The files a run starts from (the save and the preferences), as a replay carries them and lays them out again.</summary>
public static class StartState
{
    /// <summary>The text of a start file in the data folder, or null when there is none or it is no plain file.</summary>
    public static string? Read(string dataFolder, string name)
    {
        string path = Path.Combine(dataFolder, name);
        if (PlainFile.KindOf(path) != FileKind.Regular) return null;
        try { return PlainFile.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static string Digest(string? save) => save == null ? "none" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(save)));

    /// <summary>A fresh folder holding a copy of the recorded start state; the replay runs in it.</summary>
    /// <summary>Where the level a replay carries is written in its start folder.</summary>
    public const string LevelFileName = "replayed-level.json";

    public static string LayOut(ReplayHeader header)
    {
        string folder = Path.Combine(Path.GetTempPath(), "morphbot-replay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (header.Save != null) File.WriteAllText(Path.Combine(folder, Tolva_SaveLoad.FileName), header.Save);
        if (header.Prefs != null) File.WriteAllText(Path.Combine(folder, Preferences.FileName), header.Prefs);
        if (header.LevelFileText != null) File.WriteAllText(Path.Combine(folder, LevelFileName), header.LevelFileText);
        return folder;
    }

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
