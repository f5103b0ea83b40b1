/*
 * Runs the built game as a child process on a throwaway data folder and judges it from outside, by
 * its exit code, its output and the files it leaves. A test either lets one run write what it then
 * checks, or plants a leftover, pipe, folder or device link at a path the game will use. The data
 * folder does not exist until something creates it, so tests that plant files make it before the
 * run. Disposing the GameProcess deletes it again. The planted items need a Unix system with
 * mkfifo, true, /dev/zero and /dev/full.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>The real game against its data folder: leftovers, special files in place of its own, a full disk, analytics.</summary>
public class DataFileTests
{
    /// <summary>
    /// Half of GameProcess.Run's default of 120 seconds, for runs that could hang on what was
    /// planted. When it passes, Run kills the process tree and throws TimeoutException, so a hang
    /// fails the test.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Opening a pipe for reading blocks while nobody writes to it, so a game that simply opened
    /// this path would hang. The exit code is checked because a failed mkfifo would leave nothing
    /// at the path, and the test would go on without its special file.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Gives the id of a process that has already ended, so a file named after it looks like one
    /// whose writer is gone. The Process object still knows the id after the exit.
    /// </summary>
    static int ExitedProcessId()
    {
        using var p = Process.Start("true")!;
        p.WaitForExit();
        return p.Id;
    }

    // The digest vouches for what the game wrote; a level below 1 (as an unlock of "0 levels" writes)
    // would lock every level for good and nothing would raise it again.
    [Fact]
    public void A_saved_level_below_1_opens_level_1_and_coins_below_0_read_as_0()
    {
        // Both runs use this one instance and so the same data folder; that is how the second run
        // gets the first one's save.
        using var game = new GameProcess();
        var write = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "MainMenu", "--script",
            game.WriteScript("frames 1\nset save.Level 0\nset save.Coins -40\nclick #Settings\nkey Escape 0.05\n"));
        Assert.True(write.ExitCode == 0, write.ToString());
        // Proves that the 0 reached the disk. Otherwise the level 1 expected below could come from
        // a save that never held a bad value.
        Assert.Contains("\"Level\": 0,", File.ReadAllText(game.DataFile("SavedGame.json")));

        const string Grid = "LevelSelectionUI/levelSelection/Board/LevelsPanel/";
        var read = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "LevelSelection", "--script", game.WriteScript(string.Join('\n',
            "frames 2", "expect save.Level = 1", "expect save.Coins = 0",
            "click LevelSelectionUI/ModeSelection/StoryCard/StoryButton",
            "expect objects." + Grid + "1.interactable = true", "expect objects." + Grid + "2.interactable = false",
            "click " + Grid + "1", "expect session.CurrentLevel = 1", "expect objects.LevelSelectionUI/levelSelection/NextButton.interactable = true") + "\n"));
        Assert.True(read.ExitCode == 0, read.ToString());
    }

    [Fact]
    public void A_walk_through_the_menus_into_level_1_writes_its_events_to_analytics_jsonl_in_order()
    {
        using var game = new GameProcess();
        var r = game.Play("flow_consent_to_level1.txt");
        Assert.True(r.ExitCode == 0, r.ToString());

        // The file holds one JSON value per line, so the lines are parsed separately; the file as
        // a whole is not a single JSON document.
        var lines = File.ReadAllLines(game.DataFile("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Filtering keeps the file's order, so the comparison below checks the sequence as well as
        // the content.
        var events = lines.Where(l => l.GetProperty("kind").GetString() == "event")
            .Select(l => l.GetProperty("name").GetString() + "=" + l.GetProperty("value").GetString()).ToList();
        Assert.Equal(new[]
        {
            "main_menu_started=started",
            "main_menu_completed=completed",
            "player_selection_started=started",
            "player_selection_to_level_selection=completed",
            "level_selection_started=started",
            "level_selection_completed=completed",
            "gameplay_1_started=1",
            "gameplay_1_completed=1",
        }, events);
        // Each event follows the user property of the same name.
        Assert.Equal(events.Count * 2, lines.Count);
        // Eight events make 16 lines. The loop finds a user_property at the eight even indexes,
        // which leaves the odd ones to the events, and i + 1 stays in range because the count is
        // even.
        for (int i = 0; i < lines.Count; i += 2)
        {
            Assert.Equal("user_property", lines[i].GetProperty("kind").GetString());
            Assert.Equal(lines[i + 1].GetProperty("name").GetString(), lines[i].GetProperty("name").GetString());
        }
    }

    [Fact]
    public void Leftovers_of_writes_killed_before_their_rename_are_gone_after_the_next_start()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // Three ended processes times two file names gives six leftovers, so a cleanup that stops
        // after the first match would be noticed.
        var stale = new[] { ExitedProcessId(), ExitedProcessId(), ExitedProcessId() }
            .SelectMany(pid => new[] { "SavedGame.json.tmp-" + pid, "prefs.json.tmp-" + pid }).ToList();
        // The text is cut off before its closing brace, like a write that was interrupted.
        foreach (var name in stale) File.WriteAllText(game.DataFile(name), "{ \"Coins\": 1");
        // This name has .tmp- but not .json.tmp-, so it must survive: the cleanup may not take in
        // files that merely look similar.
        File.WriteAllText(game.DataFile("notes.tmp-1"), "not ours");

        var r = game.Run(Patience, "--headless", "--quiet", "--frames", "3");

        Assert.True(r.ExitCode == 0, r.ToString());
        var left = Directory.GetFileSystemEntries(game.DataDir).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(left, n => n!.Contains(".json.tmp-", StringComparison.Ordinal));
        Assert.Contains("notes.tmp-1", left);
    }

    [Theory]
    [InlineData("SavedGame.json", "fifo")]
    [InlineData("SavedGame.json", "link to /dev/zero")]
    [InlineData("prefs.json", "fifo")]
    [InlineData("prefs.json", "folder")]
    [InlineData("prefs.json", "link to /dev/zero")]
    public void A_special_file_in_place_of_the_save_or_prefs_is_kept_aside_and_the_game_goes_on(string file, string kind)
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string path = game.DataFile(file);
        // The kinds are matched by exact text and there is no default case, so a new InlineData
        // kind needs a case here or nothing is planted.
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        // The consent dialog must still come up, accepting must be remembered, the splash must go on.
        string script = game.DataFile("accept.txt");
        File.WriteAllText(script, "expect scene = Consent\nframes 1\nexpect objects.Consent/Dialog.active = true\nclick #Accept\n" +
            "expect prefs.IsFirsttime = 1\nframes 1\nwait 2.6\nexpect scene = MainMenu\n");
        var r = game.Run(Patience, "--headless", "--ads", "instant", "--quiet", "--script", script);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains(file + ".corrupt", r.Errors);
        // Path.Exists also accepts folders and pipes, which File.Exists would not do for a folder.
        // The LinkTarget check accepts an entry that is still a symbolic link, whatever it points
        // to.
        Assert.True(Path.Exists(path + ".corrupt") || new FileInfo(path + ".corrupt").LinkTarget != null);
        // Reading by the original name works only if an ordinary file now stands there: a pipe
        // would block, a folder would throw and /dev/zero has no end.
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.DataFile("prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("IsFirsttime").GetInt32());
        // The save must be readable too, whichever of the two files was replaced.
        using var save = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(0, save.RootElement.GetProperty("Coins").GetInt32());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void A_script_that_is_not_a_plain_file_is_refused_with_status_2(string kind)
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string script = game.DataFile("script.txt");
        switch (kind)
        {
            case "fifo": MakeFifo(script); break;
            case "folder": Directory.CreateDirectory(script); break;
            case "link to /dev/zero": File.CreateSymbolicLink(script, "/dev/zero"); break;
        }

        var r = game.Run(Patience, "--headless", "--quiet", "--script", script);

        // Status 2 sets a refused script apart from status 1, with which a run ends when a script
        // line fails while playing.
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("the script " + script, r.Errors);
    }

    [Fact]
    public void A_log_on_a_full_disk_is_reported_once_and_the_run_ends_normally()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // /dev/full can be opened normally, but writes to it fail with "no space left on device",
        // so the failure comes at writing and not at opening.
        File.CreateSymbolicLink(game.DataFile("player.log"), "/dev/full");

        var r = game.Run(Patience, "--headless", "--scene", "MainMenu", "--frames", "30");

        Assert.True(r.ExitCode == 0, r.ToString());
        // Assert.Single with a condition fails on none and on two or more, so a message repeated
        // for later log lines would be caught.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains("log file could not be written"));
        // Lines of a .NET stack trace begin this way, so the failure must be reported without an
        // exception dump.
        Assert.DoesNotContain("   at ", r.Errors);
    }
}
