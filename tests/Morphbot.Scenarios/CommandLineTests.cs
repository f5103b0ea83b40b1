/*
 * Checks the executable's command line and script language from outside, by exit code and printed
 * text. Status 2 means the arguments or the script were refused before play, 1 that a script line
 * failed or an undeclared error was logged during the run, and 0 that all went well. The tests
 * start a GameProcess, often write a small script, and compare the result. Three classes divide
 * the work: refusals and diagnostics, options that set up the session, and input and object paths
 * within scripts.
 */
namespace Morphbot.Scenarios;

public class CommandLineTests
{
    /// <summary>
    /// Numbers are checked for range as well as form: Infinity and NaN parse as doubles but are no
    /// usable length. 86401 is one above 86 400, and 5184001 one above 86 400 × 60. Levels 0 and 7
    /// lie just outside the story's 1 to 6, and the level is checked in free mode too.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--ads", "maybe")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "2147483647")]
    [InlineData("--frames", "5184001")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "1e300")]
    [InlineData("--seconds", "86401")]
    [InlineData("--mode", "arcade")]
    [InlineData("--level", "0")]
    [InlineData("--level", "7")]
    [InlineData("--level", "99", "--mode", "free")]
    [InlineData("--player", "-1")]
    [InlineData("--player", "3")]
    [InlineData("--script", "/no/such/script.txt")]
    public void Bad_arguments_exit_with_status_2_and_a_message(params string[] args)
    {
        using var game = new GameProcess();
        // Without --headless a machine with no display would also exit with status 2, and the row
        // would pass for the wrong reason.
        var r = game.Run(args.Prepend("--headless").ToArray());
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("morphbot:", r.Errors);
    }

    [Fact]
    public void Unknown_scene_is_a_bad_argument_that_lists_the_scenes()
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--scene", "Nowhere", "--frames", "2");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Nowhere", r.Errors);
    }

    [Theory]
    [InlineData("wait 1\nfrob x\n", "line 2")]
    [InlineData("# setup\n\nexpect scene\n", "line 3")]
    [InlineData("click \"Play\n", "line 1")]
    [InlineData("frames -3\n", "line 1")]
    [InlineData("expect scene ?? MainMenu\n", "line 1")]
    [InlineData("frames 2147483647\n", "line 1")]
    [InlineData("frames 5184001\n", "line 1")]
    [InlineData("wait 1\nwait 1e300\n", "line 2")]
    [InlineData("wait Infinity\n", "line 1")]
    [InlineData("wait 86401\n", "line 1")]
    [InlineData("hold Fire 1e308\n", "line 1")]
    [InlineData("key Escape NaN\n", "line 1")]
    [InlineData("axis Horizontal 1e300 1\n", "line 1")]
    [InlineData("axis Horizontal 0.5 -Infinity\n", "line 1")]
    [InlineData("frames 1\nallow error\n", "line 2")]
    [InlineData("allow warning boom\n", "line 1")]
    public void A_broken_script_line_stops_the_run_before_the_first_frame(string text, string line)
    {
        using var game = new GameProcess();
        // File.WriteAllText does not create folders, so the data folder must be made first.
        Directory.CreateDirectory(game.DataDir);
        string path = Path.Combine(game.DataDir, "broken.txt");
        File.WriteAllText(path, text);
        var r = game.Run("--headless", "--script", path);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(line, r.Errors);
        // No save may exist, as a sign that the run stopped before play began.
        Assert.False(File.Exists(game.DataFile("SavedGame.json")));
    }

    // Paths are relative to a scratch folder holding a file "afile" and a folder "afolder"; "/" starts an absolute one.
    [Theory]
    [InlineData("--data-dir", "", "data folder")]
    [InlineData("--data-dir", "afile", "is a file")]
    [InlineData("--data-dir", "afile/below", "under the file")]
    [InlineData("--data-dir", "/dev/null", "is a file")]
    [InlineData("--dump", "afolder", "is a folder")]
    [InlineData("--dump", "afile/state.json", "under the file")]
    [InlineData("--dump", "/proc/version", "--dump")]
    [InlineData("--dump", "", "--dump")]
    public void Unusable_paths_are_bad_arguments(string option, string path, string message)
    {
        using var game = new GameProcess();
        string scratch = Path.Combine(game.DataDir, "scratch");
        Directory.CreateDirectory(Path.Combine(scratch, "afolder"));
        File.WriteAllText(Path.Combine(scratch, "afile"), "x");
        // An empty path has to stay empty. Path.Combine would turn it into the scratch folder,
        // which exists, and the row would test a different case.
        string full = path.Length == 0 || path.StartsWith('/') ? path : Path.Combine(scratch, path);
        var args = new List<string> { "--headless", "--frames", "2", option, full };
        // The --dump rows get a usable data folder, so that the dump path is the only thing wrong.
        // The --data-dir rows must not be given that option twice.
        if (option != "--data-dir") args.AddRange(new[] { "--data-dir", Path.Combine(game.DataDir, "data") });
        var r = game.Run(args.ToArray());
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("morphbot:", r.Errors);
        Assert.Contains(message, r.Errors);
        // The refusal must come from a check, not from an exception that escaped.
        Assert.DoesNotContain("unhandled", r.Errors);
    }

    // Level 9 does not exist: the level controller logs an error and plays level 1.
    [Theory]
    [InlineData("", 1)]
    [InlineData("allow error a different line", 1)]
    [InlineData("allow error Level->9 has not been assigned", 0)]
    [InlineData("allow error \"has not been assigned in the inspector\"", 0)]
    [InlineData("expect log Level->9 has not been assigned", 0)]
    public void An_error_line_the_script_did_not_declare_fails_the_run_and_is_named(string declaration, int status)
    {
        using var game = new GameProcess();
        // The declaration stands after the frames that log the error and still covers it, so it
        // holds for the whole run and not just for later lines. An "expect log" line that matches
        // counts as a declaration too; an "allow error" with other text does not.
        string script = game.WriteScript("set session.CurrentLevel 9\nframes 3\n" + declaration + "\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "GamePlay", "--script", script);
        Assert.True(r.ExitCode == status, r.ToString());
        if (status == 1) Assert.Contains("did not declare (allow error TEXT): error: Level->9 has not been assigned in the inspector !", r.Errors);
    }

    [Fact]
    public void A_dump_line_that_cannot_be_written_fails_that_line()
    {
        using var game = new GameProcess();
        // The dump is aimed at a folder, which cannot be opened as a file. Unlike the --dump
        // option, this is found only when the line runs, hence status 1 instead of 2. The echo
        // shows whether the script went on after the failure.
        string script = game.WriteScript("frames 1\ndump " + game.DataDir + "\necho after\n");
        var r = game.Run("--headless", "--quiet", "--script", script);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("line 2", r.Errors);
        Assert.DoesNotContain("after", r.Output);
    }

    /// <summary>
    /// Generic methods are refused with or without an argument, since a script line has no way to
    /// give a type. The last two rows separate an unknown method name from a known one whose
    /// parameters do not fit.
    /// </summary>
    [Theory]
    [InlineData("call Music MusicDirector.GetComponent", "is generic")]
    [InlineData("call Music MusicDirector.TryGetComponent", "is generic")]
    [InlineData("call Music MusicDirector.GetComponent \"AudioSource\"", "is generic")]
    [InlineData("call Music MusicDirector.Fly", "no public method Fly")]
    [InlineData("call Music MusicDirector.ToString 3", "takes no argument like 3")]
    public void A_call_the_harness_cannot_make_fails_its_line(string line, string message)
    {
        using var game = new GameProcess();
        string script = game.WriteScript("frames 1\n" + line + "\n");
        var r = game.Run("--headless", "--quiet", "--scene", "MainMenu", "--script", script);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("line 2", r.Errors);
        Assert.Contains(message, r.Errors);
    }

    /// <summary>
    /// Display :97 must have no X server behind it on the machine that runs the tests.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":97", null)]
    [InlineData(null, "wayland-0")] // the window library needs an X display
    public void A_window_without_a_display_is_refused_with_status_2(string? display, string? wayland)
    {
        using var game = new GameProcess();
        // Both variables are set for the child process, so the result does not depend on the
        // desktop the tests run under.
        game.Environment["DISPLAY"] = display;
        game.Environment["WAYLAND_DISPLAY"] = wayland;
        var r = game.Run("--frames", "2");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("no display could be opened", r.Errors);
        Assert.Contains("--headless", r.Errors);
    }

    [Fact]
    public void Stats_print_frame_times_and_per_frame_counts()
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "MainMenu", "--frames", "30", "--stats");
        Assert.True(r.ExitCode == 0, r.ToString());
        // The line reads "stats: name=value name=value". Skip(1) drops the label and the rest
        // become a dictionary. Single fails the test if the line is missing or printed twice, and
        // a value that is not a number fails the parse.
        var pairs = r.Output.Split('\n').Single(l => l.StartsWith("stats:")).Split(' ').Skip(1)
            .Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(30, pairs["frames"]);
        Assert.True(pairs["ui"] > 10, r.Output);       // the menu's buttons and texts
        Assert.True(pairs["objects"] > 20, r.Output);  // the island and the menu
        // Headless, nothing is drawn, but the island behind the menu is counted as the window would submit it.
        Assert.True(pairs["draws"] > 0 && pairs["tris"] > 1000, r.Output);
        // The busiest frame cannot have fewer triangles than the figure given for tris.
        Assert.True(pairs["tris_max"] >= pairs["tris"], r.Output);
        // Times and memory differ between machines, so only their presence is checked.
        foreach (var key in new[] { "p50_ms", "p95_ms", "p99_ms", "max_ms", "peak_mb", "first_frame_ms" }) Assert.True(pairs.ContainsKey(key), key);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        using var game = new GameProcess();
        var r = game.Run("--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--headless", r.Output);
        Assert.Contains("--script", r.Output);
    }
}

