/*
 * Checks which ads appear under the remove-ads and session flags, how the slot components tie an
 * ad to its host, and how the demo overlays count down and close. The first class reads the ad
 * service's counters and shown states, and its tests call Initialised first where they need a
 * working service. The second class gives the service a presenter in its constructor, then reads
 * and clicks the panels that the presenter draws.
 */
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Monetisation;

public class AdPlacementTests : ScreensFixture
{
    (IconAdSlot Icon, NativeAdSlot Native) Slots()
    {
        var canvas = UiBuilder.Canvas("Screen");
        // The two slots have different scene indices, 2 and 3, so the service can be asked about
        // each ad separately.
        var icon = UiBuilder.Node(canvas.SceneObject, "IconHost", Placement.Center(128, 128)).AddComponent<IconAdSlot>(s => s.sceneIndex = 2);
        var native = UiBuilder.Node(canvas.SceneObject, "NativeHost", Placement.Center(500, 110, 0, 200)).AddComponent<NativeAdSlot>(s => s.sceneIndex = 3);
        return (icon, native);
    }

    void Initialised()
    {
        Ads.Initialize(true);
        // Fresh save data, so a RemoveAds flag set by one test does not carry over to the next.
        SaveData.Instance = new SaveData();
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    public void Suppression_RemoveAdsStopsAllButRewarded_SessionAdStopsFullScreenAndBanner(bool removeAds, bool sessionAd, bool fullScreen, bool placed)
    {
        Initialised();
        SaveData.Instance.RemoveAds = removeAds;
        GameManager.Instance.SessionAd = sessionAd;
        var (icon, native) = Slots();

        Tolva_AdsManager.ShowInterstitial(1, "Main Menu");
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        Tolva_AdsManager.ShowRewardedVideo(1, "Rewarded Video");
        icon.ShowAd();
        native.OnShowAd();

        Assert.Equal(fullScreen ? 1 : 0, Ads.InterstitialsShown);
        // The banner follows the same column as the interstitial. The icon and native ads follow
        // the other one, which only removeAds turns off.
        Assert.Equal(fullScreen, Ads.BannerVisible);
        Assert.Equal(1, Ads.RewardedVideosShown);
        Assert.Equal(placed, Ads.IsIconAdShown(icon.SceneObject, 2));
        Assert.Equal(placed, Ads.IsNativeAdShown(3));
    }

    [Fact]
    public void IconAd_GoesWhenItsHostIsDisabledDestroyedOrClosed()
    {
        Initialised();
        var (icon, native) = Slots();
        icon.ShowAd();
        icon.SceneObject.SetActive(false);
        Assert.False(Ads.IsIconAdShown(2));

        icon.SceneObject.SetActive(true);
        icon.ShowAd();
        var close = new SceneObject("Close");
        // Kept inactive until IconAd is set, because switching this object on is what closes the
        // ad.
        close.SetActive(false);
        close.AddComponent<IconAdClose>(c => c.IconAd = icon);
        close.SetActive(true);
        Assert.False(Ads.IsIconAdShown(2));

        icon.ShowAd();
        native.OnShowAd();
        Objects.Destroy(icon.SceneObject);
        Objects.Destroy(native.SceneObject);
        // The destroyed hosts get a frame to go before the service is asked about their ads.
        Frames(1);
        Assert.False(Ads.IsIconAdShown(2));
        Assert.False(Ads.IsNativeAdShown(3));
    }

    [Fact]
    public void Slots_WithoutTheService_DoNothingAndLogNothing()
    {
        Objects.Destroy(Ads.SceneObject);
        Frames(1);
        var (icon, native) = Slots();
        // Cleared after the set-up, so the check below covers only the four slot calls.
        LogLines.Clear();
        icon.ShowAd();
        icon.DisableAD();
        native.OnShowAd();
        native.OnDisableAd();
        Assert.Empty(AllMessages());
    }

    [Fact]
    public void RemoveAdsFromTheStore_TakesDownTheBanner()
    {
        Initialised();
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        new SceneObject("Store").AddComponent<Store>().Removeads();
        Assert.False(Ads.BannerVisible);
        Assert.True(Ads.HideAds);
        Assert.True(SaveData.Instance.RemoveAds);
        // With the purchase made, a later request must not bring the banner back.
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        Assert.False(Ads.BannerVisible);
    }
}

/// <summary>The demo overlays: real panels, real-time countdowns, ads drawn inside their hosts.</summary>
public class AdOverlayTests : ScreensFixture
{
    readonly AdOverlays _overlays;

