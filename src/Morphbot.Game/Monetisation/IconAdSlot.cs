using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Hosts an icon ad inside its object's rectangle; the ad goes when the host is disabled or destroyed.</summary>
public class IconAdSlot : Behaviour
{
    public int sceneIndex;
    /// <summary>Show the ad each time the host is enabled, as an authored "on enable" binding would.</summary>
    public bool ShowOnEnable;

    protected override void OnEnable()
    {
        if (ShowOnEnable) ShowAd();
    }

    public void ShowAd()
    {
        var service = AdService.Instance;
        if (service == null || SaveData.Instance.RemoveAds) return;
        service.ShowIconAd(SceneObject, sceneIndex);
    }

    public void DisableAD() => AdService.Instance?.DestroyIconAd(SceneObject, sceneIndex);

    protected override void OnDisable() => DisableAD();
    protected override void OnDestroy() => DisableAD();
}
