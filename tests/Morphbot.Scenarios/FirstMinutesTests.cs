namespace Morphbot.Scenarios;

/// <summary>What a new and a returning player meet with the demo ads, played headless on the keyboard.</summary>
public class FirstMinutesTests
{
    [Fact]
    public void A_new_player_reaches_level_1_on_the_hinted_keys_without_an_interstitial_and_a_returning_one_gets_one()
    {
        using var game = new GameProcess();
        var first = game.Run("--headless", "--ads", "demo", "--quiet", "--script", GameProcess.Script("first_minutes_demo_ads.txt"));
        Assert.True(first.ExitCode == 0, first.ToString());
        var second = game.Run("--headless", "--ads", "demo", "--quiet", "--script", GameProcess.Script("second_session_demo_ads.txt"));
        Assert.True(second.ExitCode == 0, second.ToString());
    }
}
