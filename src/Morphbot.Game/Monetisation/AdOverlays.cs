/*
 * Shows ads over the game and reports their end through the callbacks it is handed.
 * ShowInterstitial and ShowRewarded store a callback, restart a countdown and open a panel;
 * OnUpdate then ticks whichever is showing. The stored callback is also the "showing" flag, so
 * closing clears it first and invokes it last. Icon and native ads have no countdown: they are
 * built from templates and tracked until hidden.
 */
using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// Draws the local ad service's ads on a persistent canvas above the game: an interstitial that
/// can be closed after a short countdown, a banner along the bottom edge, a rewarded video that
/// counts down to its reward (or is skipped without one), and icon and native ads placed inside
/// their host rectangles. Countdowns run in real time, so ads over a frozen game still end.
/// </summary>
public class AdOverlays : Behaviour, IAdPresenter
{
    public SceneObject? InterstitialPanel;
    public Button? InterstitialCloseButton;
    public Label? InterstitialCountdown;
    public float InterstitialSeconds = 3f;

    public SceneObject? RewardedPanel;
    public Label? RewardedCountdown;
    public Image? RewardedProgress;
    public Button? RewardedSkipButton;
    public float RewardedSeconds = 5f;

    public SceneObject? BannerPanel;

    /// <summary>Built inside the host of an icon or native ad, filling its rectangle.</summary>
    public Template? IconAdTemplate;
    public Template? NativeAdTemplate;

    /// <summary>
    /// Keyed by host and placement, so the same placement can show in several hosts; natives are
    /// keyed by placement alone and exist once for each.
    /// </summary>
    readonly Dictionary<(int Host, int Placement), SceneObject> _icons = new();
    readonly Dictionary<int, SceneObject> _natives = new();
    Action? _interstitialClosed;
    Action<bool>? _rewardedFinished;
    float _interstitialLeft, _rewardedLeft;
    /// <summary>
    /// The whole second last written to each label, so text is built only when it changes. -1
    /// matches no real second and forces the first write.
    /// </summary>
    int _shownInterstitialSecond = -1, _shownRewardedSecond = -1;

    public bool InterstitialShowing => _interstitialClosed != null;
    public bool RewardedShowing => _rewardedFinished != null;

    protected override void OnCreate()
    {
        InterstitialCloseButton?.OnClick.AddListener(CloseInterstitial);
        RewardedSkipButton?.OnClick.AddListener(SkipRewarded);
        InterstitialPanel?.SetActive(false);
        RewardedPanel?.SetActive(false);
        BannerPanel?.SetActive(false);
    }

    public void ShowInterstitial(int sequenceId, Action onClosed)
    {
        _interstitialClosed = onClosed;
        // A negative setting counts as zero, which makes the ad closable at once.
        _interstitialLeft = Math.Max(0f, InterstitialSeconds);
        _shownInterstitialSecond = -1;
        InterstitialPanel?.SetActive(true);
        InterstitialCloseButton?.SceneObject.SetActive(false);
        // A tick of zero fills the label right away instead of leaving old text until the next
        // update.
        TickInterstitial(0f);
    }

    public void ShowRewarded(int sequenceId, Action<bool> onFinished)
    {
        _rewardedFinished = onFinished;
        _rewardedLeft = Math.Max(0f, RewardedSeconds);
        _shownRewardedSecond = -1;
        RewardedPanel?.SetActive(true);
        // With RewardedSeconds at 0 this tick already finishes the video, so onFinished can run
        // before ShowRewarded returns.
        TickRewarded(0f);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (InterstitialShowing) TickInterstitial(dt);
        if (RewardedShowing) TickRewarded(dt);
    }

