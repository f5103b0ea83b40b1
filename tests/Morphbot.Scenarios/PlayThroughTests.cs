namespace Morphbot.Scenarios;

/// <summary>
/// Levels played by input alone, as a first-time player plays them: keys held and released, the
/// robot turned and walked, enemies fought with fists and feet. The keys' timing fits one run of
/// each fight, so the scripts show what the keys do up to where that run holds; that a level can
/// be won, and its win saved, is shown by the autopilot (AutopilotPlayThroughTests).
/// </summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("play_level1_by_input.txt", null)]
    [InlineData("play_level2_by_input.txt", "2")]
    [InlineData("play_level3_by_input.txt", "3")]
    [InlineData("play_level4_by_input.txt", "4", 4)]
    public void A_level_is_played_by_keys(string script, string? level, int seed = 1)
    {
        using var game = new GameProcess();
        var extra = new List<string> { "--seed", seed.ToString() };
        if (level != null) extra.AddRange(["--scene", "GamePlay", "--level", level]);
        var r = game.Play(script, [.. extra]);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
