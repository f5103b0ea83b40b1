/*
 * Offers a rewarded video and pays for it. From OnStart on, a repeating call asks the session's ad
 * service every 0.1 seconds for a video under SequenceID, requesting a load while none is ready
 * and showing the dialog once one is. ShowRewardedVideo plays it through Tolva_AdsManager, and the
 * service's completion event leads to RewardedVideoCompleted, which hides the offer, pays and
 * requests the next video.
 */
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// Offers a rewarded video once the ad service has one ready, and grants the reward when it was
/// watched to the end: the in-level bonus through the form handler, and/or a named message.
/// </summary>
public class CoinsRewardOfferwall : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    const string Poll = nameof(CheckRewardedVideo);
    const float PollSeconds = 0.1f;

    public SceneObject? OfferWallDialog;
    public Button? watchAdButton;
    public int SequenceID;
    public bool showOneTime;
    public SceneObject? objectToSendMessage;
    public string messageMethodName = "";
    public bool PlayerSelection;
    /// <summary>Who pays the in-level bonus; found in the scene when not authored.</summary>
    public ILevelRewardHandler? RewardHandler;

    /// <summary>
    /// The service subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same
    /// instance.
    /// </summary>
    AdService? _subscribed;
    bool _started;

    protected override void OnEnable()
    {
        _subscribed = Session.Ads;
        if (_subscribed != null) _subscribed.RewardedVideoCompleted += RewardedVideoCompleted;
        // Before OnStart has run, starting the poll is left to it; a later enable restarts the
        // poll that OnDisable cancelled.
        if (_started) CallRepeating(Poll, 0f, PollSeconds);
    }

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.RewardedVideoCompleted -= RewardedVideoCompleted;
        _subscribed = null;
        CancelCalls(Poll);
    }

    protected override void OnStart()
    {
        _started = true;
        OfferWallDialog?.SetActive(false);
        SetButton(false);
        Session.Ads?.LoadRewardedVideo(SequenceID);
        CallRepeating(Poll, 0f, PollSeconds);
    }

    public void CheckRewardedVideo()
    {
        var service = Session.Ads;
        if (service == null) return;
        if (!service.IsRewardedVideoAvailable(SequenceID))
        {
            service.LoadRewardedVideo(SequenceID);
            return;
        }
        OfferWallDialog?.SetActive(true);
        if (watchAdButton == null) return;
        // With PlayerSelection set, the button becomes usable but its object's active state is
        // left alone.
        if (!PlayerSelection) watchAdButton.SceneObject.SetActive(true);
        SetButton(true);
    }

    public void ShowRewardedVideo()
    {
        Tolva_AdsManager.ShowRewardedVideo(SequenceID, "Rewarded Video");
        // Without showOneTime the poll goes on, so the dialog returns as soon as another video is
        // ready; with it, the offer stays away until the next enable.
        if (showOneTime && IsCallPending(Poll)) CancelCalls(Poll);
    }

    public void RewardedVideoCompleted()
    {
        OfferWallDialog?.SetActive(false);
        SetButton(false);
        if (!PlayerSelection)
        {
            // An assigned handler wins over the scene search. With PlayerSelection set, no bonus
            // is paid and only the message below is sent.
            var handler = RewardHandler ?? SceneObject.World?.FindFirst<ILevelRewardHandler>();
            if (handler != null) handler.GetReward();
            else Log.Warning("CoinsRewardOfferwall: no form handler in the scene to pay the reward");
        }
        if (objectToSendMessage != null) objectToSendMessage.Send(messageMethodName, null, false);
        Session.Ads?.LoadRewardedVideo(SequenceID);
    }

    void SetButton(bool on)
    {
        if (watchAdButton == null) return;
        watchAdButton.Interactable = on;
        var animator = watchAdButton.GetComponent<Animator>();
        if (animator != null) animator.Enabled = on;
    }
}
