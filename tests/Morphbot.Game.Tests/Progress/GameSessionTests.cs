/*
 * Checks that game state reached through static members belongs to the current World and not to
 * the whole process. One test changes several such values, opens a second World to find the
 * defaults there, then makes the first current again. The others cover two kinds of held
 * reference: a component that is available as Instance while it exists, and the save record, which
 * is loaded on demand.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Frontend;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;
using Morphbot.Platform.Ads;
using Morphbot.Platform.Analytics;
using Morphbot.Platform.Permissions;
using Morphbot.Platform.TimedRewards;

namespace Morphbot.Game.Tests.Progress;

public class GameSessionTests : GameFixture
{
    [Fact]
    public void A_new_world_starts_from_a_fresh_session_and_the_old_world_keeps_its_own()
    {
        // These values differ from the defaults (1, 0, false, false), so one that leaked into the
        // new world would show.
        var session = GameManager.Instance;
        (session.CurrentLevel, session.ModeNo, session.SessionAd, session.Initialized) = (4, 1, true, true);
        SaveData.Instance = new SaveData { Coins = 70 };
        Tolva_CrossPromotion.Initialized = true;
        DevicePermissions.Answer = _ => false;
        AnalyticsService.SetCollectionEnabled(false);
        GameServices.Install(AdMode.Instant);
        TimedRewardsService.Instance.SetPrizes([new TimedReward("coins", 50, TimeSpan.FromHours(1))]);

        using (new World())
        {
            var fresh = GameManager.Instance;
            Assert.NotSame(session, fresh);
            Assert.Equal((1, 0, false, false), (fresh.CurrentLevel, fresh.ModeNo, fresh.SessionAd, fresh.Initialized));
            Assert.Null(GameSession.Current.LoadedSave);
            Assert.False(Tolva_CrossPromotion.Initialized);
            Assert.True(DevicePermissions.Answer(AndroidPermissionsUsage.WRITE_STORAGE_PERMISSION));
            Assert.False(AnalyticsService.CollectionEnabled);
            // CollectionEnabled is false in both worlds, so it cannot tell them apart; an event
            // can, because an undecided service keeps it in its queue.
            AnalyticsService.LogEvent("held", "held", "1");
            Assert.Equal(1, AnalyticsService.QueuedCount); // undecided here, not switched off as in the first world
            Assert.Null(AdService.Instance);
            Assert.Empty(TimedRewardsService.Instance.Prizes);
        }

        // The first world has to be made current explicitly before its values are read again; they
        // must be as they were left.
        World.MakeCurrent();
        Assert.Same(session, GameManager.Instance);
        Assert.Equal(70, SaveData.Instance.Coins);
        Assert.NotNull(AdService.Instance);
        Assert.Equal(0, AnalyticsService.QueuedCount);
        Assert.Single(TimedRewardsService.Instance.Prizes);
    }

    [Fact]
    public void A_held_component_is_the_newest_one_placed_until_it_is_destroyed()
    {
        var first = new SceneObject("First").AddComponent<ButtonSounds>();
        Assert.Same(first, ButtonSounds.Instance);

        var second = new SceneObject("Second").AddComponent<ButtonSounds>();
        Assert.Same(second, ButtonSounds.Instance);

        Objects.Destroy(first.SceneObject);
        Frames(1);
        Assert.Same(second, ButtonSounds.Instance); // the one that went was not the one held

        Objects.Destroy(second.SceneObject);
        Frames(1);
        Assert.Null(ButtonSounds.Instance);
    }

    [Fact]
    public void The_progress_record_is_loaded_on_first_read_and_a_cleared_one_is_read_again()
    {
        var first = SaveData.Instance;
        Assert.True(Logged("New Game Creation Successful --> "));
        first.Coins = 30;
        Tolva_SaveLoad.SaveProgress();

        SaveData.Instance = null;
        // LoadedSave shows the held record without loading one; reading SaveData.Instance here
        // would load it and spoil the check.
        Assert.Null(GameSession.Of(World).LoadedSave);
        var again = SaveData.Instance;
        Assert.NotSame(first, again);
        // The 30 can only come from the file, because the record that held it was dropped.
        Assert.Equal(30, again.Coins);
    }
}
