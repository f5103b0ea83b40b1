/*
 * Plays level files from outside the story and checks what the game makes of them. WithLevels
 * prepares a data folder with one sound and one broken level, which the tests reach by clicking
 * through the selection or by --level-file. The replay tests record a run, change or delete the
 * level file, and require the replay to print the same result line. The last class compares the
 * README's example with the shipped file.
 */
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>Levels of the player's own through the real executable: listed in the selection, started from there or the command line, won without pay.</summary>
public class CustomLevelTests
{
    static string Example => Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath)!, "levels", "examples", "first-level.json");

    /// <summary>
    /// The caller owns the returned process object and must dispose of it.
    /// </summary>
    static GameProcess WithLevels()
    {
        var game = new GameProcess();
        var folder = Path.Combine(game.DataDir, "levels");
        Directory.CreateDirectory(folder);
        File.Copy(Example, Path.Combine(folder, "first-level.json"));
        File.WriteAllText(Path.Combine(folder, "broken.json"), File.ReadAllText(Example).Replace("\"Brute\"", "\"Dragon\""));
        return game;
    }

    [Fact]
    public void The_selection_lists_your_levels_after_the_story_a_broken_one_with_its_problem_and_starts_a_sound_one()
    {
        using var game = WithLevels();
        const string Rows = "objects.LevelSelectionUI/CustomLevels/Board/";
        // Two files fill two rows, so the third must be hidden. The broken level is listed but
        // cannot be clicked; the sound one is started from row 2. The last expectation makes sure
        // that the start is not also logged as story level 1.
        var script = game.WriteScript(string.Join("\n",
            "wait 1",
            "click #Story",
            "wait 0.5",
            "click #\"My levels\"",
            "wait 0.5",
            "expect " + Rows + "Level1/Name.text = broken.json",
            "expect " + Rows + "Level1/Detail.text ~ broken.json, line 30, enemies[1].kind: \"Dragon\" is not a known kind",
            "expect " + Rows + "Level1.interactable = false",
            "expect " + Rows + "Level2/Name.text = First Island",
            "expect " + Rows + "Level3.active = false",
            "click LevelSelectionUI/CustomLevels/Board/Level2",
            "wait 6",
            "expect scene = GamePlay",
            "expect session.LevelFile ~ first-level.json",
            "expect game.instruction = Walk to the beacon",
            "expect game.killTarget = 2",
            "expect log gameplay_custom_started=====gameplay_custom_started======first-level.json",
            "expect nolog gameplay_1_started",
            "quit"));
        var r = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "LevelSelection", "--script", script, "--data-dir", game.DataDir);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void The_autopilot_wins_the_example_level_and_the_win_pays_no_coins_and_unlocks_nothing(int seed)
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--quiet", "--autopilot", "average", "--level-file", Example, "--seed", seed.ToString(), "--data-dir", game.DataDir);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("outcome=won", r.Output);
        using var save = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        // No coins and Level 1: winning leaves the save without pay and without level 2 open,
        // unlike a story win.
        Assert.Equal((0, 1), (save.RootElement.GetProperty("Coins").GetInt32(), save.RootElement.GetProperty("Level").GetInt32()));
    }

    [Fact]
    public void A_run_of_your_own_level_replays_to_the_same_digest_with_the_level_it_carries()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string level = game.DataFile("mine.json"), replay = game.DataFile("run.mbreplay");
        File.Copy(Example, level);
        var recorded = game.Run("--headless", "--quiet", "--autopilot", "average", "--level-file", level, "--seed", "5", "--data-dir", game.DataDir, "--record", replay);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        // The replay plays the level as it was, not as the file stands now.
        File.Delete(level);
        // Neither level, seed nor autopilot is given again, so all of them must come from the
        // recording.
        var played = game.Run("--headless", "--quiet", "--replay", replay);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Equal(ReplayLine(recorded.Output), ReplayLine(played.Output));
    }

    [Fact]
    public void A_level_picked_from_my_levels_and_reloaded_by_F5_replays_as_it_was_played_whatever_the_folder_holds_now()
    {
        using var game = WithLevels();
        string replay = game.DataFile("run.mbreplay");
        // F5 falls between two walks, so the recording has to carry the level through a reload as
        // well as through the first start.
        var script = game.WriteScript(string.Join("\n",
            "wait 1",
            "click #Story",
            "wait 0.5",
            "click #\"My levels\"",
            "wait 0.5",
            "click LevelSelectionUI/CustomLevels/Board/Level2",
            "wait 6",
            "expect game.instruction = Walk to the beacon",
            "key W 1.5",
            "key F5 0.1",
            "wait 3",
            "key W+D 1.5",
            "quit"));
        var recorded = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "LevelSelection", "--script", script, "--seed", "9", "--data-dir", game.DataDir, "--record", replay);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());

        // The folder changes after the run: the level played is now another, the broken one is gone.
        var folder = Path.Combine(game.DataDir, "levels");
        var story = Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath)!, "levels", "story", "3-harbour.json");
        // The file keeps its name. A replay that opened it again by name would play a different
        // level and end in a different result line.
        File.Copy(story, Path.Combine(folder, "first-level.json"), overwrite: true);
        // With this file gone the folder has one level instead of two, so a replay that listed it
        // afresh would find nothing in row 2 to click.
        File.Delete(Path.Combine(folder, "broken.json"));
        var played = game.Run("--headless", "--quiet", "--replay", replay);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Equal(ReplayLine(recorded.Output), ReplayLine(played.Output));
    }

    /// <summary>
    /// Single makes a run with no replay line, or with two, fail here instead of comparing the
    /// wrong text.
    /// </summary>
    static string ReplayLine(string output) => output.Split('\n').Single(l => l.StartsWith("replay:", StringComparison.Ordinal));

    [Fact]
    public void A_level_file_that_does_not_read_is_a_bad_argument_naming_its_problem()
    {
        using var game = WithLevels();
        var r = game.Run("--headless", "--level-file", Path.Combine(game.DataDir, "levels", "broken.json"), "--frames", "5", "--data-dir", game.DataDir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("broken.json:30: enemies[1].kind", r.Errors);
    }
}

/// <summary>The README's example level is the file shipped beside the game, so what a reader copies is what the tests play.</summary>
public class ReadmeExampleLevelTests
{
    [Fact]
    public void The_readme_shows_the_shipped_example_level_whole()
    {
        var bin = Path.GetDirectoryName(GameProcess.ExecutablePath)!;
        string repo = Path.GetFullPath(Path.Combine(bin, "..", "..", "..", "..", ".."));
        string readme = File.ReadAllText(Path.Combine(repo, "README.md"));
        int section = readme.IndexOf("## Make your own level", StringComparison.Ordinal);
        Assert.True(section >= 0, "the README has no section on making a level");
        // The search begins at the section heading, so JSON blocks earlier in the README are
        // passed over.
        int start = readme.IndexOf("```json\n", section, StringComparison.Ordinal) + "```json\n".Length;
        int end = readme.IndexOf("```", start, StringComparison.Ordinal);
        // The slice runs up to the closing fence and includes the line break before it, so the
        // shipped file must end with a line break too. The comparison is exact, down to the
        // spaces.
        Assert.Equal(File.ReadAllText(Path.Combine(bin, "levels", "examples", "first-level.json")), readme[start..end]);
    }
}
