/*
 * Checks how the static Tolva_AdsManager gates and logs ad requests before they reach an AdService
 * in the scene. The path runs from a manager call, past the RemoveAds and SessionAd flags, to
 * counters and flags on the service that the tests read back. AddService builds that service;
 * tests that skip it exercise the warning path or set up saved progress by hand. State is shared
 * through SaveData.Instance, GameManager.Instance and the captured LogLines, so the order of
 * set-up, clearing and calls matters.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Services;

public class AdsManagerTests : GameFixture
{
    const string NotFound = "AdService Instance Not Found !";

    /// <summary>
    /// Initialize runs before the log is cleared, so a test sees only lines caused by its own
    /// calls. The new SaveData keeps an ad removal from an earlier test out of this one.
    /// </summary>
    AdService AddService()
    {
        var service = new SceneObject("Ads").AddComponent<AdService>(s => s.Mode = AdMode.Instant);
        service.Initialize(true);
        SaveData.Instance = new SaveData();
        LogLines.Clear();
        return service;
    }

    public static TheoryData<string> Operations => new() { "interstitial", "rewarded", "banner", "hide banner", "remove" };

    static void Call(string operation)
    {
        switch (operation)
        {
            case "interstitial": Tolva_AdsManager.ShowInterstitial(1, "Main Menu"); break;
            case "rewarded": Tolva_AdsManager.ShowRewardedVideo(1, "Rewarded Video"); break;
            case "banner": Tolva_AdsManager.ShowBanner(1, "Main Menu"); break;
            case "hide banner": Tolva_AdsManager.HideBanner(); break;
            case "remove": Tolva_AdsManager.RemoveAdvertisements(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void WithoutTheService_EachOperationWarnsAndDoesNothingElse(string operation)
    {
        // No AdService is added here, so the single warning must be the whole log for the
        // operation.
        SaveData.Instance = new SaveData();
        LogLines.Clear();
        Call(operation);
        Assert.Equal(new[] { NotFound }, AllMessages());
        Assert.Equal(LogLevel.Warning, LogLines.Single().Level);
    }

    [Fact]
    public void ShowInterstitial_LogsTheCallLine_AndTheServiceShowsIt()
    {
        var service = AddService();
        Tolva_AdsManager.ShowInterstitial(3, "Main Menu");
        Assert.Equal(new[]
        {
            "Show Ad Called ----------> Sequence ID : 3 | Scene : Main Menu",
            "AdService: interstitial shown (sequence 3)",
        }, AllMessages());
        Assert.Equal(1, service.InterstitialsShown);
    }

    [Fact]
    public void ShowBannerAndRewarded_LogTheirCallLines()
    {
        var service = AddService();
        Tolva_AdsManager.ShowBanner(12, "Main Menu");
        Tolva_AdsManager.ShowRewardedVideo(-1, "Rewarded Video");
        Assert.Contains("Show Banner Called ----------> Sequence ID : 12 | Scene : Main Menu", AllMessages());
        Assert.Contains("Show Ad Called ----------> Sequence ID : -1 | Scene : Rewarded Video", AllMessages());
        Assert.True(service.BannerVisible);
        Assert.Equal(12, service.BannerSequence);
        Assert.Equal(1, service.RewardedVideosShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void RemoveAdsOrSessionAd_SilentlySuppressInterstitialAndBanner_NotRewarded(bool removeAds, bool sessionAd)
    {
        var service = AddService();
        SaveData.Instance.RemoveAds = removeAds;
        GameManager.Instance.SessionAd = sessionAd;

        // Either flag alone is enough to block both calls. A blocked call leaves not even its call
        // line, hence the empty log checked before the rewarded video, which does log.
        Tolva_AdsManager.ShowInterstitial(2, "Level Selection");
        Tolva_AdsManager.ShowBanner(2, "Main Menu");
        Assert.Empty(LogLines);

        Tolva_AdsManager.ShowRewardedVideo(4, "Rewarded Video");
        bool completed = false;
        // Subscribing after the call still catches the completion, because it is raised while the
        // next frame runs and not inside ShowRewardedVideo.
        service.RewardedVideoCompleted += () => completed = true;
        Frames(1);

        Assert.Equal((0, false, 1), (service.InterstitialsShown, service.BannerVisible, service.RewardedVideosShown));
        Assert.True(completed);
    }

    [Fact]
    public void RemoveAdvertisements_HidesTheBanner_AndStopsFurtherAdsOfTheService()
    {
        var service = AddService();
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        Tolva_AdsManager.RemoveAdvertisements();
        Assert.False(service.BannerVisible);
        Assert.True(service.HideAds);

        // Calls the service directly, past the manager, to show that the service itself refuses
        // ads once HideAds is set.
        service.ShowInterstitial(5);
        Assert.Equal(0, service.InterstitialsShown);
    }

    [Fact]
    public void HelperRemoveAds_WithTheService_TakesDownTheBannerAndSaves()
    {
        var service = AddService();
        Tolva_AdsManager.ShowBanner(1, "Main Menu");
        Helper.RemoveAds();
        Assert.False(service.BannerVisible);
        Assert.True(service.HideAds);
        // A blank save replaces the one in memory, so the true read after loading can only come
        // from what Helper.RemoveAds stored.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
        Assert.True(SaveData.Instance.RemoveAds);
    }

    [Fact]
    public void AdRequestBeforeTheFirstLoad_HonoursASavedRemoval()
    {
        SaveData.Instance = new SaveData { RemoveAds = true };
        Tolva_SaveLoad.SaveProgress();
        var service = new SceneObject("Ads").AddComponent<AdService>(s => s.Mode = AdMode.Instant);
        service.Initialize(false);
        // With no save in memory, the request has to bring back the stored one before it can
        // decide; its RemoveAds then keeps the count at 0.
        SaveData.Instance = null;

        Tolva_AdsManager.ShowInterstitial(1, "Main Menu");

        Assert.Equal(0, service.InterstitialsShown);
    }
}
