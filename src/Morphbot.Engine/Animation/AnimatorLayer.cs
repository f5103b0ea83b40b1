namespace Morphbot.Engine.Animation;

/// <summary>
/// A state machine whose pose is laid over the layers below it by <see cref="Weight"/>. A layer
/// overrides only the joints its playing clips key; the base layer always counts fully.
/// </summary>
public sealed class AnimatorLayer(string name)
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();

    public string Name { get; } = name;
    public float Weight { get; set; } = 1f;
    /// <summary>Whether behaviours get the inverse-kinematics moment for this layer.</summary>
    public bool IkPass { get; set; } = true;
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, Motion? motion)
    {
        if (FindState(name) != null) throw new ArgumentException("layer '" + Name + "' already has a state '" + name + "'");
        var s = new AnimatorState(name, motion);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}
