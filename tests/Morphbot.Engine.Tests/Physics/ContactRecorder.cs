/*
 * Appends the name of each contact callback to a list in order of arrival and keeps the latest
 * argument, so that a test can step the simulation first and assert on counts and partners
 * afterwards.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

/// <summary>Counts the moments it receives.</summary>
public sealed class ContactRecorder : ContactBehaviour
{
    public readonly List<string> Moments = new();
    /// <summary>
    /// Null until a first collision callback; enter, stay and exit all overwrite it, so it holds
    /// whichever came last.
    /// </summary>
    public Collision? LastCollision;
    public Collider? LastOther;

    /// <summary>
    /// The name must match exactly; an unknown one counts as 0 instead of failing.
    /// </summary>
    public int Count(string moment) => Moments.Count(m => m == moment);

    protected internal override void OnCollisionEnter(Collision collision) { Moments.Add("CollisionEnter"); LastCollision = collision; }
    protected internal override void OnCollisionStay(Collision collision) { Moments.Add("CollisionStay"); LastCollision = collision; }
    protected internal override void OnCollisionExit(Collision collision) { Moments.Add("CollisionExit"); LastCollision = collision; }
    protected internal override void OnTriggerEnter(Collider other) { Moments.Add("TriggerEnter"); LastOther = other; }
    protected internal override void OnTriggerStay(Collider other) { Moments.Add("TriggerStay"); LastOther = other; }
    protected internal override void OnTriggerExit(Collider other) { Moments.Add("TriggerExit"); LastOther = other; }
}
