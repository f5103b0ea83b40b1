using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>
/// Levels won by input alone, as a first-time player wins them: keys held and released, the robot
/// turned and walked, enemies beaten with fists and feet. `move` only skips long stretches, never a
/// fight or an objective's trigger. The reward is read back from the saved file itself.
/// </summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("play_level1_by_input.txt", null, 2, 300)]
    [InlineData("play_level2_by_input.txt", "2", 3, 600)]
    [InlineData("play_level3_by_input.txt", "3", 4, 900)]
    [InlineData("play_level4_by_input.txt", "4", 5, 1200, 4)]
    public void A_level_is_won_by_play_and_its_reward_is_saved(string script, string? level, int unlocked, int coins, int seed = 1)
    {
        using var game = new GameProcess();
        var extra = new List<string> { "--seed", seed.ToString() };
        if (level != null) extra.AddRange(["--scene", "GamePlay", "--level", level]);
        var r = game.Play(script, [.. extra]);
        Assert.True(r.ExitCode == 0, r.ToString());

        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(unlocked, saved.RootElement.GetProperty("Level").GetInt32());
        // The kill quota pays level × 300 once; a fresh save has no coins before it.
        Assert.Equal(coins, saved.RootElement.GetProperty("Coins").GetInt32());
    }
}
