namespace Morphbot.Game.Level.Files;

/// <summary>A level file's bytes as loaded, or, when they were not, why (the problem names no file).</summary>
public readonly record struct LevelBytes(byte[]? Bytes, string? Problem)
{
    public static LevelBytes Refused(string problem) => new(null, problem);
}

/// <summary>
/// Where the player's own level files come from: the disk as a rule; a recording notes what they
/// held and a replay hands that back, so a replay plays the levels the run played.
/// </summary>
public interface IPlayerLevelFiles
{
    /// <summary>The level files in <paramref name="folder"/>, or null when there is no such folder; may throw an IO error.</summary>
    string[]? List(string folder);

    LevelBytes Load(string path);
}

/// <summary>The player's level files on disk.</summary>
public sealed class DiskPlayerLevelFiles : IPlayerLevelFiles
{
    public string[]? List(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelFormat.Extension) : null;

    public LevelBytes Load(string path) => LevelFile.Load(path);
}
