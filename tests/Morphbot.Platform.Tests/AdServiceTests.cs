/*
 * Tests the ad service's rules for interstitials, rewarded videos, banners, icons and native ads.
 * Service builds one on a scene object, wires its reward events to two counters and normally
 * initialises it. Tests then request ads and compare counters, log lines and state probes. In Demo
 * mode a recording presenter stands in for the overlay and keeps the callbacks, so a test decides
 * when an ad ends. In Instant mode the service finishes ads without a presenter, a rewarded video
 * on the next frame. Pacing and holds are tested last, with world time stepped between requests.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;

namespace Morphbot.Platform.Tests;

public class AdServiceTests : WorldFixture
{
    /// <summary>
    /// Records calls as text, so a test can compare both their order and their arguments with one
    /// list.
    /// </summary>
    sealed class RecordingPresenter : IAdPresenter
    {
        public readonly List<string> Calls = new();
        public Action? CloseInterstitial;
        public Action<bool>? FinishRewarded;
        public bool Throw;

        /// <summary>
        /// The call is recorded before the throw, so a failing presenter still shows what it was
        /// asked to do.
        /// </summary>
        void Note(string call)
        {
            Calls.Add(call);
            if (Throw) throw new InvalidOperationException("overlay broke");
        }

        /// <summary>
        /// The callback is stored, not invoked, which leaves the ad open until the test calls it.
        /// Storing comes before Note because Note may throw.
        /// </summary>
        public void ShowInterstitial(int sequenceId, Action onClosed) { CloseInterstitial = onClosed; Note("interstitial " + sequenceId); }
        public void ShowRewarded(int sequenceId, Action<bool> onFinished) { FinishRewarded = onFinished; Note("rewarded " + sequenceId); }
        public void ShowBanner(int sequenceId) => Note("banner " + sequenceId);
        public void HideBanner() => Note("hide banner");
        public void ShowIcon(SceneObject host, int placement) => Note("icon " + host.Name + " " + placement);
        public void HideIcon(SceneObject host, int placement) => Note("hide icon " + host.Name + " " + placement);
        public void ShowNative(SceneObject host, int placement) => Note("native " + host.Name + " " + placement);
        public void HideNative(int placement) => Note("hide native " + placement);
    }

    /// <summary>
    /// An empty behaviour that serves as the owner of a hold on full-screen ads.
    /// </summary>
    sealed class Holder : Behaviour { }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both counts start at zero.
    /// </summary>
    int _completed, _skipped;

    /// <summary>
    /// Mode and presenter are set while the component is being added, and the listeners are
    /// attached before Initialize, so no event can be raised unheard. Passing initialise as false
    /// leaves the service in its state before start-up.
    /// </summary>
    AdService Service(AdMode mode = AdMode.Instant, IAdPresenter? presenter = null, bool initialise = true)
    {
        var service = new SceneObject("Services").AddComponent<AdService>(s =>
        {
            s.Mode = mode;
            s.Presenter = presenter;
        });
        service.RewardedVideoCompleted += () => _completed++;
        service.RewardedVideoSkipped += () => _skipped++;
        if (initialise) service.Initialize(true);
        return service;
    }

    [Fact]
    public void Instance_IsTheLiveService_SurvivesSceneChanges_AndIsNullOnceDestroyed()
    {
        Assert.Null(AdService.Instance);
        var service = Service();
        Assert.Same(service, AdService.Instance);

        World.Scenes.Register("Next", () => { });
        World.Scenes.Load("Next");
        // Loading and destroying are given a frame to take effect before the instance is checked.
        Frames(1);
        Assert.Same(service, AdService.Instance);

        Objects.Destroy(service.SceneObject);
        Frames(1);
        Assert.Null(AdService.Instance);
    }

    [Fact]
    public void SecondService_IsIgnoredWithAWarning()
    {
        var first = Service();
        // Adding the component is enough to trigger the warning; the second service is never
        // initialised.
        new SceneObject("More services").AddComponent<AdService>();
        Assert.Same(first, AdService.Instance);
        Assert.Single(LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Instant_Interstitial_IsCountedAndLogged()
    {
        var service = Service();
        service.ShowInterstitial(3);
        service.ShowInterstitial(4);
        Assert.Equal(2, service.InterstitialsShown);
        Assert.True(Logged("AdService: interstitial shown (sequence 3)"));
        // An instant interstitial is over when the call returns, so it never leaves the screen
        // marked as covered.
        Assert.False(service.FullScreenAdShowing);
    }

    [Fact]
    public void Instant_RewardedVideo_CompletesOnTheNextFrame_EvenWithTimeFrozen()
    {
        var service = Service();
        // A caller may freeze the game while a video plays. Completion must therefore come from
        // frames passing and not from scaled time, which stands still here.
        Time.TimeScale = 0f;
        service.ShowRewardedVideo(7);
        // The result is not raised inside the call, so a caller can finish its own work before it
        // hears of the reward.
        Assert.Equal(0, _completed);
        Frames(1);
        Assert.Equal((1, 0, 1), (_completed, _skipped, service.RewardedVideosShown));
        Assert.True(Logged("AdService: rewarded video shown (sequence 7)"));
        // Further frames show that the reward is not granted a second time.
        Frames(3);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void HideAds_StopsEveryKindButRewarded()
    {
        var service = Service();
        var host = new SceneObject("Slot");
        service.HideAds = true;

        service.ShowInterstitial(1);
        service.ShowBanner(1);
        service.ShowIconAd(host, 0);
        service.ShowNativeAd(host, 0);
        service.ShowRewardedVideo(1);
        Frames(1);

        Assert.Equal((0, false, 0, 0), (service.InterstitialsShown, service.BannerVisible, service.IconAdsShown, service.NativeAdsShown));
        // The rewarded video still completes, because the player asks for it in exchange for
        // something.
        Assert.Equal(1, _completed);
    }

    [Theory]
    [InlineData(AdMode.Off, true)]
    [InlineData(AdMode.Instant, false)]
    public void OffOrUninitialised_ShowsNothing_AndARewardedVideoReportsItWasNotWatched(AdMode mode, bool initialise)
    {
        // The first row switches ads off in an initialised service; the second uses a working mode
        // but skips Initialize. Both must give the same result.
        var service = Service(mode, new RecordingPresenter(), initialise);
        service.ShowInterstitial(1);
        service.ShowBanner(1);
        service.ShowRewardedVideo(1);
        Frames(1);
        Assert.Equal((0, false, 0), (service.InterstitialsShown, service.BannerVisible, service.RewardedVideosShown));
        // A video that cannot play is reported as skipped, so a caller waiting for an outcome
        // still gets one and grants nothing.
        Assert.Equal((0, 1), (_completed, _skipped));
    }

    [Fact]
    public void Demo_Interstitial_CoversTheScreenUntilThePresenterClosesIt()
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Demo, presenter);
        int closed = 0;
        service.InterstitialClosed += () => closed++;

        service.ShowInterstitial(2);
        Assert.True(service.FullScreenAdShowing);
        service.ShowInterstitial(3); // refused while one is up
        presenter.CloseInterstitial!();
        presenter.CloseInterstitial!(); // a second close is ignored

        // The request for sequence 3 was dropped, not queued: closing the first ad did not bring
        // it up.
        Assert.Equal(new[] { "interstitial 2" }, presenter.Calls);
        Assert.Equal((1, 1, false), (service.InterstitialsShown, closed, service.FullScreenAdShowing));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void Demo_Rewarded_ReportsHowThePlayerEndedIt(bool watched, int completed, int skipped)
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Demo, presenter);
        service.ShowRewardedVideo(5);
        Assert.Equal((0, 0), (_completed, _skipped));
        presenter.FinishRewarded!(watched);
        // The second call says the video was watched. In the row that began with false, the counts
        // must stay at 0 completed and 1 skipped, so a late callback cannot turn a skip into a
        // reward.
        presenter.FinishRewarded!(true);
        Assert.Equal((completed, skipped), (_completed, _skipped));
        Assert.False(service.FullScreenAdShowing);
    }

    [Fact]
    public void Instant_IgnoresThePresenter()
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Instant, presenter);
        service.ShowInterstitial(1);
        service.ShowBanner(1);
        Assert.Empty(presenter.Calls);
        // Banner state belongs to the service, so it is kept even though no presenter drew
        // anything.
        Assert.True(service.BannerVisible);
    }

    [Fact]
    public void FailingPresenter_IsLogged_AndTheAdEndsWithoutReward()
    {
        ExpectError("the ad presenter failed: System.InvalidOperationException: overlay broke");
        var presenter = new RecordingPresenter { Throw = true };
        var service = Service(AdMode.Demo, presenter);
        service.ShowRewardedVideo(1);
        // Had the failed video left the screen marked as covered, this request would be refused.
        // The two logged errors below show that it reached the presenter.
        service.ShowInterstitial(1);
        // No frame has been stepped, so a presenter's failure is reported as a skip within the
        // call itself.
        Assert.Equal((0, 1), (_completed, _skipped));
        Assert.False(service.FullScreenAdShowing);
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void FailingListener_DoesNotStopTheOthers()
    {
        ExpectError("a listener of an ad event failed: System.InvalidOperationException: listener broke");
        var service = Service();
        // This listener sits between the fixture's counter and the one added next. A plain event
        // invocation would stop at the exception, so the last count reaches 1 only if listeners
        // are called separately.
        service.RewardedVideoCompleted += () => throw new InvalidOperationException("listener broke");
        int after = 0;
        service.RewardedVideoCompleted += () => after++;
        service.ShowRewardedVideo(1);
        Frames(1);
        Assert.Equal((1, 1), (_completed, after));
        Assert.Single(LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Banner_ShowsOncePerSequence_AndHides()
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Demo, presenter);
        service.ShowBanner(1);
        // Repeating a sequence is ignored, while a new one replaces the banner without hiding it
        // first. Hiding twice reaches the presenter once.
        service.ShowBanner(1);
        service.ShowBanner(2);
        service.HideBanner();
        service.HideBanner();
        Assert.Equal(new[] { "banner 1", "banner 2", "hide banner" }, presenter.Calls);
        // A sequence of -1 means that no banner is up.
        Assert.Equal((false, -1), (service.BannerVisible, service.BannerSequence));
    }

    [Fact]
    public void IconAds_AreKeptPerHostAndPlacement()
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Demo, presenter);
        var left = new SceneObject("Left");
        var right = new SceneObject("Right");

        service.ShowIconAd(left, 1);
        // Icons are keyed by host and placement together: the same pair again does nothing, but
        // another host with the same placement gets its own icon.
        service.ShowIconAd(left, 1);
        service.ShowIconAd(right, 1);
        service.DestroyIconAd(left, 1);
        service.DestroyIconAd(left, 1);

        Assert.Equal(new[] { "icon Left 1", "icon Right 1", "hide icon Left 1" }, presenter.Calls);
        Assert.False(service.IsIconAdShown(left, 1));
        // Without a host, the question is whether some host shows the placement, and Right still
        // does.
        Assert.True(service.IsIconAdShown(1));
        // This is a running total: taking Left's icon away does not lower it, and the repeated
        // request did not raise it.
        Assert.Equal(2, service.IconAdsShown);

        // Destroying the host ends its icon without a call to DestroyIconAd.
        Objects.Destroy(right);
        Frames(1);
        Assert.False(service.IsIconAdShown(1));
    }

    [Fact]
    public void NativeAd_MovesWhenItsPlacementIsShownInAnotherHost()
    {
        var presenter = new RecordingPresenter();
        var service = Service(AdMode.Demo, presenter);
        var first = new SceneObject("First");
        var second = new SceneObject("Second");

        service.ShowNativeAd(first, 4);
        // A native placement lives in one host at a time, so the old one is hidden before the new
        // one is shown.
        service.ShowNativeAd(second, 4);
        Assert.Same(second, service.NativeAdHost(4));
        service.HideNativeAd(4);

        Assert.Equal(new[] { "native First 4", "hide native 4", "native Second 4", "hide native 4" }, presenter.Calls);
        Assert.False(service.IsNativeAdShown(4));
        Assert.True(Logged("AdService: native ad shown (placement 4)"));
    }

    [Fact]
    public void AdWithoutAHost_WarnsAndShowsNothing()
    {
        var service = Service();
        // Two kinds of missing host are tried, a null one and one already destroyed. Each show
        // request warns once, and destroying an icon on a null host adds no warning.
        var gone = new SceneObject("Gone");
        Objects.Destroy(gone);
        Frames(1);
        service.ShowIconAd(null!, 0);
        service.ShowNativeAd(gone, 0);
        service.DestroyIconAd(null!, 0);
        Assert.Equal((0, 0), (service.IconAdsShown, service.NativeAdsShown));
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://example.org/rate-us", true)]
    [InlineData("http://example.org/rate-us", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Addresses_AcceptOnlyHttps(string? address, bool accepted)
    {
        var service = Service();
        // A refused address leaves the earlier one in place, so the value is kept for comparison.
        string before = service.RatingUrl;
        Assert.StartsWith("https://", before);
        Assert.StartsWith("https://", service.MoreGamesUrl);
        service.RatingUrl = address!;
        Assert.Equal(accepted ? address : before, service.RatingUrl);
        Assert.Equal(accepted ? 0 : 1, LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void State_IsShownUnderAds_WhileTheServiceLives()
    {
        var service = Service();
        service.ShowInterstitial(1);
        service.ShowBanner(6);
        service.ShowIconAd(new SceneObject("Slot"), 2);
        Assert.Equal("1", StateProbe.Get("ads.interstitials"));
        Assert.Equal("true", StateProbe.Get("ads.banner"));
        Assert.Equal("6", StateProbe.Get("ads.bannerSequence"));
        // The probe gives icons visible now, and its values are text, hence the quoted numbers.
        Assert.Equal("1", StateProbe.Get("ads.iconsVisible"));
        Assert.Equal("instant", StateProbe.Get("ads.mode"));

        Objects.Destroy(service.SceneObject);
        Frames(1);
        // Once the service is destroyed its values leave the probe, rather than staying at their
        // last reading.
        Assert.Equal("absent", StateProbe.Get("ads.interstitials"));
    }

    // Pacing: a new player meets no interstitial at first, then one every two minutes at most.
    static readonly FullScreenPacing Pacing = new(FirstSessionGraceSeconds: 180, MinimumIntervalSeconds: 120);

    /// <summary>
    /// In the first session 0 s and 60 s fall within the 180 s grace; 185 s shows, 250 s is 65 s
    /// later and waits, and 310 s is 125 s later and shows. In a later session 0 s shows, 60 s
    /// waits, 185 s shows, 250 s waits and 310 s shows.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 1, 1, 2 })] // first session: nothing before 3 minutes
    [InlineData(4, new[] { 1, 1, 2, 2, 3 })] // a later session: one at once, the next two minutes on
    public void Pacing_CapsInterstitials_ByTheSessionAndTheTimeSinceTheLast(int earlierSessions, int[] shownAfterEachRequest)
    {
        // The stored count must be in place before the service is created, because starting up
        // reads it and adds one: 4 becomes 5, and a missing value becomes 1.
        if (earlierSessions > 0) Preferences.SetInt(AdService.SessionsKey, earlierSessions);
        var service = Service();
        service.Pacing = Pacing;
        Assert.Equal(earlierSessions == 0, service.FirstSession);
        Assert.Equal(earlierSessions + 1, Preferences.GetInt(AdService.SessionsKey));
        // Requests at 0 s, 60 s, 185 s, 250 s and 310 s of real time.
        var shown = new List<int>();
        double at = 0;
        foreach (double time in new[] { 0, 60, 185, 250, 310 })
        {
            // StepSeconds takes a duration, so the time of the last request is subtracted: the
            // step from 60 to 185 is 125 s.
            World.StepSeconds(time - at);
            at = time;
            service.ShowInterstitial(1);
            shown.Add(service.InterstitialsShown);
        }
        Assert.Equal(shownAfterEachRequest, shown);
        // The refusal names its cause: the grace applies in the first session alone, while the
        // interval since the last ad refuses a request in both rows.
        if (earlierSessions == 0) Assert.True(Logged("AdService: interstitial not filled, a new player's first minutes (sequence 1)"));
        Assert.Contains(LogLines, l => l.Message.StartsWith("AdService: interstitial not filled, the last full-screen ad was ", StringComparison.Ordinal));
    }

    [Fact]
    public void Pacing_LetsRewardedVideosThrough_AndCountsThemAgainstTheNextInterstitial()
    {
        // One earlier session rules out the first-session grace, which leaves the interval as the
        // only limit under test.
        Preferences.SetInt(AdService.SessionsKey, 1);
        var service = Service();
        service.Pacing = Pacing;
        service.ShowRewardedVideo(2);
        // A second video straight after the first still plays, since the interval does not bind
        // rewarded videos.
        service.ShowRewardedVideo(2);
        Assert.Equal(2, service.RewardedVideosShown);
        service.ShowInterstitial(1);
        Assert.Equal(0, service.InterstitialsShown);
        // One second more than the 120 s interval, counted from the videos, lets the interstitial
        // through.
        World.StepSeconds(121);
        service.ShowInterstitial(1);
        Assert.Equal(1, service.InterstitialsShown);
    }

    [Fact]
    public void AHold_KeepsInterstitialsFromFilling_UntilReleasedOrGone()
    {
        var service = Service();
        var pausePanel = new SceneObject("Pause").AddComponent<Holder>();
        // The hold is tied to the behaviour that asked for it, and its reason text is repeated in
        // the log when an interstitial is refused.
        service.HoldFullScreenAds(pausePanel, "the pause panel is up");
        service.ShowInterstitial(8);
        Assert.Equal(0, service.InterstitialsShown);
        Assert.True(Logged("AdService: interstitial not filled, the pause panel is up (sequence 8)"));
        Assert.Equal("true", StateProbe.Get("ads.fullScreenHeld"));
        service.ShowRewardedVideo(2); // the player's own choice still plays
        Assert.Equal(1, service.RewardedVideosShown);

        service.ReleaseFullScreenAds(pausePanel);
        service.ShowInterstitial(8);
        Assert.Equal(1, service.InterstitialsShown);

        // A holder destroyed without releasing (its scene unloaded) holds nothing.
        service.HoldFullScreenAds(pausePanel, "the pause panel is up");
        Objects.Destroy(pausePanel.SceneObject);
        Frames(1);
        service.ShowInterstitial(8);
        Assert.Equal(2, service.InterstitialsShown);
    }
}
