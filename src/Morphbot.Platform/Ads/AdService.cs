using System.Collections;
using System.Globalization;
using Morphbot.Engine.Core;

namespace Morphbot.Platform.Ads;

/// <summary>
/// The local ad service on a persistent object: decides whether an ad is shown, keeps what is on
/// screen and how many ads were shown (tests and the harness read it), and hands the drawing to an
/// <see cref="IAdPresenter"/>. In <see cref="AdMode.Instant"/>, or without a presenter, every ad
/// completes at once; a rewarded video then reports its completion on the next frame.
/// </summary>
public sealed class AdService : LocalService<AdService>
{
    /// <summary>The name callers use when they report that the service is missing.</summary>
    public const string ServiceName = "AdService";


    /// <summary>The preference key under which the service counts the sessions it has served.</summary>
    public const string SessionsKey = "AdService.Sessions";

    readonly Dictionary<(int Host, int Placement), SceneObject> _icons = new();
    // Components that want no full-screen ad filled while they are up, with the reason logged.
    readonly Dictionary<Component, string> _holds = new();
    bool _firstSession;
    double _sessionStart;
    double _lastFullScreenAt = double.NegativeInfinity;
    readonly Dictionary<int, SceneObject> _natives = new();
    // Rewarded videos asked to load, by sequence, with the unscaled time at which each is ready.
    readonly Dictionary<int, double> _rewardedReadyAt = new();
    string _ratingUrl = "https://example.com/apps/rate";
    string _moreGamesUrl = "https://example.com/apps/more-games";

    /// <summary>The live service, or null when none is in the game (ads off, or not created yet).</summary>

    public AdMode Mode { get; set; } = AdMode.Demo;

    /// <summary>Draws the ads in <see cref="AdMode.Demo"/>; set by the user interface.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized { get; private set; }
    public bool ConsentGiven { get; private set; }

    /// <summary>Once set, no interstitial, banner, icon or native ad is shown any more; rewarded videos still are.</summary>
    public bool HideAds { get; set; }

    public string RatingUrl { get => _ratingUrl; set => _ratingUrl = ValidAddress(value, _ratingUrl, nameof(RatingUrl)); }
    public string MoreGamesUrl { get => _moreGamesUrl; set => _moreGamesUrl = ValidAddress(value, _moreGamesUrl, nameof(MoreGamesUrl)); }

    /// <summary>How often interstitials may fill; null fills every request (tests).</summary>
    public FullScreenPacing? Pacing { get; set; }

    /// <summary>This is the first session the service has served on this machine.</summary>
    public bool FirstSession => _firstSession;

    /// <summary>Seconds a rewarded video takes to load in <see cref="AdMode.Demo"/>; instant mode loads at once.</summary>
    public float RewardedLoadSeconds { get; set; } = 1f;

    public int InterstitialsShown { get; private set; }
    public int RewardedVideosShown { get; private set; }
    public int RewardedVideosCompleted { get; private set; }
    public int RewardedVideosSkipped { get; private set; }
    public int IconAdsShown { get; private set; }
    public int NativeAdsShown { get; private set; }
    public bool BannerVisible { get; private set; }
    /// <summary>The sequence of the banner on screen, or -1.</summary>
    public int BannerSequence { get; private set; } = -1;
    /// <summary>An interstitial or rewarded video is covering the screen.</summary>
    public bool FullScreenAdShowing { get; private set; }

    /// <summary>A rewarded video was watched to the end: grant the reward.</summary>
    public event Action? RewardedVideoCompleted;
    /// <summary>A rewarded video was closed early or could not be shown: no reward.</summary>
    public event Action? RewardedVideoSkipped;
    public event Action? InterstitialClosed;

    protected override string LogName => ServiceName;
    protected override string ProbePrefix => "ads";

