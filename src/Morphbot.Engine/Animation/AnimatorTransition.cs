namespace Morphbot.Engine.Animation;

/// <summary>A way from one state (or from any state) to another.</summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState Destination { get; } = destination;
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>When set, the transition waits until the source's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source; below 1 it is tested on every loop.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    /// <summary>For any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }

    public override string ToString() => "-> " + Destination.Name;
}
