namespace Morphbot.CommandLine;

public enum AdsMode { Demo, Instant, Off }

/// <summary>Everything the command line can ask of a run.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Script { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int Seed { get; init; } = 1;
    public string? Dump { get; init; }
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--width or --height was given: that size wins over the window size of the settings at the start.</summary>
    public bool SizeGiven { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Demo;
    public bool Quiet { get; init; }
    public bool Verbose { get; init; }
    public int? Level { get; init; }
    public string? Mode { get; init; }
    public int? Player { get; init; }
    /// <summary>The autopilot's skill when it plays the run, else null.</summary>
    public Game.Autopilot.AutopilotSkill? Autopilot { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    /// <summary>A level file to play instead of a story level.</summary>
    public string? LevelFile { get; init; }
    /// <summary>A level file to check, not play.</summary>
    public string? CheckLevel { get; init; }

    /// <summary>Information lines stay off standard output (player.log keeps them): asked for, or a window run not asked to be verbose.</summary>
    public bool InfoOffConsole => Quiet || (!Headless && !Verbose);
}
