namespace Morphbot.Content;

/// <summary>What the command line decided for this run, as the game's set-up needs it.</summary>
public sealed record LaunchSettings
{
    public enum AdsMode { Demo, Instant, Off }

    public AdsMode Ads { get; init; } = AdsMode.Demo;
    public int? Level { get; init; }
    /// <summary>A level file of the player's own to play.</summary>
    public string? LevelFile { get; init; }
    public bool? FreeMode { get; init; }
    public int? Player { get; init; }
    public bool Headless { get; init; }
}
