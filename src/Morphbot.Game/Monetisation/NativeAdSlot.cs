using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Hosts a native ad inside its object's rectangle.</summary>
public class NativeAdSlot : Behaviour
{
    public int sceneIndex;

    public void OnShowAd()
    {
        var service = AdService.Instance;
        if (service == null || SaveData.Instance.RemoveAds) return;
        service.ShowNativeAd(SceneObject, sceneIndex);
    }

    public void OnDisableAd() => AdService.Instance?.HideNativeAd(sceneIndex);

    protected override void OnDestroy() => OnDisableAd();
}