    public AdOverlayTests()
    {
        // The mode and the presenter are in place before a test asks for an ad, so the requests
        // end up on panels the tests can inspect.
        Ads.Mode = AdMode.Demo;
        Ads.Initialize(true);
        _overlays = AdOverlayScreen.Build();
        Ads.Presenter = _overlays;
        SaveData.Instance = new SaveData();
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsCountdown_EvenWithTheGameFrozen()
    {
        int closed = 0;
        Ads.InterstitialClosed += () => closed++;
        // World time stands still from here, so a countdown that ran on scaled time would never
        // bring up the close button.
        Time.TimeScale = 0f;
        Ads.ShowInterstitial(1);
        var close = _overlays.InterstitialCloseButton!;
        Assert.True(_overlays.InterstitialPanel!.ActiveSelf);
        Assert.False(close.SceneObject.ActiveSelf);
        Assert.Equal("Close in 3", _overlays.InterstitialCountdown!.Text);
        // An early close is refused: the three-second countdown has only begun, so the ad must
        // still be showing.
        _overlays.CloseInterstitial();
        Assert.True(Ads.FullScreenAdShowing);

        World.StepSeconds(3.05);
        Assert.True(close.SceneObject.ActiveSelf);
        close.Click();
        Assert.False(_overlays.InterstitialPanel.ActiveSelf);
        Assert.False(Ads.FullScreenAdShowing);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void RewardedVideo_CountsDownToItsReward_OrIsSkippedWithout(bool skip, int completed, int skipped)
    {
        Ads.ShowRewardedVideo(1);
        World.StepSeconds(2);
        // A fill of 0.4 after 2 s means a video of 5 s. Comparing to one decimal place leaves room
        // for the length of a frame.
        Assert.Equal(0.4f, _overlays.RewardedProgress!.FillAmount, 1);
        if (skip) _overlays.RewardedSkipButton!.Click();
        // This brings the total to 5.5 s, past the end of the video, so a skipped one whose
        // countdown kept running would be caught counting as completed.
        World.StepSeconds(3.5);
        Assert.Equal(completed, Ads.RewardedVideosCompleted);
        Assert.Equal(skipped, Ads.RewardedVideosSkipped);
        Assert.False(_overlays.RewardedPanel!.ActiveSelf);
        Assert.False(Ads.FullScreenAdShowing);
    }

    [Fact]
    public void BannerIconAndNative_AreDrawnWhereTheyBelong_AndSurviveASceneChange()
    {
        Open("LevelSelection"); // its interstitial now covers the screen
        Get<Morphbot.Game.Frontend.Selection.Tolva_LevelSelection>("LevelSelection").OnStoryMode();
        var host = Obj("LevelSelectionUI/levelSelection/IconAdSlot");
        var ad = host.Transform.Find("IconAd");
        Assert.NotNull(ad);
        // The ad was only just placed in its host, so the layout is brought up to date before the
        // rectangles are compared.
        World.GetSystem<UiSystem>().RefreshLayout();
        Assert.Equal(host.GetComponent<RectTransform>()!.ScreenRect, ad!.SceneObject.GetComponent<RectTransform>()!.ScreenRect);

        var nativeHost = UiBuilder.Node(Obj("LevelSelectionUI/levelSelection"), "NativeHost", Placement.Center(500, 110, 0, 250));
        nativeHost.AddComponent<NativeAdSlot>(n => n.sceneIndex = 1).OnShowAd();
        Assert.NotNull(nativeHost.Transform.Find("NativeAd"));
        nativeHost.GetComponent<NativeAdSlot>()!.OnDisableAd();
        Frames(1);
        Assert.Null(nativeHost.Transform.Find("NativeAd"));

        Ads.ShowBanner(1);
        Assert.True(_overlays.BannerPanel!.ActiveSelf);
        World.Scenes.Load("PlayerSelection");
        Frames(2);
        // The banner panel has to outlive the scene it was shown in. ActiveInHierarchy also
        // catches a parent that was switched off, which ActiveSelf would miss.
        Assert.True(_overlays.BannerPanel.Alive() && _overlays.BannerPanel.ActiveInHierarchy);
        Ads.HideBanner();
        Assert.False(_overlays.BannerPanel.ActiveSelf);
    }
}
