/*
 * Runs iterator methods across frames, where the value a routine yields says what it waits for
 * before it goes on. SequenceScheduler.Start runs a routine at once up to its first wait and lists
 * it only if it is still alive. Step advances the routine, and SetWait turns the yielded object
 * into a wait kind. The three phase methods pick listed sequences by that kind, and only the frame
 * phase also asks IsReady. Stop marks a sequence done and takes it off its owner's list; the
 * scheduler drops it at the end of its next run.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Morphbot.Engine.Core;

/// <summary>Wait for this many seconds of scaled time. May be kept and yielded again.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>
    /// Read once, when the object is yielded, so a change during a wait only counts for the next
    /// yield. Zero or less still waits for the next frame.
    /// </summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait for this many seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait until after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    /// <summary>
    /// One shared instance is enough: SetWait looks only at the type.
    /// </summary>
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Wait until the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Something a sequence can wait on until it is done (a scene load, for example).</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}

/// <summary>A routine that runs across frames for a behaviour.</summary>
public sealed class Sequence : IPendingOperation
{
    internal enum WaitKind { Frame, Scaled, Real, Until, While, Fixed, EndOfFrame, Operation }

    /// <summary>
    /// Done from birth, with no owner and an empty stack, so Stop returns at once and waiting on it
    /// costs one frame.
    /// </summary>
    internal static readonly Sequence Finished = new();

    /// <summary>
    /// Nested routines, innermost on top. Only the top one advances; those below wait for it to
    /// end.
    /// </summary>
    readonly Stack<IEnumerator> _stack = new(2);
    internal Behaviour? Owner;
    internal WaitKind Kind;
    internal int ReadyFrame;
    /// <summary>
    /// A time on the scaled clock for Scaled and on the real-time clock for Real; other kinds
    /// ignore it.
    /// </summary>
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal IPendingOperation? Operation;

    Sequence() { IsDone = true; }

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
        MethodName = MethodNameOf(routine);
    }

    public bool IsDone { get; private set; }
    public string? MethodName { get; }

    /// <summary>
    /// May be called from inside the running routine: Step holds the enumerator in a local and
    /// checks IsDone once MoveNext returns.
    /// </summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner?.Sequences.Remove(this);
    }

    /// <summary>Runs the routine until it yields; returns false when it has ended.</summary>
    internal bool Step(World world)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested routine ends the whole sequence, outer routines
                // included.
                Log.Error("Exception in sequence " + (MethodName ?? "?") + " of " + Owner + ": " + e);
                Stop();
                return false;
            }
            // Must come before the Pop below, since Stop has already emptied the stack.
            if (IsDone) return false; // stopped from inside
            if (!more)
            {
                // The outer routine goes on within this same call, so the end of a nested one
                // costs no frame.
                _stack.Pop();
                continue;
            }
            // A yielded enumerator is started at once and run to its end before the outer routine
            // resumes.
            if (top.Current is IEnumerator nested && top.Current is not Sequence)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(world, top.Current);
            return true;
        }
        // Reached when the outermost routine has ended; Stop also takes the sequence off its
        // owner's list.
        Stop();
        return false;
    }

    /// <summary>
    /// Records the wait for a yielded value. Durations become absolute times here: WaitSeconds of
    /// 0.5 yielded at 10.0 gives a ResumeAt of 10.5.
    /// </summary>
    void SetWait(World world, object? instruction)
    {
        var time = world.Time;
        ReadyFrame = time.FrameCount + 1;
        Condition = null;
        Operation = null;
        switch (instruction)
        {
            case null:
                Kind = WaitKind.Frame;
                break;
            case WaitSeconds w:
                Kind = WaitKind.Scaled;
                ResumeAt = time.TimeAsDouble + w.Seconds;
                break;
            case WaitRealSeconds r:
                Kind = WaitKind.Real;
                ResumeAt = time.RealtimeSinceStartup + r.Seconds;
                break;
            case WaitUntil u:
                Kind = WaitKind.Until;
                Condition = u.Condition;
                break;
            case WaitWhile wh:
                Kind = WaitKind.While;
                Condition = wh.Condition;
                break;
            case WaitFixedStep:
                Kind = WaitKind.Fixed;
                break;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                ReadyFrame = time.FrameCount;
                break;
            case IPendingOperation op:
                Kind = WaitKind.Operation;
                Operation = op;
                break;
            default:
                Kind = WaitKind.Frame; // anything else waits one frame
                break;
        }
    }

    /// <summary>Whether a frame-phase wait is over.</summary>
    internal bool IsReady(TimeState time)
    {
        // A null yielded in frame 5 sets ReadyFrame to 6, so nothing resumes twice in one frame
        // phase.
        if (time.FrameCount < ReadyFrame) return false;
        // The 1e-9 absorbs rounding: a clock at 0.9999999999999999 still ends a wait set for 1.0
        // instead of costing another frame.
        return Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => time.TimeAsDouble >= ResumeAt - 1e-9,
            WaitKind.Real => time.RealtimeSinceStartup >= ResumeAt - 1e-9,
            WaitKind.Until => SafeCondition(true),
            WaitKind.While => !SafeCondition(false),
            WaitKind.Operation => Operation!.IsDone,
            _ => false,
        };
    }

    /// <summary>
    /// A condition that throws is logged and ends the sequence, so callers must check IsDone again
    /// afterwards.
    /// </summary>
    bool SafeCondition(bool expected)
    {
        try { return Condition!() == expected; }
        catch (Exception e)
        {
            Log.Error("Exception in the wait condition of " + (MethodName ?? "?") + ": " + e);
            Stop();
            return false;
        }
    }

    static string? MethodNameOf(IEnumerator routine)
    {
        // Compiler iterator types are named "<Method>d__N".
        var n = routine.GetType().Name;
        // For "<Blink>d__3" open is 0 and close is 6, giving "Blink". Other enumerator types give
        // null, which the log shows as "?".
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        return open == 0 && close > 1 ? n.Substring(1, close - 1) : null;
    }
}

/// <summary>Runs the sequences of one world in their frame phases.</summary>
public sealed class SequenceScheduler
{
    readonly World _world;
    readonly List<Sequence> _active = new();
    /// <summary>
    /// A copy to loop over, because a routine may start new sequences and so add to _active during
    /// the loop. Those wait for a later phase.
    /// </summary>
    readonly List<Sequence> _snapshot = new();

    internal SequenceScheduler(World world) { _world = world; }

    public int Count => _active.Count;

    /// <summary>
    /// The returned sequence may already be done. It joins the owner's list before the first step,
    /// so that a Stop during that step can remove it.
    /// </summary>
    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        owner.Sequences.Add(s);
        if (s.Step(_world))
        {
            _active.Add(s);
        }
        return s;
    }

    internal void RunFramePhase() => Run(k => k is not (Sequence.WaitKind.Fixed or Sequence.WaitKind.EndOfFrame));
    /// <summary>
    /// Skips IsReady, so a sequence can resume in the same frame in which it yielded.
    /// </summary>
    internal void RunFixedPhase() => Run(k => k == Sequence.WaitKind.Fixed, ignoreFrame: true);
    internal void RunEndOfFramePhase() => Run(k => k == Sequence.WaitKind.EndOfFrame, ignoreFrame: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(Func<Sequence.WaitKind, bool> phase, bool ignoreFrame = false)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        var time = _world.Time;
        foreach (var s in _snapshot)
        {
            if (s.IsDone || !phase(s.Kind)) continue;
            if (!ignoreFrame && !s.IsReady(time)) continue;
            // IsReady itself can end the sequence, when its wait condition throws.
            if (s.IsDone) continue;
            s.Step(_world);
        }
        _active.RemoveAll(static s => s.IsDone);
    }
}
