using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>A point where two colliders touch; the normal points away from the other collider, the way this side is pushed.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a contact moment is told about the other side. The physics world reuses one instance per
/// touching pair and side, so copy what must outlive the moment.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other side's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    /// <summary>This side's velocity minus the other side's, at the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The total impulse this side received from the contact during the step.</summary>
    public Vector3 Impulse { get; internal set; }
    internal readonly List<ContactPoint> ContactList = new(4);
    public IReadOnlyList<ContactPoint> Contacts => ContactList;
    public int ContactCount => ContactList.Count;
    public ContactPoint GetContact(int index) => ContactList[index];
}
