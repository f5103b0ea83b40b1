using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Hosts an icon ad inside its object's rectangle; the ad goes when the host is disabled or destroyed.</summary>
public class IconAdSlot : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public int sceneIndex;
    /// <summary>Show the ad each time the host is enabled, as an authored "on enable" binding would.</summary>
    public bool ShowOnEnable;

    protected override void OnEnable()
    {
        if (ShowOnEnable) ShowAd();
    }

    public void ShowAd()
    {
        var service = Session.Ads;
        if (service == null || Session.Save.RemoveAds) return;
        service.ShowIconAd(SceneObject, sceneIndex);
    }

    public void DisableAD() => Session.Ads?.DestroyIconAd(SceneObject, sceneIndex);

    protected override void OnDisable() => DisableAD();
    protected override void OnDestroy() => DisableAD();
}