public class SessionOptionTests
{
    [Theory]
    [InlineData("--level 3", "expect game.level = 3\nexpect game.instruction ~ pier beacon")]
    [InlineData("--mode free", "expect session.ModeNo = 1\nexpect game.outcome = playing")]
    [InlineData("--player 1", "expect session.CurrentPlayer = 1\nexpect game.level = 1")]
    [InlineData("--mode story --scene MainMenu", "expect scene = MainMenu")]
    public void A_level_mode_or_character_without_a_scene_starts_the_gameplay_scene(string options, string expectations)
    {
        using var game = new GameProcess();
        // A row that names a scene must keep it; the other rows get an extra line expecting
        // GamePlay.
        bool gameplay = !options.Contains("--scene", StringComparison.Ordinal);
        string script = game.WriteScript("frames 3\n" + (gameplay ? "expect scene = GamePlay\n" : "") + expectations + "\n");
        // The options are split at spaces, so a row cannot hold a value that contains one.
        var r = game.Run(new[] { "--headless", "--quiet", "--ads", "instant", "--script", script }.Concat(options.Split(' ')).ToArray());
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Level_mode_and_player_options_set_the_session_before_the_first_scene()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string script = Path.Combine(game.DataDir, "s.txt");
        // The script has no frames line, so the values must already be in place when its first
        // line runs.
        File.WriteAllText(script, "expect session.CurrentLevel = 4\nexpect session.ModeNo = 1\nexpect session.CurrentPlayer = 2\n");
        var r = game.Run("--headless", "--quiet", "--scene", "MainMenu", "--level", "4", "--mode", "free", "--player", "2", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}

public class HarnessInputTests
{
    /// <summary>
    /// The second press counts only if the key was released in between. Otherwise the dialog would
    /// stay open and the last expectation would fail.
    /// </summary>
    [Fact]
    public void Keys_pressed_one_after_another_each_count()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string script = Path.Combine(game.DataDir, "keys.txt");
        // Escape opens the exit dialog; Escape again presses its Stay button.
        File.WriteAllText(script, "frames 1\nkey Escape 0.05\nexpect objects.MainMenu/ExitDialogue.active = true\nkey Escape 0.05\nexpect objects.MainMenu/ExitDialogue.active = false\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "MainMenu", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Quoted_path_segments_name_objects_with_spaces()
    {
        using var game = new GameProcess();
        string script = game.WriteScript(string.Join('\n',
            "frames 1",
            "hide \"Main Camera\"",
            "expect objects.\"Main Camera\".active = false",
            "show \"Main Camera\"",
            "expect objects.\"Main Camera\".active = true",
            "call \"Main Camera\" Camera.set_FieldOfView 40",
            "hide \"MainMenu\"/\"ExitDialogue\"",
            "expect objects.MainMenu/ExitDialogue.active = false",
            "hide \"Main Camera\"/Nothing") + "\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "MainMenu", "--script", script);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("line 9", r.Errors); // the child does not exist; every line before it passed
    }
}
