/*
 * Starts the game directly in its gameplay scene and lets a script check the state from inside the
 * run. The tests themselves mostly read the exit code: 0 when the script's expectations held, 2
 * when a line could not be understood. Scripts are either written into the run's data folder, when
 * they depend on test data, or taken from the Scripts folder through Play. Each test has its own
 * GameProcess, so no saved progress passes from one to another.
 */
namespace Morphbot.Scenarios;

/// <summary>The gameplay scene played headless: every level's start, a win, a loss by the clock, the pause and the buttons.</summary>
public class GamePlayScenarioTests
{
    /// <summary>
    /// The timer value serves two checks. For level 2, "03:00" is the expected text and the Timer
    /// object must be active; for level 1, "absent" means there is no text and the object must be
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData(1, "Training", "absent", 3)]
    [InlineData(2, "checkpoint 1 of 3", "03:00", 5)]
    [InlineData(3, "pier beacon", "absent", 6)]
    [InlineData(4, "tower beacon", "04:00", 8)]
    [InlineData(5, "depot gate", "04:00", 10)]
    [InlineData(6, "checkpoint", "05:00", 12)]
    public void Each_level_starts_directly_with_its_first_objective_and_timer(int level, string instruction, string timer, int kills)
    {
        using var game = new GameProcess();
        string script = Path.Combine(game.DataDir, "start.txt");
        // WriteAllText does not create folders, and the data folder does not exist before this
        // line.
        Directory.CreateDirectory(game.DataDir);
        // The three frames let the scene start before the first check. The counts of errors and
        // warnings come last, so they cover what was logged up to then.
        File.WriteAllText(script, string.Join('\n',
            "frames 3",
            "expect scene = GamePlay",
            "expect game.level = " + level,
            "expect game.finishCount = 1",
            "expect game.instruction ~ " + instruction,
            "expect game.timerText = " + timer,
            "expect game.killTarget = " + kills,
            "expect game.outcome = playing",
            "expect objects.GameLevels/Level" + level + ".active = true",
            "expect objects.GameLevels/Level" + level + "/Objectives/Objective1.active = true",
            "expect objects.GamePlayUI/Objective/Timer.active = " + (timer == "absent" ? "false" : "true"),
            "expect log gameplay_" + level + "_started",
            "expect log Navigation bake",
            "expect log.error = 0",
            "expect log.warning = 0"));
        var r = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "GamePlay", "--level", level.ToString(), "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// The level is a string because it goes straight onto the command line. It belongs to its
    /// script, so change the two together.
    /// </summary>
    [Theory]
    [InlineData("gameplay_timer_loss.txt", "2")]
    [InlineData("gameplay_pause_menu.txt", "4")]
    [InlineData("gameplay_win_next.txt", "3")]
    [InlineData("gameplay_objective_pointer.txt", "2")]
    [InlineData("gameplay_pause_freezes_input.txt", "1")]
    public void Script_passes(string script, string level)
    {
        using var game = new GameProcess();
        var r = game.Play(script, "--scene", "GamePlay", "--level", level);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Theory]
    [InlineData("set session.CurrentLevel 9", "Level->9 has not been assigned in the inspector !")]
    [InlineData("set session.CurrentPlayer -1", "-1 Index not found")]
    public void Out_of_range_choices_fall_back_to_level_1_and_character_0(string choice, string error)
    {
        using var game = new GameProcess();
        string script = Path.Combine(game.DataDir, "fallback.txt");
        Directory.CreateDirectory(game.DataDir);
        // The bad choice is set before the first frames line, so the scene starts with it. For
        // CurrentLevel 9 the run must show level 1 and exactly one logged error with the given
        // text; a second error would fail it.
        File.WriteAllText(script, choice + "\nframes 3\nexpect game.level = 1\nexpect session.CurrentPlayer = 0\nexpect objects.GameLevels/Level1.active = true\nexpect log.error = 1\nexpect log " + error + "\n");
        // No --level is passed, so the level under test is not also chosen on the command line.
        var r = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "GamePlay", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// One line lacks a coordinate, the other has a word where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("move Player 1 2")]
    [InlineData("move Player 1 two 3")]
    public void A_broken_move_line_stops_the_run_before_the_first_frame(string line)
    {
        using var game = new GameProcess();
        string script = Path.Combine(game.DataDir, "bad.txt");
        Directory.CreateDirectory(game.DataDir);
        // The valid first line puts the broken one second, which is the number the message must
        // name.
        File.WriteAllText(script, "frames 1\n" + line + "\n");
        var r = game.Run("--headless", "--quiet", "--scene", "GamePlay", "--script", script);
        Assert.Equal(2, r.ExitCode);
        // Both streams are joined, so the test does not depend on which one carries the message.
        Assert.Contains("line 2", r.Output + r.Errors);
    }
}
