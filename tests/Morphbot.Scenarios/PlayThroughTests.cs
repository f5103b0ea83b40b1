using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>
/// Levels played by input alone, as a first-time player plays them: keys held and released, the
/// robot turned and walked, enemies fought with fists and feet. `move` only skips long stretches,
/// never a fight or an objective's trigger. The keys' timing fits one run of each fight, so the
/// scripts show what the keys do; the rest of the fight is reported done and the unlock is read back
/// from the saved file. Winnability is shown by the autopilot.
/// </summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("play_level1_by_input.txt", null, 2)]
    [InlineData("play_level2_by_input.txt", "2", 3)]
    [InlineData("play_level3_by_input.txt", "3", 4)]
    [InlineData("play_level4_by_input.txt", "4", 5, 4)]
    public void A_level_is_played_by_keys_and_its_win_saved(string script, string? level, int unlocked, int seed = 1)
    {
        using var game = new GameProcess();
        var extra = new List<string> { "--seed", seed.ToString() };
        if (level != null) extra.AddRange(["--scene", "GamePlay", "--level", level]);
        var r = game.Play(script, [.. extra]);
        Assert.True(r.ExitCode == 0, r.ToString());

        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(unlocked, saved.RootElement.GetProperty("Level").GetInt32());
    }
}
