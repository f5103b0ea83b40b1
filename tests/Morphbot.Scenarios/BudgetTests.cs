using System.Globalization;
using System.Text.RegularExpressions;

namespace Morphbot.Scenarios;

/// <summary>
/// Each level's fight, seen from the player, stays inside the triangle budget of the software
/// renderer. Headless runs count what the view would submit, so the figure is the same on any machine.
/// </summary>
public partial class BudgetTests
{
    /// <summary>About 60 000 triangles in view keep a frame near 6 ms of submission at 1280 × 720.</summary>
    const int TriangleBudget = 60_000;

    [Theory]
    // level, objectives before the fight, where the player waits for the enemies (world space)
    [InlineData(1, 2, "394 0.2 -6")]
    [InlineData(2, 3, "800 0.2 -10")]
    [InlineData(3, 2, "1200 0.2 56")]
    [InlineData(4, 1, "1590 4.7 10")]
    [InlineData(5, 1, "2000 0.2 5")]
    [InlineData(6, 2, "2400 0.2 35")]
    public void A_story_fight_stays_inside_the_triangle_budget(int level, int objectivesBefore, string standAt)
    {
        var lines = new List<string> { "frames 30", Immortal };
        for (int i = 0; i < objectivesBefore; i++) lines.AddRange(["call @TolvaDemo TolvaDemo.TaskComplete", "wait 0.3"]);
        lines.AddRange([
            "expect game.finishCount = " + (objectivesBefore + 1),
            "move Player/Robot " + standAt,
            "wait 12",
            "expect game.outcome = playing",
        ]);
        AssertInsideBudget(string.Join('\n', lines), "--level", level.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_free_mode_wave_stays_inside_the_triangle_budget()
    {
        // The first wave of ten is out and closing in by then.
        AssertInsideBudget(string.Join('\n', "frames 30", Immortal, "move Player/Robot 0 0.3 0", "wait 25", "expect game.outcome = playing", "expect game.enemies >= 5"),
            "--mode", "free");
    }

    [Theory]
    // where the robot stands (world space), how long the crowd closes in: from the arena's edge
    // the whole crowd is in view, from the middle it surrounds the robot
    [InlineData("0 0.3 -50", 3)]
    [InlineData("0 0.3 -50", 10)]
    [InlineData("0 0.3 0", 20)]
    public void Three_waves_of_free_mode_stay_inside_the_triangle_budget(string standAt, int seconds)
    {
        // Two more waves called in on top of the first: thirty enemies at once.
        AssertInsideBudget(string.Join('\n', "frames 30", Immortal, "move Player/Robot " + standAt,
                "call @SpwanerAi SpwanerAi.NextWave", "call @SpwanerAi SpwanerAi.NextWave", "frames 2", "expect game.enemies >= 28",
                "wait " + seconds, "expect game.outcome = playing"),
            "--mode", "free");
    }

    [Fact]
    public void Thirty_enemies_called_in_together_do_not_all_plan_their_paths_in_one_frame()
    {
        // Each chaser plans a path to the robot on every tick; ticks in step made one frame in
        // nine plan twenty paths and cost several times the others.
        var output = StatsOf(string.Join('\n', "frames 30", Immortal, "move Player/Robot 0 0.3 0",
            "call @SpwanerAi SpwanerAi.NextWave", "call @SpwanerAi SpwanerAi.NextWave", "frames 2", "expect game.enemies >= 28",
            "wait 12", "expect game.outcome = playing"), "--mode", "free");
        int plans = Figure(output, "plans_max");
        Assert.True(plans is >= 1 and <= PlanBudget, $"{plans} paths planned in one frame (at most {PlanBudget})\n{output}");
    }

    /// <summary>Paths one frame may plan: thirty chasers spread over the eight phases of their tick, with room for chance meetings.</summary>
    const int PlanBudget = 8;

    // The robot shrugs the fight off, so the run measures the busiest moment rather than the lost panel.
    const string Immortal = "call Player/Robot HealthManager.TakeDamage -100000";

    static void AssertInsideBudget(string script, params string[] start)
    {
        var output = StatsOf(script, start);
        int busiest = Figure(output, "tris_max"), draws = Figure(output, "draws");
        Assert.True(busiest <= TriangleBudget, $"{busiest} triangles in view, over the budget of {TriangleBudget}\n{output}");
        // A view that counts nothing would pass any budget.
        Assert.True(busiest > 2_000 && draws > 10, "the view counted almost nothing\n" + output);
    }

    /// <summary>The output of a headless gameplay run of the script with --stats; the run must end well.</summary>
    static string StatsOf(string script, params string[] start)
    {
        using var game = new GameProcess();
        var r = game.Run(["--headless", "--ads", "instant", "--quiet", "--stats", "--scene", "GamePlay", .. start, "--script", game.WriteScript(script + "\n")]);
        Assert.True(r.ExitCode == 0, r.ToString());
        return r.Output;
    }

    static int Figure(string output, string name)
    {
        var m = StatsFigure().Matches(output).FirstOrDefault(x => x.Groups[1].Value == name);
        Assert.True(m != null, "no " + name + "= in the --stats line\n" + output);
        return (int)double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"\b([a-z_0-9]+)=([0-9.]+)")]
    private static partial Regex StatsFigure();
}
