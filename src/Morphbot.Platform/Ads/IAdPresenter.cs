using Morphbot.Engine.Core;

namespace Morphbot.Platform.Ads;

/// <summary>
/// Draws the ads the service decides to show. The service keeps the state; the presenter only
/// shows and hides overlays and reports how full-screen ads ended.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Shows a full-screen ad; <paramref name="onClosed"/> runs when the player closes it.</summary>
    void ShowInterstitial(int sequenceId, Action onClosed);

    /// <summary>Shows a rewarded video; <paramref name="onFinished"/> gets true when it was watched to the end.</summary>
    void ShowRewarded(int sequenceId, Action<bool> onFinished);

    void ShowBanner(int sequenceId);
    void HideBanner();

    /// <summary>Draws an icon ad inside the host's screen rectangle.</summary>
    void ShowIcon(SceneObject host, int placement);
    void HideIcon(SceneObject host, int placement);

    /// <summary>Draws a native ad inside the host's screen rectangle.</summary>
    void ShowNative(SceneObject host, int placement);
    void HideNative(int placement);
}
