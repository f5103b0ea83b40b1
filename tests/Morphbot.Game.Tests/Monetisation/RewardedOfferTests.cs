/*
 * Covers the offers that pay for a watched video and the prizes that return after a wait.
 * RewardedOfferTests builds an offer wall in an otherwise bare scene, lets frames pass so that its
 * poll can see whether a video is ready, then plays one and checks who was paid. TimedRewardsTests
 * replaces the service's clock with a field, so waits pass by assignment rather than by stepping
 * the world. Both rely on the fixture's shared services, such as Ads and Preferences, and so set
 * the state they need before the component is added.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Platform.TimedRewards;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Monetisation;

public class RewardedOfferTests : ScreensFixture
{
    /// <summary>
    /// Counts level bonuses. The tests only place it in the scene and never hand it to the wall, so
    /// a count above zero also shows that the wall found it by itself.
    /// </summary>
    sealed class Handler : Behaviour, ILevelRewardHandler
    {
        public int Rewards;
        public void GetReward() => Rewards++;
    }

    sealed class Receiver : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Reached by name through messageMethodName. Offer passes nameof, so a rename here carries
        /// over to the message.
        /// </summary>
        public void Rewarded() => Calls++;
    }

    (CoinsRewardOfferwall Wall, SceneObject Dialog, Button Button) Offer(bool playerSelection, bool showOneTime = false, SceneObject? receiver = null)
    {
        var dialog = new SceneObject("Dialog");
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas.SceneObject, "Watch", "Watch", Placement.Center(200, 80));
        // The button starts hidden, so if a test later finds it active, the offer must have shown
        // it.
        button.SceneObject.SetActive(false);
        var wall = new SceneObject("Offer").AddComponent<CoinsRewardOfferwall>(w =>
        {
            w.OfferWallDialog = dialog;
            w.watchAdButton = button;
            w.SequenceID = 7;
            w.PlayerSelection = playerSelection;
            w.showOneTime = showOneTime;
            w.objectToSendMessage = receiver;
            w.messageMethodName = nameof(Receiver.Rewarded);
        });
        return (wall, dialog, button);
    }

    [Fact]
    public void WithoutTheService_TheOfferStaysHiddenAndQuiet()
    {
        // The service is destroyed and given a frame to go, and the log is emptied after that, so
        // the final check sees only what the offer itself writes.
        Objects.Destroy(Ads.SceneObject);
        Frames(1);
        LogLines.Clear();
        var (_, dialog, button) = Offer(false);
        Frames(10);
        Assert.False(dialog.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Empty(AllMessages());
    }

    /// <summary>
    /// In the player selection the button becomes interactable but its object stays inactive;
    /// elsewhere the offer also activates it. The dialog opens in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnceAVideoIsReady_TheDialogAndButtonAreOffered(bool playerSelection, bool buttonShown)
    {
        Ads.Initialize(true);
        var (_, dialog, button) = Offer(playerSelection);
        Frames(2);
        Assert.True(dialog.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Equal(buttonShown, button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InDemoMode_TheOfferWaitsForTheVideoToLoad()
    {
        Ads.Mode = AdMode.Demo;
        // Loading takes 1 s: at 0.5 s the offer must still be hidden, and at 0.5 + 0.6 = 1.1 s it
        // must be open.
        Ads.RewardedLoadSeconds = 1f;
        Ads.Initialize(true);
        var (_, dialog, button) = Offer(false);
        World.StepSeconds(0.5);
        Assert.False(dialog.ActiveSelf);
        Assert.False(button.Interactable);
        World.StepSeconds(0.6);
        Assert.True(dialog.ActiveSelf);
    }

    /// <summary>
    /// The player selection flag only holds back the level bonus; the message to the receiver is
    /// sent once in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AWatchedVideo_PaysTheLevelBonusOutsideThePlayerSelection_AndSendsTheMessage(bool playerSelection, int rewards)
    {
        Ads.Initialize(true);
        var handler = new SceneObject("Handler").AddComponent<Handler>();
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        var (wall, dialog, button) = Offer(playerSelection, receiver: receiver.SceneObject);
        Frames(2);
        wall.ShowRewardedVideo();
        Frames(2);
        Assert.Equal(rewards, handler.Rewards);
        Assert.Equal(1, receiver.Calls);
        Assert.True(Logged("Show Ad Called ----------> Sequence ID : 7 | Scene : Rewarded Video"));
    }

    [Fact]
    public void ADisabledOffer_IgnoresCompletedVideos()
    {
        Ads.Initialize(true);
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        var (wall, _, _) = Offer(true, receiver: receiver.SceneObject);
        Frames(2);
        wall.Enabled = false;
        // The video is started on the service with the wall's own sequence number, 7, because the
        // point is a completion that the wall would otherwise answer. Disabling must also cancel
        // the pending CheckRewardedVideo call.
        Ads.ShowRewardedVideo(7);
        Frames(2);
        Assert.Equal(0, receiver.Calls);
        Assert.False(wall.IsCallPending("CheckRewardedVideo"));
    }

    [Fact]
    public void ShowOneTime_StopsThePollWhenTheVideoStarts()
    {
        Ads.Initialize(true);
        var (wall, dialog, _) = Offer(false, showOneTime: true);
        Frames(2);
        wall.ShowRewardedVideo();
        Frames(3);
        Assert.False(wall.IsCallPending("CheckRewardedVideo"));
        Assert.False(dialog.ActiveSelf);
        // A further second gives a poll that was still alive the time to reopen the dialog, so the
        // second check proves that it has really stopped.
        World.StepSeconds(1);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void OfferWall_ItsOwnWatchedVideoMakesTheRunAdFree()
    {
        Ads.Initialize(true);
        SaveData.Instance = new SaveData();
        var panel = new SceneObject("Panel");
        var wall = new SceneObject("Wall").AddComponent<Tolva_OfferWall>(w => { w.OfferWall = panel; w.SequenceID = 6; });
        Frames(1);
        Assert.False(panel.ActiveSelf);
        // The panel is not offered at once: it is still closed after one frame and open 2.1 s
        // later.
        World.StepSeconds(2.1);
        Assert.True(panel.ActiveSelf);

        Ads.ShowRewardedVideo(1); // watched for something else
        Frames(2);
        Assert.False(GameManager.Instance.SessionAd);

        // A banner is put up first so that its absence after the reward means something. The
        // interstitial requested at the end must likewise be swallowed, leaving the count at 0.
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        wall.ShowRewardedVideo();
        Frames(2);
        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(Ads.BannerVisible);
        Assert.False(panel.ActiveSelf);
        Tolva_AdsManager.ShowInterstitial(1, "Main Menu");
        Assert.Equal(0, Ads.InterstitialsShown);
    }

    [Fact]
    public void OfferWall_IsNotOfferedInARunThatIsAlreadyAdFree()
    {
        GameManager.Instance.SessionAd = true;
        var panel = new SceneObject("Panel");
        new SceneObject("Wall").AddComponent<Tolva_OfferWall>(w => w.OfferWall = panel);
        World.StepSeconds(3);
        Assert.False(panel.ActiveSelf);
    }
}

public class TimedRewardsTests : ScreensFixture
{
    /// <summary>
    /// The service's clock reads this field through a lambda, so assigning a new value moves its
    /// time at once. Otherwise time stands still during a test.
    /// </summary>
    DateTimeOffset _now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public TimedRewardsTests()
    {
        TimedRewardsService.Instance.Clock = () => _now;
        // Claims go by position in this table: 0 is 50 coins with an hour's wait, 1 is 20 coins
        // with ten minutes.
        TimedRewardsService.Instance.SetPrizes([new("Coins", 50, TimeSpan.FromHours(1)), new("Coins", 20, TimeSpan.FromMinutes(10))]);
    }

    [Fact]
    public void ClaimsAddUpUnderTheRewardKey_AndAreKeptOnDisk()
    {
        new SceneObject("Credit").AddComponent<IntegrationTimedRewards>();
        Assert.True(TimedRewardsService.Instance.Claim(0));
        Assert.True(TimedRewardsService.Instance.Claim(1));
        Assert.Equal(new[] { "Coins", "50", "Coins", "20" }, Messages(LogLevel.Info).Where(m => m is "Coins" or "50" or "20"));
        // Unloading drops the values held in memory, so the 50 + 20 = 70 below has to come back
        // from disk.
        Preferences.Unload();
        Assert.Equal(70, Preferences.GetInt("MY_REWARD_KEY", 0));
    }

    [Fact]
    public void APrizeComesBackAfterItsWait_EvenAcrossRuns()
    {
        var service = TimedRewardsService.Instance;
        new SceneObject("Credit").AddComponent<IntegrationTimedRewards>();
        service.Claim(0);
        Assert.False(service.Claim(0));
        Assert.Equal(TimeSpan.FromHours(1), service.TimeLeft(0));
        // The unload stands in for a new run: the claim time must survive it. After 59 minutes the
        // prize is still held back, and at exactly 60 it is ready, so the end of the wait is
        // inclusive. The two claims make 50 + 50 = 100.
        Preferences.Unload();
        _now = _now.AddMinutes(59);
        Assert.False(service.IsReady(0));
        _now = _now.AddMinutes(1);
        Assert.True(service.Claim(0));
        Assert.Equal(100, Preferences.GetInt("MY_REWARD_KEY", 0));
    }

    [Fact]
    public void BadPrizesAndIndices_AreWarnedAbout()
    {
        var service = TimedRewardsService.Instance;
        // The first prize has no name and the second a negative amount, so both are dropped with a
        // warning and one prize remains. Claiming index 4 adds the third warning. A zero wait is
        // accepted.
        service.SetPrizes([new("", 5, TimeSpan.Zero), new("Gems", -1, TimeSpan.Zero), new("Gems", 3, TimeSpan.Zero)]);
        Assert.Single(service.Prizes);
        Assert.False(service.Claim(4));
        Assert.Equal(3, Messages(LogLevel.Warning).Count);
        new SceneObject("Credit").AddComponent<IntegrationTimedRewards>().OnClaimPrizeTimedRewards(9);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("no timed reward 9"));
    }

    [Fact]
    public void ClaimPanel_ShowsReadyPrizesAndTheWaitOfClaimedOnes()
    {
        Open("LevelSelection");
        Click("LevelSelectionUI/GiftsButton");
        const string Row = "LevelSelectionUI/TimedRewardsPanel/Panel/Prize0/";
        Assert.Equal("50 Coins", Get<Label>(Row + "Amount").Text);
        Assert.False(Obj("LevelSelectionUI/TimedRewardsPanel/Panel/Prize2/Claim").ActiveSelf); // the table has two prizes
        Click(Row + "Claim");
        var claim = Get<Button>(Row + "Claim");
        Assert.False(claim.Interactable);
        // The clock does not move after the claim, so the button shows the whole hour of the wait.
        Assert.Equal("1:00:00", claim.LabelText);
        Assert.Equal(50, Preferences.GetInt("MY_REWARD_KEY", 0));
    }
}
