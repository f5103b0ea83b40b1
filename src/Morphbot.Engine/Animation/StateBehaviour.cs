namespace Morphbot.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Every animator that plays the controller gets its own
/// instances, made when the animator sets the controller up.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The animator this instance belongs to has created it.</summary>
    public virtual void OnCreate(Animator animator) { }
    /// <summary>The state starts playing (at the start of a transition into it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>Every animation update while the state plays.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>The state stops playing (at the end of a transition out of it).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