    void TickInterstitial(float dt)
    {
        _interstitialLeft = Math.Max(0f, _interstitialLeft - dt);
        // Rounded up, so 2.4 s left reads 3 and 0.2 s reads 1. Zero appears only when the time is
        // fully spent, which agrees with the check in CloseInterstitial.
        int second = (int)MathF.Ceiling(_interstitialLeft);
        if (second == _shownInterstitialSecond) return;
        _shownInterstitialSecond = second;
        bool closable = second == 0;
        InterstitialCloseButton?.SceneObject.SetActive(closable);
        if (InterstitialCountdown != null)
            InterstitialCountdown.Text = closable ? "" : "Close in " + second.ToString(CultureInfo.InvariantCulture);
    }

    void TickRewarded(float dt)
    {
        _rewardedLeft = Math.Max(0f, _rewardedLeft - dt);
        // The floor avoids dividing zero by zero when the length is 0. With 5 s in total and 2 s
        // left the bar is at 1 - 2/5 = 0.6.
        float total = Math.Max(0.001f, RewardedSeconds);
        if (RewardedProgress != null) RewardedProgress.FillAmount = 1f - _rewardedLeft / total;
        int second = (int)MathF.Ceiling(_rewardedLeft);
        if (second != _shownRewardedSecond)
        {
            _shownRewardedSecond = second;
            if (RewardedCountdown != null) RewardedCountdown.Text = "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s";
        }
        // Kept last, because the callback may start another video and reset the fields used above.
        if (_rewardedLeft <= 0f) FinishRewarded(true);
    }

    /// <summary>The player closes the interstitial; ignored while the countdown runs.</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialShowing || _interstitialLeft > 0f) return;
        var closed = _interstitialClosed;
        // Cleared, and the panel hidden, before the callback runs: a callback that opens the next
        // interstitial would otherwise have its new state wiped.
        _interstitialClosed = null;
        InterstitialPanel?.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>The player leaves the video early: no reward.</summary>
    public void SkipRewarded() => FinishRewarded(false);

    void FinishRewarded(bool watched)
    {
        // Skipping and running out both end here; whichever comes first takes the callback, so it
        // is invoked once and a later call does nothing.
        if (!RewardedShowing) return;
        var finished = _rewardedFinished;
        _rewardedFinished = null;
        RewardedPanel?.SetActive(false);
        finished?.Invoke(watched);
    }

    public void ShowBanner(int sequenceId) => BannerPanel?.SetActive(true);
    public void HideBanner() => BannerPanel?.SetActive(false);

    public void ShowIcon(SceneObject host, int placement)
    {
        var key = (host.InstanceId, placement);
        // A living icon is kept as it is. An entry whose object has been destroyed does not count,
        // and is overwritten by a new build.
        if (_icons.TryGetValue(key, out var old) && old.Alive()) return;
        var ad = Build(IconAdTemplate, host, "icon");
        if (ad != null) _icons[key] = ad;
    }

    public void HideIcon(SceneObject host, int placement)
    {
        if (_icons.Remove((host.InstanceId, placement), out var ad)) Objects.Destroy(ad);
    }

    public void ShowNative(SceneObject host, int placement)
    {
        // The old ad of this placement goes first, whatever its host, so a native ad moves to the
        // new host instead of showing twice.
        HideNative(placement);
        var ad = Build(NativeAdTemplate, host, "native");
        if (ad != null) _natives[placement] = ad;
    }

    public void HideNative(int placement)
    {
        if (_natives.Remove(placement, out var ad)) Objects.Destroy(ad);
    }

    /// <summary>
    /// Returns null after a warning when the template is missing or the host has no RectTransform.
    /// Callers then record nothing, so a later show tries again.
    /// </summary>
    static SceneObject? Build(Template? template, SceneObject host, string kind)
    {
        if (template == null)
        {
            Log.Warning("AdOverlays: no " + kind + " ad look is assigned in the inspector !");
            return null;
        }
        if (host.GetComponent<RectTransform>() == null)
        {
            Log.Warning("AdOverlays: the " + kind + " ad host '" + host.Name + "' is not a UI object");
            return null;
        }
        return Objects.Instantiate(template, host.Transform);
    }
}
