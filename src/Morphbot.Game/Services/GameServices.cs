using Morphbot.Engine.Core;
using Morphbot.Engine.Services.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Services;

/// <summary>Puts the local services in place before the first scene, as the launch chose them.</summary>
public static class GameServices
{
    public const string AdServiceObjectName = "AdService";

    /// <summary>
    /// Creates the persistent ad service (none when ads are off, so the game sees it absent) and
    /// registers the progress and session keys of the scenario state. The consent scene
    /// initialises the ad service.
    /// </summary>
    public static void Install(AdMode ads)
    {
        ProgressState.Register();
        if (ads == AdMode.Off || AdService.Instance != null) return;
        var host = new SceneObject(AdServiceObjectName) { Persistent = true };
        host.AddComponent<AdService>(s => s.Mode = ads);
    }
}
