/*
 * Plays scripts through the selection screens and the store in a real game process and takes exit
 * code 0 as a pass, with the run's own text as the failure message. Each row of the theory gets a
 * game of its own. The save test keeps one game for two runs, so the second starts from the data
 * the first left behind.
 */
namespace Morphbot.Scenarios;

/// <summary>The selection screens, the store and the services around them, played headless with instant ads.</summary>
public class ScreensScenarioTests
{
    [Theory]
    [InlineData("screens_coins_short.txt", "PlayerSelection")]
    [InlineData("screens_coins_enough.txt", "PlayerSelection")]
    [InlineData("screens_paging.txt", "PlayerSelection")]
    [InlineData("screens_play.txt", "PlayerSelection")]
    [InlineData("screens_video_unlock.txt", "PlayerSelection")]
    [InlineData("screens_remove_ads.txt", "PlayerSelection")]
    [InlineData("screens_levels_locked.txt", "LevelSelection")]
    [InlineData("screens_highlight.txt", "LevelSelection")]
    [InlineData("screens_free_mode.txt", "LevelSelection")]
    [InlineData("screens_store_coins.txt", "LevelSelection")]
    [InlineData("screens_back_key.txt", "LevelSelection")]
    [InlineData("screens_push.txt", "LevelSelection")]
    public void Script_passes(string script, string scene)
    {
        using var game = new GameProcess();
        var r = game.Play(script, "--scene", scene);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Coin_unlock_is_in_the_save_file_on_the_next_start()
    {
        using var game = new GameProcess();
        var first = game.Play("screens_coins_enough.txt", "--scene", "PlayerSelection");
        Assert.True(first.ExitCode == 0, first.ToString());
        // Read between the two runs, so a failure here points at saving and a failure of the
        // second run at loading. The match is on raw text and so depends on the single space after
        // the colon.
        string save = File.ReadAllText(game.DataFile("SavedGame.json"));
        Assert.Contains("\"Coins\": 300", save);

        string check = Path.Combine(game.DataDir, "check.txt");
        // Checks the loaded values before touching the screen, then clicks NextBtn once and
        // expects PlayBtn to be active.
        File.WriteAllText(check, "frames 2\nexpect save.Coins = 300\nexpect save.Players.1.Lock = false\nclick PlayerSelectionUI/NextBtn\nexpect objects.PlayerSelectionUI/PlayBtn.active = true\n");
        var second = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "PlayerSelection", "--script", check);
        Assert.True(second.ExitCode == 0, second.ToString());
    }
}
