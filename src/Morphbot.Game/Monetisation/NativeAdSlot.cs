/*
 * Shows a native ad over this object on request, unless there is no ad service or ads were removed
 * by purchase, and hides it by the same sceneIndex on request or on destruction.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Hosts a native ad inside its object's rectangle.</summary>
public class NativeAdSlot : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public int sceneIndex;

    public void OnShowAd()
    {
        var service = Session.Ads;
        if (service == null || Session.Save.RemoveAds) return;
        service.ShowNativeAd(SceneObject, sceneIndex);
    }

    public void OnDisableAd() => Session.Ads?.HideNativeAd(sceneIndex);

    protected override void OnDestroy() => OnDisableAd();
}
