using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// The one way game code asks for ads. Checks that the service exists, honours the paid ad
/// removal and the ad-free run, and logs each request.
/// </summary>
public static class Tolva_AdsManager
{
    public static void ShowInterstitial(int sequenceID, string SceneName)
    {
        var service = FindService();
        if (service == null || AdsSuppressed(GameSession.Current)) return;
        Log.Info("Show Ad Called ----------> Sequence ID : " + Text(sequenceID) + " | Scene : " + SceneName);
        service.ShowInterstitial(sequenceID);
    }

    /// <summary>Rewarded videos are asked for by the player, so neither flag stops them.</summary>
    public static void ShowRewardedVideo(int sequenceID, string SceneName)
    {
        var service = FindService();
        if (service == null) return;
        Log.Info("Show Ad Called ----------> Sequence ID : " + Text(sequenceID) + " | Scene : " + SceneName);
        service.ShowRewardedVideo(sequenceID);
    }

    public static void ShowBanner(int sequenceID, string SceneName)
    {
        var service = FindService();
        if (service == null || AdsSuppressed(GameSession.Current)) return;
        Log.Info("Show Banner Called ----------> Sequence ID : " + Text(sequenceID) + " | Scene : " + SceneName);
        service.ShowBanner(sequenceID);
    }

    public static void HideBanner() => FindService()?.HideBanner();

    public static void RemoveAdvertisements()
    {
        var service = FindService();
        if (service == null) return;
        service.HideBanner();
        service.HideAds = true;
    }

    static bool AdsSuppressed(GameSession session) => session.Manager.SessionAd || session.Save.RemoveAds;

    static AdService? FindService()
    {
        var service = GameSession.Current.Ads;
        if (service == null) Log.Warning(AdService.ServiceName + " Instance Not Found !");
        return service;
    }

    static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
