/*
 * Builds an AnimatorController through chained calls that act on a current layer and a current
 * state. Parameters, layers, states and behaviours go into the controller at once, while
 * transitions are queued with their layer and resolved by name in Build. The first Build empties
 * nothing but applies the queue once, so all transitions must be written before it. Mistakes in
 * names are logged rather than thrown, and the chain goes on.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>
/// Writes a controller in a few lines: parameters, then per layer its states, transitions and
/// state behaviours. Transitions may name states declared later; names that never appear are
/// reported and the transition left out.
/// </summary>
public sealed class ControllerBuilder(string name)
{
    readonly AnimatorController _controller = new(name);
    /// <summary>
    /// A null From stands for any state. The layer is stored with the entry, so a later Layer call
    /// doesn't move the transition.
    /// </summary>
    readonly List<(AnimatorLayer Layer, string? From, string To, AnimatorTransitionSettings Settings, AnimatorCondition[] Conditions)> _pending = new();
    AnimatorLayer? _layer;
    /// <summary>
    /// The state that Default and Behaviour act on; null until the current layer gets one.
    /// </summary>
    AnimatorState? _state;
    bool _built;

    public ControllerBuilder Float(string parameter, float defaultValue = 0) => Parameter(new(parameter, AnimatorParameterType.Float) { DefaultFloat = defaultValue });
    public ControllerBuilder Int(string parameter, int defaultValue = 0) => Parameter(new(parameter, AnimatorParameterType.Int) { DefaultInt = defaultValue });
    public ControllerBuilder Bool(string parameter, bool defaultValue = false) => Parameter(new(parameter, AnimatorParameterType.Bool) { DefaultBool = defaultValue });
    public ControllerBuilder Trigger(string parameter) => Parameter(new(parameter, AnimatorParameterType.Trigger));

    /// <summary>
    /// Names must be unique: the first declaration stays, with its type and default, and a repeat
    /// is only logged.
    /// </summary>
    ControllerBuilder Parameter(AnimatorParameter p)
    {
        if (_controller.Parameters.Any(x => x.Name == p.Name)) Log.Error("Controller '" + name + "': parameter '" + p.Name + "' is declared twice");
        else _controller.AddParameter(p);
        return this;
    }

    /// <summary>Starts a layer; the states that follow belong to it.</summary>
    public ControllerBuilder Layer(string layerName, float weight = 1, bool ikPass = true)
    {
        _layer = _controller.AddLayer(layerName);
        // Weights are limited to 0..1, so 1.5 becomes 1.
        _layer.Weight = Math.Clamp(weight, 0, 1);
        _layer.IkPass = ikPass;
        // Without this reset, Default would set a state of the previous layer as the default of
        // the new one.
        _state = null;
        return this;
    }

    /// <summary>Adds a state to the current layer (the first state of a layer is its default).</summary>
    public ControllerBuilder State(string stateName, Motion? motion, float speed = 1, string? speedParameter = null, string tag = "")
    {
        // A state written before any Layer call creates "Base Layer". Layer returns this builder,
        // so the field read after it is the layer just made.
        var layer = _layer ?? Layer("Base Layer")._layer!;
        if (layer.FindState(stateName) != null)
        {
            Log.Error("Controller '" + name + "': layer '" + layer.Name + "' declares state '" + stateName + "' twice");
            // The earlier state becomes current again and keeps its motion, speed and tag; a
            // Behaviour that follows is attached to it.
            _state = layer.FindState(stateName);
            return this;
        }
        _state = layer.AddState(stateName, motion);
        _state.Speed = speed;
        _state.SpeedParameter = speedParameter;
        _state.Tag = tag;
        return this;
    }

    /// <summary>Makes the last state the layer's default.</summary>
    public ControllerBuilder Default()
    {
        // A current state implies a current layer, because State sets one first. With no state the
        // call does nothing.
        if (_state != null) _layer!.DefaultState = _state;
        return this;
    }

    /// <summary>Attaches a state behaviour to the last state.</summary>
    public ControllerBuilder Behaviour<T>(Action<T>? setup = null) where T : StateBehaviour, new()
    {
        if (_state == null) Log.Error("Controller '" + name + "': a state behaviour needs a state before it");
        else _state.AddBehaviour(setup);
        return this;
    }

    /// <summary>A transition of the current layer; <paramref name="exitTime"/> (normalised) makes it wait for that time.</summary>
    public ControllerBuilder Transition(string from, string to, float duration = 0, float? exitTime = null, params AnimatorCondition[] conditions) =>
        Transition(from, to, new AnimatorTransitionSettings { Duration = duration, ExitTime = exitTime }, conditions);

    /// <summary>
    /// Only queues; neither the state names nor the condition parameters are checked before Build,
    /// so both may be declared later.
    /// </summary>
    public ControllerBuilder Transition(string from, string to, AnimatorTransitionSettings settings, params AnimatorCondition[] conditions)
    {
        var layer = _layer ?? Layer("Base Layer")._layer!;
        _pending.Add((layer, from, to, settings, conditions));
        return this;
    }

    /// <summary>A transition from whatever state the current layer plays.</summary>
    public ControllerBuilder AnyState(string to, float duration = 0, params AnimatorCondition[] conditions) =>
        AnyState(to, new AnimatorTransitionSettings { Duration = duration }, conditions);

    public ControllerBuilder AnyState(string to, AnimatorTransitionSettings settings, params AnimatorCondition[] conditions)
    {
        var layer = _layer ?? Layer("Base Layer")._layer!;
        // Null in place of the source name is what makes Build add an any-state transition.
        _pending.Add((layer, null, to, settings, conditions));
        return this;
    }

    public AnimatorController Build()
    {
        // Later calls return the same controller; running the queue again would add each
        // transition twice.
        if (_built) return _controller;
        _built = true;
        foreach (var (layer, from, to, settings, conditions) in _pending)
        {
            var destination = layer.FindState(to);
            var source = from == null ? null : layer.FindState(from);
            // A null source is an error only when a name was given; for any state it is expected.
            if (destination == null || (from != null && source == null))
            {
                Log.Error("Controller '" + name + "': transition " + (from ?? "any state") + " -> " + to + " names a state missing from layer '" + layer.Name + "'; it is left out");
                continue;
            }
            // Past the check above, a null source can only mean any state.
            var t = source == null ? layer.AddAnyStateTransition(destination) : source.AddTransition(destination);
            // A negative duration becomes 0, an immediate switch.
            t.Duration = Math.Max(0, settings.Duration);
            // An exit time of 0.9 gives HasExitTime true and ExitTime 0.9; null gives false and
            // the default of 1.
            t.HasExitTime = settings.ExitTime.HasValue;
            t.ExitTime = settings.ExitTime ?? 1f;
            t.Offset = settings.Offset;
            t.CanTransitionToSelf = settings.CanTransitionToSelf;
            foreach (var c in conditions) t.When(c);
            // The test waits until Build so that parameters may be declared after the transitions
            // using them. The transition stays in the controller even so, and CompiledController
            // later marks it as not valid.
            foreach (var c in conditions)
                if (!_controller.Parameters.Any(p => p.Name == c.Parameter))
                    Log.Error("Controller '" + name + "': transition " + (from ?? "any state") + " -> " + to + " tests unknown parameter '" + c.Parameter + "'");
        }
        // Comes after the loop, when the controller holds all the queued transitions.
        _controller.MarkChanged();
        return _controller;
    }

    /// <summary>
    /// Assigning the builder to an AnimatorController runs Build, so that assignment already
    /// applies the queue.
    /// </summary>
    public static implicit operator AnimatorController(ControllerBuilder builder) => builder.Build();
}

/// <summary>Timing of a transition written with <see cref="ControllerBuilder"/>.</summary>
public readonly record struct AnimatorTransitionSettings
{
    public float Duration { get; init; }
    /// <summary>
    /// Null means no waiting, which differs from 0: that still sets HasExitTime.
    /// </summary>
    public float? ExitTime { get; init; }
    public float Offset { get; init; }
    public bool CanTransitionToSelf { get; init; }
}
