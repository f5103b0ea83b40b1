/*
 * Turns the player's entry into this trigger into a single TaskComplete call on Report, with
 * Reached blocking repeats.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>An objective point's trigger: the player entering it reports the objective once.</summary>
public class ObjectiveTrigger : ContactBehaviour
{
    public TolvaDemo? Report;
    public bool Reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Reached || !IsPlayer(other.SceneObject)) return;
        if (Report == null)
        {
            Log.Error("Objective '" + Name + "' has no report assigned in the inspector !");
            return;
        }
        // Set before the call, so an entry raised during the report cannot count twice; a missing
        // Report leaves it false.
        Reached = true;
        Report.TaskComplete();
    }

    static bool IsPlayer(SceneObject o)
    {
        // The tag may sit on any ancestor of the collider that entered.
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(Tags.Player)) return true;
        return false;
    }
}
