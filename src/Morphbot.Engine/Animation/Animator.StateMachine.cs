/*
 * Moves each layer's state machine forward by one step per update. Evaluate calls
 * UpdateStateMachine for the layers in index order; it applies a pending request, advances
 * playback time, then either carries on a running fade or looks for a transition to fire. Both
 * routes end in SwitchTo, StartCrossFade or CompleteTransition, which change the layer's Current
 * and Next slots and tell the state behaviours. Parameter values are shared by all layers, while
 * slots, weights and fade times belong to one. Leaf weights must be refreshed before time advances
 * or a callback runs, because a state's length and looping derive from them.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

// Layers' state machines: requests, time, transitions and state callbacks.
public sealed partial class Animator
{
    void UpdateStateMachine(int li, float dt)
    {
        var layer = _compiled!.Layers[li];
        var rt = _layers[li];
        // A layer with no current state has no index to look up below.
        if (rt.Current.State < 0) return;

        if (!rt.CurrentEntered)
        {
            // A request made before the first update replaces the default state outright.
            if (rt.Request != RequestKind.None)
            {
                rt.Request = RequestKind.None;
                // Negative infinity marks a request without a start time, which here begins at 0.
                rt.Current = PlayingState.Start(rt.RequestState, float.IsNegativeInfinity(rt.RequestTime) ? 0 : rt.RequestTime);
                UpdateWeights(layer.States[rt.Current.State], rt.CurrentWeights);
            }
            rt.CurrentEntered = true;
            CallStateBehaviours(li, rt.Current, rt.CurrentWeights, StateMoment.Enter);
        }
        else if (rt.Request != RequestKind.None) ApplyRequest(li);

        var current = layer.States[rt.Current.State];
        UpdateWeights(current, rt.CurrentWeights);
        Advance(ref rt.Current, current, rt.CurrentWeights, dt);
        if (rt.InTransition)
        {
            var next = layer.States[rt.Next.State];
            UpdateWeights(next, rt.NextWeights);
            if (!rt.Next.Fresh) rt.TransitionElapsed += dt * MathF.Abs(Speed); // a fade starts where its state starts
            Advance(ref rt.Next, next, rt.NextWeights, dt);
            // Transitions are not tested while a fade runs, nor in the update that completes it;
            // only a request can cut a fade short.
            if (rt.TransitionElapsed >= rt.TransitionDuration) CompleteTransition(li);
        }
        else TryTransitions(li);
    }

    /// <summary>
    /// Time counts loops, not seconds: dt 0.1 at speed 2 in a state 4 s long adds 0.05. It is not
    /// wrapped at 1, which ExitTimeReached relies on.
    /// </summary>
    void Advance(ref PlayingState slot, CompiledState state, float[] weights, float dt)
    {
        if (slot.Fresh) return; // started in this update: it plays from its start time
        float speed = StateSpeed(state) * Speed;
        slot.Time += dt * speed / EffectiveLength(state, weights);
    }

    float StateSpeed(CompiledState state) =>
        state.Source.Speed * (state.SpeedParam >= 0 ? _values[state.SpeedParam] : 1f);

    /// <summary>
    /// Weighted mean of the leaves' scaled lengths: 2 s at weight 0.25 and 4 s at 0.75, both at
    /// time scale 1, give 3.5 s. A state without leaves counts as 1 s long, and near-zero sums fall
    /// back to the first leaf so that nothing divides by zero.
    /// </summary>
    static float EffectiveLength(CompiledState state, float[] weights)
    {
        var leaves = state.Leaves;
        if (leaves.Length == 0) return 1f;
        if (leaves.Length == 1) return leaves[0].SafeLength / state.LeafTimeScale[0];
        float length = 0, total = 0;
        for (int i = 0; i < leaves.Length; i++)
        {
            length += weights[i] * leaves[i].SafeLength / state.LeafTimeScale[i];
            total += weights[i];
        }
        return total > 1e-6f && length > 1e-6f ? length / total : leaves[0].SafeLength;
    }

    /// <summary>
    /// The buffer is sized for the controller's largest state, so only the first Leaves.Length
    /// entries belong to this state; later ones may be stale. A missing blend parameter reads as 0.
    /// </summary>
    void UpdateWeights(CompiledState state, float[] weights)
    {
        if (state.Tree == null)
        {
            if (state.Leaves.Length == 1) weights[0] = 1;
            return;
        }
        float x = state.ParamX >= 0 ? _values[state.ParamX] : 0;
        float y = state.ParamY >= 0 ? _values[state.ParamY] : 0;
        state.Tree.ComputeWeights(x, y, weights.AsSpan(0, state.Leaves.Length));
    }

    /// <summary>
    /// On equal weights the earlier leaf wins; -1 means no weight is above 0.
    /// </summary>
    static int Heaviest(CompiledState state, float[] weights)
    {
        int best = -1;
        float bestWeight = 0;
        for (int i = 0; i < state.Leaves.Length; i++)
            if (weights[i] > bestWeight) { bestWeight = weights[i]; best = i; }
        return best;
    }

    /// <summary>
    /// A blend loops if its heaviest leaf does, so the answer can change as parameters move the
    /// weights.
    /// </summary>
    static bool Loops(CompiledState state, float[] weights)
    {
        int h = Heaviest(state, weights);
        return h >= 0 ? state.Leaves[h].Loop : state.Leaves.Length > 0 && state.Leaves[0].Loop;
    }

    // Transitions ------------------------------------------------------------------------------

    void TryTransitions(int li)
    {
        var layer = _compiled!.Layers[li];
        var rt = _layers[li];
        var current = layer.States[rt.Current.State];
        // Any-state transitions come before the state's own, and the first that passes in list
        // order wins, so at most one fires per update.
        foreach (var t in layer.AnyState)
        {
            if (t.Destination == rt.Current.State && !t.Source.CanTransitionToSelf) continue;
            if (Passes(t, rt.Current, current, rt.CurrentWeights)) { Fire(li, t); return; }
        }
        foreach (var t in current.Transitions)
            if (Passes(t, rt.Current, current, rt.CurrentWeights)) { Fire(li, t); return; }
    }

    /// <summary>
    /// Exit time and conditions must hold in the same update. In a looping state with an exit time
    /// below 1, a condition met just after the crossing waits for the next loop.
    /// </summary>
    bool Passes(CompiledTransition t, in PlayingState slot, CompiledState state, float[] weights)
    {
        if (!t.Valid) return false;
        if (t.Source.HasExitTime && !ExitTimeReached(t.Source.ExitTime, slot, Loops(state, weights))) return false;
        foreach (var c in t.Conditions)
            if (!c.Condition.Holds(_values[c.Parameter])) return false;
        return true;
    }

    /// <summary>
    /// A looping state tests an exit time below 1 on every loop, at the moment it is crossed; an
    /// exit time of 1 or more, or a state that does not loop, passes from that time on.
    /// </summary>
    static bool ExitTimeReached(float exitTime, in PlayingState slot, bool loops)
    {
        if (!loops || exitTime >= 1f) return slot.Time >= exitTime;
        // The small step back makes a state started exactly at its exit time count as crossing it.
        float prev = slot.Fresh ? slot.Time - 1e-6f : slot.PrevTime;
        // With exit time 0.75, going from 1.7 to 1.8 gives floors 0 and 1, so it passes; going on
        // to 1.9 gives 1 and 1, so it does not.
        return MathF.Floor(slot.Time - exitTime) > MathF.Floor(prev - exitTime);
    }

    /// <summary>
    /// Triggers are cleared before callbacks run, so one set again by a callback is kept. Layers
    /// updated later already see the trigger as spent.
    /// </summary>
    void Fire(int li, CompiledTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.IsTrigger) _values[c.Parameter] = 0; // a trigger is spent by the transition it fires
        if (t.Source.Duration <= 0) SwitchTo(li, t.Destination, t.Source.Offset);
        else StartCrossFade(li, t.Destination, t.Source.Offset, t.Source.Duration);
    }

    /// <summary>
    /// Each entered state gets its Exit before the new one gets Enter, including the target of an
    /// unfinished fade.
    /// </summary>
    void SwitchTo(int li, int state, float normalizedTime)
    {
        var rt = _layers[li];
        if (rt.InTransition)
        {
            CallStateBehaviours(li, rt.Next, rt.NextWeights, StateMoment.Exit);
            rt.Next = PlayingState.None;
        }
        CallStateBehaviours(li, rt.Current, rt.CurrentWeights, StateMoment.Exit);
        rt.Current = PlayingState.Start(state, normalizedTime);
        rt.TransitionElapsed = rt.TransitionDuration = 0;
        UpdateWeights(_compiled!.Layers[li].States[state], rt.CurrentWeights);
        rt.CurrentEntered = true;
        CallStateBehaviours(li, rt.Current, rt.CurrentWeights, StateMoment.Enter);
    }

    /// <summary>
    /// No fade may be running here, or its target would be overwritten without an Exit. Current
    /// stays entered until the fade completes.
    /// </summary>
    void StartCrossFade(int li, int state, float normalizedTime, float duration)
    {
        var rt = _layers[li];
        rt.Next = PlayingState.Start(state, normalizedTime);
        rt.TransitionElapsed = 0;
        rt.TransitionDuration = duration;
        UpdateWeights(_compiled!.Layers[li].States[state], rt.NextWeights);
        CallStateBehaviours(li, rt.Next, rt.NextWeights, StateMoment.Enter);
    }

    /// <summary>
    /// Next had its Enter when the fade began, so only the old state's Exit is due.
    /// </summary>
    void CompleteTransition(int li)
    {
        var rt = _layers[li];
        CallStateBehaviours(li, rt.Current, rt.CurrentWeights, StateMoment.Exit);
        rt.PromoteNext();
    }

    void ApplyRequest(int li)
    {
        var rt = _layers[li];
        var kind = rt.Request;
        // Cleared before any callback, so a request set by one is not wiped here.
        rt.Request = RequestKind.None;
        int s = rt.RequestState;
        bool timed = !float.IsNegativeInfinity(rt.RequestTime);
        float start = timed ? rt.RequestTime : 0f;

        if (kind == RequestKind.Play || rt.RequestDuration <= 0)
        {
            if (!timed)
            {
                if (rt.Current.State == s && !rt.InTransition) return; // already playing: keep its time
                if (rt.InTransition && rt.Next.State == s) { CompleteTransition(li); return; }
                // The wanted state is the one fading out: drop the fade and let it play on from
                // its present time.
                if (rt.InTransition && rt.Current.State == s)
                {
                    CallStateBehaviours(li, rt.Next, rt.NextWeights, StateMoment.Exit);
                    rt.Next = PlayingState.None;
                    rt.TransitionElapsed = rt.TransitionDuration = 0;
                    return;
                }
            }
            // A request with a start time restarts even the state already playing, with Exit and
            // Enter.
            SwitchTo(li, s, start);
            return;
        }

        if (!timed && (rt.InTransition ? rt.Next.State == s : rt.Current.State == s)) return;
        // Only two states can blend, so a running fade jumps to its end and its target becomes the
        // one to fade from.
        if (rt.InTransition) CompleteTransition(li);
        StartCrossFade(li, s, start, rt.RequestDuration);
    }

    // State behaviours -------------------------------------------------------------------------

    enum StateMoment { Enter, Update, Exit }

    /// <summary>
    /// The behaviours share one snapshot taken before the first call. An exception is logged, so
    /// the remaining behaviours and the update carry on.
    /// </summary>
    void CallStateBehaviours(int li, in PlayingState slot, float[] weights, StateMoment moment)
    {
        if (slot.State < 0) return;
        var state = _compiled!.Layers[li].States[slot.State];
        var list = _stateBehaviours[state.GlobalIndex];
        if (list.Length == 0) return;
        var info = MakeInfo(state, slot, weights);
        foreach (var b in list)
        {
            try
            {
                switch (moment)
                {
                    case StateMoment.Enter: b.OnStateEnter(this, info, li); break;
                    case StateMoment.Update: b.OnStateUpdate(this, info, li); break;
                    default: b.OnStateExit(this, info, li); break;
                }
            }
            catch (Exception e) { Log.Error("Exception in " + b.GetType().Name + " of state '" + state.Source.Name + "': " + e); }
        }
    }

    /// <summary>
    /// Length leaves out the playback speeds; the state's speed and its parameter multiplier are
    /// passed separately, and the animator's own Speed is not included.
    /// </summary>
    AnimatorStateInfo MakeInfo(CompiledState state, in PlayingState slot, float[] weights)
    {
        float multiplier = state.SpeedParam >= 0 ? _values[state.SpeedParam] : 1f;
        return new AnimatorStateInfo(state.Source, state.FullPathHash, state.TagHash, slot.Time,
            EffectiveLength(state, weights), state.Source.Speed, multiplier, Loops(state, weights));
    }
}
