using Morphbot.Engine.Core;
using Morphbot.Platform;
using Morphbot.Platform.Ads;
using Morphbot.Platform.Purchases;
using Morphbot.Platform.Push;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Services;

/// <summary>Puts the local services in place before the first scene, as the launch chose them.</summary>
public static class GameServices
{
    public const string AdServiceObjectName = "AdService";
    public const string PurchaseServiceObjectName = "PurchaseService";
    public const string PushServiceObjectName = "PushService";
    public const string AnalyticsObjectName = "Analytics";

    /// <summary>No interstitial in a new player's first three minutes, then at most one every two minutes.</summary>
    public static readonly FullScreenPacing Pacing = new(FirstSessionGraceSeconds: 180, MinimumIntervalSeconds: 120);

    /// <summary>
    /// Creates the persistent ad service (none when ads are off, so the game sees it absent) and
    /// registers the progress and session keys of the scenario state. The consent scene
    /// initialises the ad service.
    /// </summary>
    public static void Install(AdMode ads)
    {
        var services = ServiceHandles.Current;
        ProgressState.Register();
        InstallPurchasesAndPush(services);
        if (ads == AdMode.Off || services.Find<AdService>() != null) return;
        var host = new SceneObject(AdServiceObjectName) { Persistent = true };
        host.AddComponent<AdService>(s =>
        {
            s.Mode = ads;
            // The demo serves as a real mediation service would; instant ads (tests) fill every request.
            if (ads == AdMode.Demo) s.Pacing = Pacing;
        });
    }

    /// <summary>
    /// The purchase service (its catalogue is filled by the content) and the push service with
    /// the game's listener, on persistent objects; each exists once however often this is called.
    /// </summary>
    static void InstallPurchasesAndPush(ServiceHandles services)
    {
        if (services.Find<PurchaseService>() == null)
            new SceneObject(PurchaseServiceObjectName) { Persistent = true }.AddComponent<PurchaseService>();
        if (services.Find<PushService>() == null)
        {
            var push = new SceneObject(PushServiceObjectName) { Persistent = true };
            push.AddComponent<PushService>();
            push.AddComponent<PushMessageListener>();
        }
    }

    /// <summary>
    /// The analytics start-up, on an object that outlives the scene placing it, so that the reports
    /// held back until its check completes are still written however short the run.
    /// </summary>
    public static AnalyticsStartup PlaceAnalyticsStartup() =>
        new SceneObject(AnalyticsObjectName) { Persistent = true }.AddComponent<AnalyticsStartup>();
}
