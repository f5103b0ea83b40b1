using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>
/// A behaviour that hears the contacts of its object's colliders (and of its body's, when the
/// body sits on another object). The moments live here rather than on <see cref="Behaviour"/> so
/// that the core names nothing of physics; a type that overrides none of them costs nothing.
/// </summary>
public abstract class ContactBehaviour : Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
