/*
 * Plays a level loaded from a file in the real gameplay scene and compares it with story level 1.
 * The file's path goes into GameManager.LevelFile before the scene opens, and the quota is met by
 * setting the kill count and calling the handler's check directly.
 */
using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

/// <summary>A level of the player's own in the real scene: the kill quota met pays nothing and the lost panel offers no coins.</summary>
public class CustomLevelPlayTests : GamePlayFixture
{
    /// <summary>
    /// Copies an installed example into the test's own folder. LevelFile has to be set before
    /// OpenLevel, which builds the scene.
    /// </summary>
    void OpenExample()
    {
        Directory.CreateDirectory(DataDir);
        string file = Path.Combine(DataDir, "mine.json");
        File.Copy(Path.Combine(LevelLibrary.DefaultInstallFolder, "examples", "first-level.json"), file);
        GameManager.Instance.LevelFile = file;
        OpenLevel(1, atTheFight: true);
    }

    [Theory]
    [InlineData(false, 300)] // story level 1 pays its quota bonus
    [InlineData(true, 0)]
    public void Meeting_the_kill_quota_pays_the_story_only(bool custom, int paid)
    {
        if (custom) OpenExample();
        else OpenLevel(1, atTheFight: true);
        // Both values are read just before the quota is met, so only what that step changes is
        // compared.
        int coins = SaveData.Instance.Coins, objectives = GameManager.Instance.Objectives;
        var handler = Handler.Instance!;
        handler.KillsCount = handler.KillTarget;
        handler.LevelCompleteCondition();
        Assert.Equal(paid, SaveData.Instance.Coins - coins);
        Assert.Equal(objectives - 1, GameManager.Instance.Objectives);
    }

    [Fact]
    public void The_lost_panel_of_your_own_level_offers_no_coins()
    {
        OpenExample();
        // Inactive objects are searched too, because the lost panel need not be open for an offer
        // to exist in it.
        Assert.Empty(World.FindAll<Morphbot.Game.Monetisation.CoinsRewardOfferwall>(includeInactive: true));
    }

    [Fact]
    public void Your_levels_analytics_go_by_custom_and_the_files_name_never_by_a_story_number_or_a_folder()
    {
        OpenExample();
        var handler = Handler.Instance!;
        handler.KillsCount = handler.KillTarget;
        handler.LevelCompleteCondition();
        World.StepSeconds(3.2);
        Tolva_GameController controller = World.FindAll<Tolva_GameController>()[0];
        controller.RetryLevel();
        var events = AllMessages().Where(m => m.Contains("=====", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["gameplay_custom_started=====gameplay_custom_started======mine.json",
             "gameplay_custom_completed=====gameplay_custom_completed======mine.json",
             "gameplay_custom_to_replay_level=====gameplay_custom_to_replay_level======mine.json"],
            events.Where(m => m.StartsWith("gameplay_", StringComparison.Ordinal)));
        // The level was opened by its full path, so this catches an event that reports the path
        // and not just the file name.
        Assert.DoesNotContain(events, m => m.Contains(DataDir, StringComparison.Ordinal));
    }
}
