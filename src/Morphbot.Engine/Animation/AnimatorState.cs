namespace Morphbot.Engine.Animation;

/// <summary>A node of a layer's state machine: what plays, how fast, and where it can go next.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();
    readonly List<Func<StateBehaviour>> _behaviours = new();

    public AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Hash = AnimatorHash.Of(name);
        Motion = motion;
    }

    public string Name { get; }
    public int Hash { get; }
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, if set.</summary>
    public string? SpeedParameter { get; set; }
    public string Tag { get; set; } = "";
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a state behaviour; <paramref name="setup"/> authors each new instance.</summary>
    public void AddBehaviour<T>(Action<T>? setup = null) where T : StateBehaviour, new()
    {
        _behaviours.Add(() =>
        {
            var b = new T();
            setup?.Invoke(b);
            return b;
        });
    }

    public override string ToString() => Name;
}
