/*
 * Runs the real game with --check-level and judges it by exit status and printed text. One theory
 * hands over the installed level files and expects status 0. The other edits the text of the first
 * example level, writes the result into the game's data folder, and expects status 2 with a first
 * error line made of file, line number, path and words. The broken cases are find-and-replace
 * pairs, so they depend on the example's exact wording and spacing.
 */
namespace Morphbot.Scenarios;

/// <summary>--check-level through the real executable: the installed levels are sound, broken ones are refused naming line and path.</summary>
public class LevelCheckTests
{
    static string Installed => Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath)!, "levels");

    static string Example => File.ReadAllText(Path.Combine(Installed, "examples", "first-level.json"));

    public static TheoryData<string> InstalledFiles()
    {
        // Paths are relative to the levels folder, so the test names do not depend on where the
        // build lies, and the sorting keeps their order steady. The schema files also end in .json
        // but are not levels, so they are left out.
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Installed, "*.json", SearchOption.AllDirectories).Order())
            if (!f.EndsWith(".schema.json", StringComparison.Ordinal)) data.Add(Path.GetRelativePath(Installed, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(InstalledFiles))]
    public void Every_installed_level_is_sound(string file)
    {
        using var game = new GameProcess();
        var r = game.Run("--check-level", Path.Combine(Installed, file));
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("the level is sound", r.Output);
    }

    /// <summary>A change to the example, the text on the line the first problem names, its path and its words.</summary>
    public static TheoryData<string, string, string, string, string, string> Broken() => new()
    {
        {
            "an objective on a roof with no way up",
            "\"position\": [0, 0, 0], \"instruction\": \"Walk to the beacon\"", "\"position\": [10, 5, 0], \"instruction\": \"Walk to the beacon\"",
            "[10, 5, 0]", "objectives[0].position", "objective 1 cannot be reached on foot, by car or by water"
        },
        { "an enemy inside a wall", "[-4, 0.1, 22]", "[-12, 0, 0]", "[-12, 0, 0]", "enemies[0].position", "the Striker stands inside a wall or block (the nearest open ground is at" },
        { "an objective inside a building", "\"props\": [", "\"buildings\": [{ \"style\": \"Shop\", \"position\": [0, 0, 2] }],\n  \"props\": [", "\"kind\": \"Beacon\"", "objectives[0].position", "lies inside a building" },
        { "a spawn out at sea", "\"spawn\": [0, 0, -20]", "\"spawn\": [0, 0, -45]", "\"spawn\"", "spawn", "the spawn point is not on walkable ground" },
        { "a file that is not JSON", "\"minutes\": 3,", "\"minutes\": 3", "\"killTarget\"", "", "is not well-formed JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_refused_with_status_2_naming_its_line_and_path(string what, string find, string replace, string lineText, string path, string words)
    {
        // Replace leaves the text as it is when nothing matches, so without this check a reworded
        // example would go on to the game without the intended damage.
        Assert.Contains(find, Example);
        // The roof the unreachable objective stands on.
        string text = Example.Replace(find, replace).Replace("\"blocks\": [", "\"blocks\": [\n    { \"centre\": [10, 2.5, 0], \"size\": [6, 5, 6], \"surface\": \"Roof\" },");
        using var game = new GameProcess();
        // The folder must exist before the level is written, since WriteAllText creates no
        // folders.
        Directory.CreateDirectory(game.DataDir);
        string file = Path.Combine(game.DataDir, "broken.json");
        File.WriteAllText(file, text);
        var r = game.Run("--check-level", file);
        Assert.True(r.ExitCode == 2, what + ": " + r);
        // The first line holding lineText counts, from 1. Text that is not found gives -1 + 1 = 0,
        // a line number the message will not match. For the missing comma the expected line is the
        // one after it, where the parser meets "killTarget".
        int line = text.Split('\n').ToList().FindIndex(l => l.Contains(lineText, StringComparison.Ordinal)) + 1;
        string first = r.Errors.Split('\n')[0];
        // With an empty path, as for the file that cannot be parsed, the message follows the line
        // number directly.
        string expected = file + ":" + line + ": " + (path.Length > 0 ? path + ": " : "");
        Assert.True(first.StartsWith(expected, StringComparison.Ordinal) && first.Contains(words, StringComparison.Ordinal),
            what + ": expected '" + expected + "… " + words + "', got:\n" + r.Errors);
    }
}
