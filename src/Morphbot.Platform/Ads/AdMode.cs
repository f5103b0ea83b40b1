namespace Morphbot.Platform.Ads;

/// <summary>How the local ad service answers requests.</summary>
public enum AdMode
{
    /// <summary>Ads go through the presenter (real overlays); without one they complete at once.</summary>
    Demo,
    /// <summary>Every ad completes at once, for tests and scripted runs.</summary>
    Instant,
    /// <summary>Nothing is shown; rewarded videos report that they were not watched.</summary>
    Off,
}
