using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// Holds the ad service's full-screen ads while the level is being played, so the interstitial
/// asked for by the pause button is not filled over the pause panel. The result's interstitial,
/// asked for once the outcome is decided, is the service's to fill as usual.
/// </summary>
public sealed class NoAdBreakInPlay : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string Reason = "the level is in play";

    public ILevelInPlay? Level;

    AdService? _held;

    protected override void OnEnable() => Follow();
    protected override void OnUpdate() => Follow();
    protected override void OnDisable() => Hold(false);

    void Follow() => Hold(Level is { InPlay: true });

    void Hold(bool hold)
    {
        if (hold == (_held != null)) return;
        if (hold)
        {
            _held = Session.Ads;
            _held?.HoldFullScreenAds(this, Reason);
        }
        else
        {
            _held?.ReleaseFullScreenAds(this);
            _held = null;
        }
    }
}
