/*
 * Carries the details of one contact to its receiver: the engine fills it through internal
 * members, and others read it through the public ones.
 */
using System.Numerics;

namespace Morphbot.Engine.Core;

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a contact moment is told about the other side.</summary>
public sealed class Collision
{
    public Physics.Collider Collider { get; internal set; } = null!;
    public Physics.Rigidbody? Rigidbody { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>
    /// The body's transform wins, so for a collider on a child object this can differ from
    /// SceneObject's transform.
    /// </summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 Impulse { get; internal set; }
    internal readonly List<ContactPoint> ContactList = new(4);
    public IReadOnlyList<ContactPoint> Contacts => ContactList;
    public int ContactCount => ContactList.Count;
    public ContactPoint GetContact(int index) => ContactList[index];
}
