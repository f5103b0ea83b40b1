namespace Morphbot.Engine.Animation;

/// <summary>A state being played on a layer and its time.</summary>
internal struct PlayingState
{
    public int State;          // index in the layer; -1 for none
    public float Time;         // normalised, unbounded: 1.25 is a quarter into the second loop
    public float PrevTime;     // time at the previous update
    public bool Fresh;         // started this update: events at exactly Time still fire

    public static readonly PlayingState None = new() { State = -1 };

    public static PlayingState Start(int state, float normalizedTime) =>
        new() { State = state, Time = normalizedTime, PrevTime = normalizedTime, Fresh = true };
}

internal enum RequestKind { None, Play, CrossFade }

/// <summary>What one animator's layer is doing: current state, a cross-fade into the next, a pending request.</summary>
internal sealed class LayerRuntime(int maxLeaves)
{
    public PlayingState Current = PlayingState.None;
    public PlayingState Next = PlayingState.None;
    public float[] CurrentWeights = new float[maxLeaves];
    public float[] NextWeights = new float[maxLeaves];
    public bool CurrentEntered;
    public float TransitionElapsed, TransitionDuration;

    public RequestKind Request;
    public int RequestState;
    public float RequestTime, RequestDuration;

    public bool InTransition => Next.State >= 0;

    /// <summary>Share of the pose that belongs to the next state.</summary>
    public float TransitionProgress => !InTransition ? 0 : TransitionDuration <= 0 ? 1 : Math.Clamp(TransitionElapsed / TransitionDuration, 0, 1);

    public void Reset()
    {
        Current = PlayingState.None;
        Next = PlayingState.None;
        CurrentEntered = false;
        TransitionElapsed = TransitionDuration = 0;
        Request = RequestKind.None;
        Array.Clear(CurrentWeights);
        Array.Clear(NextWeights);
    }

    /// <summary>The next state becomes the current one.</summary>
    public void PromoteNext()
    {
        Current = Next;
        Next = PlayingState.None;
        (CurrentWeights, NextWeights) = (NextWeights, CurrentWeights);
        TransitionElapsed = TransitionDuration = 0;
    }

    /// <summary>End of an update: what was played becomes the starting point of the next one.</summary>
    public void Settle()
    {
        Current.PrevTime = Current.Time;
        Current.Fresh = false;
        if (Next.State >= 0)
        {
            Next.PrevTime = Next.Time;
            Next.Fresh = false;
        }
    }
}
