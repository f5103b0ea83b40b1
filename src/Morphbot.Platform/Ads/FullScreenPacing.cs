namespace Morphbot.Platform.Ads;

/// <summary>
/// The service's cap on interstitials: none in the first <see cref="FirstSessionGraceSeconds"/>
/// of a player's first session, and at least <see cref="MinimumIntervalSeconds"/> of real time
/// since the last full-screen ad (interstitial or rewarded video) before the next interstitial.
/// </summary>
public sealed record FullScreenPacing(double FirstSessionGraceSeconds, double MinimumIntervalSeconds);