    /// <summary>What the scenario harness and the state dump show as "ads.*".</summary>
    protected override IEnumerable<KeyValuePair<string, object?>> ReadState()
    {
        yield return new("mode", Mode.ToString().ToLowerInvariant());
        yield return new("initialized", IsInitialized);
        yield return new("consent", ConsentGiven);
        yield return new("hideAds", HideAds);
        yield return new("interstitials", InterstitialsShown);
        yield return new("rewarded", RewardedVideosShown);
        yield return new("rewardedCompleted", RewardedVideosCompleted);
        yield return new("rewardedSkipped", RewardedVideosSkipped);
        yield return new("fullScreen", FullScreenAdShowing);
        yield return new("firstSession", _firstSession);
        yield return new("fullScreenHeld", HoldReason() != null);
        yield return new("banner", BannerVisible);
        yield return new("bannerSequence", BannerSequence);
        yield return new("iconAdsShown", IconAdsShown);
        yield return new("iconsVisible", _icons.Values.Count(h => h.Alive()));
        yield return new("nativeAdsShown", NativeAdsShown);
        yield return new("nativesVisible", _natives.Values.Count(h => h.Alive()));
    }

    public void Initialize(bool consent)
    {
        ConsentGiven = consent;
        if (IsInitialized)
        {
            Log.Info(ServiceName + ": consent " + (consent ? "given" : "refused"));
            return;
        }
        IsInitialized = true;
        int sessions = Preferences.GetInt(SessionsKey);
        _firstSession = sessions <= 0;
        Preferences.SetInt(SessionsKey, Math.Max(0, sessions) + 1);
        _sessionStart = Now;
        Log.Info(ServiceName + ": initialised (" + Mode.ToString().ToLowerInvariant() + ", consent " + (consent ? "given" : "refused") + ")");
    }

    // Full-screen ads ---------------------------------------------------------------------------

    public void ShowInterstitial(int sequenceId)
    {
        if (!MayShow("interstitial", "sequence", sequenceId)) return;
        if (FullScreenAdShowing)
        {
            Log.Info(ServiceName + ": interstitial not shown, another full-screen ad is showing (sequence " + Text(sequenceId) + ")");
            return;
        }
        if ((HoldReason() ?? PacingRefusal()) is string notFilled)
        {
            Log.Info(ServiceName + ": interstitial not filled, " + notFilled + " (sequence " + Text(sequenceId) + ")");
            return;
        }
        _lastFullScreenAt = Now;
        InterstitialsShown++;
        Log.Info(ServiceName + ": interstitial shown (sequence " + Text(sequenceId) + ")");
        var presenter = ActivePresenter;
        if (presenter == null)
        {
            RaiseSafely(InterstitialClosed);
            return;
        }
        FullScreenAdShowing = true;
        bool closed = false;
        void OnClosed()
        {
            if (closed) return;
            closed = true;
            FullScreenAdShowing = false;
            RaiseSafely(InterstitialClosed);
        }
        if (!Present(() => presenter.ShowInterstitial(sequenceId, OnClosed))) OnClosed();
    }

    /// <summary>Rewarded videos are the player's choice, so neither consent nor <see cref="HideAds"/> stops them.</summary>
    public void ShowRewardedVideo(int sequenceId)
    {
        if (Mode == AdMode.Off || !IsInitialized || FullScreenAdShowing)
        {
            string why = Mode == AdMode.Off ? "ads are off" : !IsInitialized ? "the service is not initialised" : "another full-screen ad is showing";
            Log.Info(ServiceName + ": rewarded video not available, " + why + " (sequence " + Text(sequenceId) + ")");
            FinishRewardedNextFrame(false);
            return;
        }
        RewardedVideosShown++;
        _lastFullScreenAt = Now; // a video just watched counts against the next interstitial
        _rewardedReadyAt.Remove(sequenceId); // a loaded video plays once; the next one loads afresh
        Log.Info(ServiceName + ": rewarded video shown (sequence " + Text(sequenceId) + ")");
        var presenter = ActivePresenter;
        if (presenter == null)
        {
            FinishRewardedNextFrame(true);
            return;
        }
        FullScreenAdShowing = true;
        bool finished = false;
        void OnFinished(bool watched)
        {
            if (finished) return;
            finished = true;
            FullScreenAdShowing = false;
            FinishRewarded(watched);
        }
        if (!Present(() => presenter.ShowRewarded(sequenceId, OnFinished))) OnFinished(false);
    }

