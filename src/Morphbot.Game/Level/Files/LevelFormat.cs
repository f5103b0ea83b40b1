namespace Morphbot.Game.Level.Files;

/// <summary>The level file format: its version and the names of the files and folders it lives in.</summary>
public static class LevelFormat
{
    /// <summary>The version this game writes and reads; a file of another version is refused.</summary>
    public const int Current = 1;
    public const string Extension = ".json";
    public const string FolderName = "levels";
    public const string SchemaFileName = "level.schema.json";
}
