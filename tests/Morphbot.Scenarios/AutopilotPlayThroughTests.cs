/*
 * Runs the game headless and judges it by its exit code, its one-line autopilot report and the
 * SavedGame.json it leaves behind. Autopilot adds the common options to a test's own, Report turns
 * the output into a regex match, and the tests read that match by group number. Runs made through
 * the same GameProcess share a data folder, which is how progress carries from one level to the
 * next.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Morphbot.Scenarios;

/// <summary>
/// The evidence that the game can be won: the autopilot, playing only through the controls with a
/// person's reaction time and aim, wins the story level by level on the same save, and the save
/// holds each unlock and the exact bonus; in free mode every kill it makes is paid into the save.
/// </summary>
public partial class AutopilotPlayThroughTests
{
    /// <summary>
    /// The tests use the group numbers: 1 level, 2 mode, 3 skill, 4 seed, 5 outcome, 6 time, 8
    /// kills, 9 wave, 12 difficulty. A group added anywhere but at the end shifts those after it.
    /// Multiline lets the anchors find the report among other output lines.
    /// </summary>
    [GeneratedRegex(@"^autopilot: level=(\d+) mode=(story|free) skill=(\w+) seed=(\d+) outcome=(won|lost|playing) time=(\d+\.\d) health=(\d+) kills=(\d+) wave=(\d+) shots=(\d+) hits=(\d+) difficulty=(easy|normal|hard)$", RegexOptions.Multiline)]
    private static partial Regex Line();

    /// <summary>
    /// Fails with the run's whole output when no line fits, so a changed report format shows up
    /// here rather than as an empty group later.
    /// </summary>
    public static Match Report(GameProcess.Outcome r)
    {
        var m = Line().Match(r.Output);
        Assert.True(m.Success, "no autopilot line:\n" + r);
        return m;
    }

    static GameProcess.Outcome Autopilot(GameProcess game, params string[] args) =>
        game.Run(TimeSpan.FromSeconds(120), ["--headless", "--quiet", "--ads", "instant", "--autopilot", "average", .. args]);

    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    public void The_story_is_won_level_by_level_and_each_unlock_and_bonus_lands_in_the_save(int seed)
    {
        // One process object serves all six levels; a new one per level would lose the save that
        // the next level builds on.
        using var game = new GameProcess();
        int coins = 0;
        for (int level = 1; level <= 6; level++)
        {
            var r = Autopilot(game, "--scene", "GamePlay", "--level", level.ToString(), "--seed", seed.ToString());
            Assert.True(r.ExitCode == 0, r.ToString());
            var m = Report(r);
            Assert.True(m.Groups[5].Value == "won", "level " + level + ": " + m.Value);
            Assert.Equal(level.ToString(), m.Groups[1].Value);

            using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
            // Winning the highest open level opens the next; the kill quota pays level × 300 once.
            coins += level * 300;
            // After level 3, for example, the save must hold Level 4 and 300 + 600 + 900 = 1800
            // coins.
            Assert.Equal(level + 1, saved.RootElement.GetProperty("Level").GetInt32());
            Assert.Equal(coins, saved.RootElement.GetProperty("Coins").GetInt32());
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Free_mode_is_fought_wave_after_wave_and_every_kill_is_paid_into_the_save(int seed)
    {
        using var game = new GameProcess();
        var r = Autopilot(game, "--mode", "free", "--seed", seed.ToString(), "--seconds", "240");
        Assert.True(r.ExitCode == 0, r.ToString());
        var m = Report(r);
        Assert.Equal("free", m.Groups[2].Value);
        int kills = int.Parse(m.Groups[8].Value), wave = int.Parse(m.Groups[9].Value);
        // Reaching wave 2 means at least ten kills. Without this check a run with no kills would
        // pass the coin check below as 0 = 0.
        Assert.True(wave >= 2, m.Value);
        // Ten kills end a wave.
        Assert.True(kills >= (wave - 1) * 10, m.Value);
        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        // Equality also rules out any other income: 23 kills must leave exactly 1150 coins.
        Assert.Equal(kills * 50, saved.RootElement.GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void A_lost_or_unfinished_run_still_reports_and_ends_with_status_0()
    {
        using var game = new GameProcess();
        // Ten seconds are not enough for anything: the level is still being played.
        var r = Autopilot(game, "--scene", "GamePlay", "--level", "2", "--seconds", "10", "--seed", "5");
        Assert.True(r.ExitCode == 0, r.ToString());
        var m = Report(r);
        Assert.Equal("playing", m.Groups[5].Value);
        Assert.Equal("10.0", m.Groups[6].Value);
        Assert.Equal("average", m.Groups[3].Value);
        Assert.Equal("5", m.Groups[4].Value);
        // A story run has no waves and reports 0.
        Assert.Equal("0", m.Groups[9].Value);
        // No prefs.json was written here, so this is the default difficulty.
        Assert.Equal("normal", m.Groups[12].Value);
    }

    [Theory]
    [InlineData(0, "easy")]
    [InlineData(2, "hard")]
    public void The_report_names_the_difficulty_chosen_in_prefs(int stored, string name)
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // The file has to exist before the game starts. Stored 0 must come back as easy and 2 as
        // hard.
        File.WriteAllText(game.DataFile("prefs.json"), "{\"Options\": {\"Difficulty\": " + stored + "}}");
        var r = Autopilot(game, "--scene", "GamePlay", "--level", "1", "--seconds", "5", "--seed", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(name, Report(r).Groups[12].Value);
    }

    [Theory]
    [InlineData("--autopilot", "master")]
    [InlineData("--autopilot", "average", "--script", "play_level1_by_input.txt")]
    public void A_wrong_autopilot_option_is_refused_with_status_2(params string[] args)
    {
        using var game = new GameProcess();
        // Script names become full paths; other arguments pass unchanged. The Autopilot helper is
        // not used because it would add a second --autopilot option.
        var full = args.Select(a => a.EndsWith(".txt", StringComparison.Ordinal) ? GameProcess.Script(a) : a).ToArray();
        var r = game.Run(["--headless", .. full]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("--autopilot", r.Errors);
        // A report line would mean that the game had played before refusing.
        Assert.DoesNotContain("autopilot: level", r.Output);
    }
}
