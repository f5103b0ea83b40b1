using Morphbot.Engine.Core;
using Morphbot.Engine.Services.Ads;
using Morphbot.Engine.Services.Purchases;
using Morphbot.Engine.Services.Push;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Services;

/// <summary>Puts the local services in place before the first scene, as the launch chose them.</summary>
public static class GameServices
{
    public const string AdServiceObjectName = "AdService";
    public const string PurchaseServiceObjectName = "PurchaseService";
    public const string PushServiceObjectName = "PushService";

    /// <summary>
    /// Creates the persistent ad service (none when ads are off, so the game sees it absent) and
    /// registers the progress and session keys of the scenario state. The consent scene
    /// initialises the ad service.
    /// </summary>
    public static void Install(AdMode ads)
    {
        ProgressState.Register();
        InstallPurchasesAndPush();
        if (ads == AdMode.Off || AdService.Instance != null) return;
        var host = new SceneObject(AdServiceObjectName) { Persistent = true };
        host.AddComponent<AdService>(s => s.Mode = ads);
    }

    /// <summary>
    /// The purchase service (its catalogue is filled by the content) and the push service with
    /// the game's listener, on persistent objects; each exists once however often this is called.
    /// </summary>
    static void InstallPurchasesAndPush()
    {
        if (PurchaseService.Instance == null)
            new SceneObject(PurchaseServiceObjectName) { Persistent = true }.AddComponent<PurchaseService>();
        if (PushService.Instance == null)
        {
            var push = new SceneObject(PushServiceObjectName) { Persistent = true };
            push.AddComponent<PushService>();
            push.AddComponent<PushMessageListener>();
        }
    }

    /// <summary>
    /// A run that starts past the consent screen (a scene chosen on the command line) still gets
    /// an initialised ad service, as the consent screen would have left it: both of its answers
    /// start the service with consent.
    /// </summary>
    public static void StartAdsWhenStartedPastConsent(World world, string consentScene)
    {
        void OnFirstScene(string scene)
        {
            world.Scenes.SceneLoaded -= OnFirstScene;
            var service = AdService.Instance;
            if (scene == consentScene || service == null || service.IsInitialized) return;
            Log.Info("The run started at " + scene + ", past the consent screen: starting the ad service");
            service.Initialize(true);
        }
        world.Scenes.SceneLoaded += OnFirstScene;
    }
}
