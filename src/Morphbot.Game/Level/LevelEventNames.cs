using System.Globalization;
using System.Text;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// The analytics names of the level played. A story level goes by its number; a level of the
/// player's own by the marker "custom", with the file's own name as the value (never the folders
/// it sits in, which may name the player), so its plays never count as a story level's.
/// </summary>
public readonly record struct LevelEventNames(string Marker, string Value, bool Custom)
{
    public const string CustomMarker = "custom";
    /// <summary>A value this long says which file it was; a longer name is cut.</summary>
    public const int MaxValueLength = 64;

    public static LevelEventNames Of(GameManager session) =>
        session.PlaysCustomLevel ? ForFile(session.LevelFile!) : ForStory(session.CurrentLevel);

    public static LevelEventNames ForStory(int level)
    {
        string n = level.ToString(CultureInfo.InvariantCulture);
        return new LevelEventNames(n, n, false);
    }

    public static LevelEventNames ForFile(string path) => new(CustomMarker, FileValue(path), true);

    public string Started => "gameplay_" + Marker + "_started";
    public string Failed => "gameplay_" + Marker + "_failed";

    /// <summary>The story's last playable level ends the game: it has a name of its own.</summary>
    public string Completed(bool lastOfStory) => !Custom && lastOfStory ? "gameplay_completed" : "gameplay_" + Marker + "_completed";

    /// <summary>Leaving the level for <paramref name="where"/> ("replay_level", "next_level", "main_menu").</summary>
    public string LeftFor(string where) => Custom ? "gameplay_" + Marker + "_to_" + where : "gameplay_to_" + where;

    // The name after the last separator of either kind, printable characters only.
    static string FileValue(string path)
    {
        string name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        var b = new StringBuilder(Math.Min(name.Length, MaxValueLength));
        foreach (char c in name)
        {
            if (b.Length == MaxValueLength) break;
            if (!char.IsControl(c) && !char.IsSurrogate(c)) b.Append(c);
        }
        return b.Length == 0 ? "unnamed" : b.ToString();
    }
}
