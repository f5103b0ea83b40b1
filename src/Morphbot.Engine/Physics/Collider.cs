using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>Base of the collider shapes.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();
}
