namespace Morphbot.Engine.Core;

/// <summary>The clock of one world.</summary>
public sealed class TimeState
{
    public const float MaximumDeltaTime = 1f / 3f;
    float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal float FrameDeltaTime;
    internal bool InFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed steps), capped at 1/3 s before scaling.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float UnscaledDeltaTime { get; internal set; }
    public double TimeAsDouble { get; internal set; }
    public float Time => (float)TimeAsDouble;
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
}

/// <summary>Static access to the current world's clock, as game code expects it.</summary>
public static class Time
{
    static TimeState State => World.Current?.Time ?? Fallback;
    static readonly TimeState Fallback = new();

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float Now => State.Time;
    public static float UnscaledNow => (float)State.UnscaledTime;
    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
