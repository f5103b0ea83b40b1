using System.Collections;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// Offers the rest of the run without interstitials and banners for one rewarded video. The panel
/// appears 2 seconds after the screen opens, unless the run is already ad-free.
/// </summary>
public class Tolva_OfferWall : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    const float OfferDelaySeconds = 2f;

    public SceneObject? OfferWall;
    public int SequenceID;

    AdService? _subscribed;
    bool _videoRequested;

    protected override void OnStart()
    {
        OfferWall?.SetActive(false);
        if (OfferWall != null && !Session.Manager.SessionAd) StartSequence(OfferLater());
    }

    IEnumerator OfferLater()
    {
        yield return new WaitSeconds(OfferDelaySeconds);
        if (!Session.Manager.SessionAd && !Session.Save.RemoveAds) OfferWall?.SetActive(true);
    }

    protected override void OnEnable()
    {
        _subscribed = Session.Ads;
        if (_subscribed == null) return;
        _subscribed.RewardedVideoCompleted += OnVideoCompleted;
        _subscribed.RewardedVideoSkipped += OnVideoSkipped;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed.RewardedVideoCompleted -= OnVideoCompleted;
        _subscribed.RewardedVideoSkipped -= OnVideoSkipped;
        _subscribed = null;
    }

    public void ShowRewardedVideo()
    {
        _videoRequested = true;
        Tolva_AdsManager.ShowRewardedVideo(SequenceID, "Rewarded Video");
    }

    // Only the video this wall asked for earns the ad-free run, not one watched for another reward.
    void OnVideoCompleted()
    {
        if (!_videoRequested) return;
        _videoRequested = false;
        RewardedVideoCompleted();
    }

    void OnVideoSkipped() => _videoRequested = false;

    public void RewardedVideoCompleted()
    {
        Session.Manager.SessionAd = true;
        Tolva_AdsManager.HideBanner();
        OfferWall?.SetActive(false);
    }

    public void Close() => OfferWall?.SetActive(false);
}