    /// <summary>Starts loading a rewarded video for a sequence; asking again while it loads or is ready changes nothing.</summary>
    public void LoadRewardedVideo(int sequenceId)
    {
        if (Mode == AdMode.Off || _rewardedReadyAt.ContainsKey(sequenceId)) return;
        _rewardedReadyAt[sequenceId] = Now + (Mode == AdMode.Instant ? 0 : Math.Max(0f, RewardedLoadSeconds));
    }

    /// <summary>A loaded rewarded video of this sequence could be shown right now.</summary>
    public bool IsRewardedVideoAvailable(int sequenceId)
    {
        if (Mode == AdMode.Off || !IsInitialized || FullScreenAdShowing) return false;
        if (!_rewardedReadyAt.TryGetValue(sequenceId, out double readyAt)) return false;
        return (SceneObject.World?.Time.UnscaledTime ?? 0) >= readyAt - 1e-9;
    }

    void FinishRewardedNextFrame(bool watched)
    {
        if (SceneObject.ActiveInHierarchy) StartSequence(FinishRewardedAfterAFrame(watched));
        else FinishRewarded(watched);
    }

    IEnumerator FinishRewardedAfterAFrame(bool watched)
    {
        yield return null;
        FinishRewarded(watched);
    }

    void FinishRewarded(bool watched)
    {
        if (watched)
        {
            RewardedVideosCompleted++;
            RaiseSafely(RewardedVideoCompleted);
        }
        else
        {
            RewardedVideosSkipped++;
            RaiseSafely(RewardedVideoSkipped);
        }
    }

    /// <summary>No interstitial fills while <paramref name="holder"/> holds (until released or destroyed).</summary>
    public void HoldFullScreenAds(Component holder, string reason)
    {
        if (holder == null) return;
        // Holders whose scene went without releasing are dropped here, not kept for the run.
        foreach (var gone in _holds.Keys.Where(h => h.IsDestroyed).ToList()) _holds.Remove(gone);
        _holds[holder] = reason;
    }

    public void ReleaseFullScreenAds(Component holder)
    {
        if (holder != null) _holds.Remove(holder);
    }

    string? HoldReason()
    {
        foreach (var (holder, reason) in _holds)
            if (!holder.IsDestroyed) return reason;
        return null;
    }

    string? PacingRefusal()
    {
        if (Pacing is not { } pacing) return null;
        double now = Now;
        if (_firstSession && now - _sessionStart < pacing.FirstSessionGraceSeconds) return "a new player's first minutes";
        if (now - _lastFullScreenAt < pacing.MinimumIntervalSeconds)
            return "the last full-screen ad was " + Text((int)(now - _lastFullScreenAt)) + " s ago";
        return null;
    }

    double Now => SceneObject.World?.Time.UnscaledTime ?? 0;

    // Banner ------------------------------------------------------------------------------------

    public void ShowBanner(int sequenceId)
    {
        if (!MayShow("banner", "sequence", sequenceId)) return;
        if (BannerVisible && BannerSequence == sequenceId) return;
        BannerVisible = true;
        BannerSequence = sequenceId;
        Log.Info(ServiceName + ": banner shown (sequence " + Text(sequenceId) + ")");
        var presenter = ActivePresenter;
        if (presenter != null) Present(() => presenter.ShowBanner(sequenceId));
    }

    public void HideBanner()
    {
        if (!BannerVisible) return;
        BannerVisible = false;
        BannerSequence = -1;
        Log.Info(ServiceName + ": banner hidden");
        var presenter = ActivePresenter;
        if (presenter != null) Present(presenter.HideBanner);
    }

    // Icon and native ads -----------------------------------------------------------------------

    public void ShowIconAd(SceneObject host, int placement)
    {
        if (!HostUsable(host, "icon ad", placement) || !MayShow("icon ad", "placement", placement)) return;
        var key = (host.InstanceId, placement);
        if (_icons.ContainsKey(key)) return;
        _icons[key] = host;
        IconAdsShown++;
        Log.Info(ServiceName + ": icon ad shown (placement " + Text(placement) + ")");
        var presenter = ActivePresenter;
        if (presenter != null) Present(() => presenter.ShowIcon(host, placement));
    }

    public void DestroyIconAd(SceneObject host, int placement)
    {
        if (host == null) return;
        if (!_icons.Remove((host.InstanceId, placement))) return;
        Log.Info(ServiceName + ": icon ad removed (placement " + Text(placement) + ")");
        var presenter = ActivePresenter;
        if (presenter != null) Present(() => presenter.HideIcon(host, placement));
    }

    /// <summary>One native ad per placement: showing it in another host moves it there.</summary>
    public void ShowNativeAd(SceneObject host, int placement)
    {
        if (!HostUsable(host, "native ad", placement) || !MayShow("native ad", "placement", placement)) return;
        if (_natives.TryGetValue(placement, out var current))
        {
            if (current == host) return;
            HideNativeAd(placement);
        }
        _natives[placement] = host;
        NativeAdsShown++;
        Log.Info(ServiceName + ": native ad shown (placement " + Text(placement) + ")");
        var presenter = ActivePresenter;
        if (presenter != null) Present(() => presenter.ShowNative(host, placement));
    }

    public void HideNativeAd(int placement)
    {
        if (!_natives.Remove(placement)) return;
        Log.Info(ServiceName + ": native ad hidden (placement " + Text(placement) + ")");
        var presenter = ActivePresenter;
        if (presenter != null) Present(() => presenter.HideNative(placement));
    }

    /// <summary>An icon ad of this placement is on screen in a host that still exists.</summary>
    public bool IsIconAdShown(int placement)
    {
        foreach (var (key, host) in _icons)
            if (key.Placement == placement && host.Alive()) return true;
        return false;
    }

    public bool IsIconAdShown(SceneObject host, int placement) =>
        host != null && host.Alive() && _icons.ContainsKey((host.InstanceId, placement));

    public bool IsNativeAdShown(int placement) => _natives.TryGetValue(placement, out var host) && host.Alive();

    /// <summary>The host the native ad of this placement is drawn in, or null.</summary>
    public SceneObject? NativeAdHost(int placement) => _natives.TryGetValue(placement, out var host) && host.Alive() ? host : null;

    // Helpers -----------------------------------------------------------------------------------

    IAdPresenter? ActivePresenter => Mode == AdMode.Demo ? Presenter : null;

    bool MayShow(string kind, string indexName, int index)
    {
        string? why = Mode == AdMode.Off ? "ads are off"
            : !IsInitialized ? "the service is not initialised"
            : HideAds ? "ads are hidden"
            : null;
        if (why == null) return true;
        Log.Info(ServiceName + ": " + kind + " not shown, " + why + " (" + indexName + " " + Text(index) + ")");
        return false;
    }

    static bool HostUsable(SceneObject host, string kind, int placement)
    {
        if (host.Alive()) return true;
        Log.Warning(ServiceName + ": " + kind + " (placement " + Text(placement) + ") needs a host object that exists");
        return false;
    }

    /// <summary>A faulty overlay must not take the game down; false when it threw.</summary>
    static bool Present(Action show)
    {
        try
        {
            show();
            return true;
        }
        catch (Exception e)
        {
            Log.Error(ServiceName + ": the ad presenter failed: " + e);
            return false;
        }
    }

    static void RaiseSafely(Action? handlers)
    {
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) { Log.Error(ServiceName + ": a listener of an ad event failed: " + e); }
        }
    }

    static string ValidAddress(string? value, string previous, string what)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        Log.Warning(ServiceName + ": " + what + " must be an https address, '" + value + "' was refused");
        return previous;
    }

    static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
