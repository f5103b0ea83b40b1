using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>What a ray or sphere cast struck.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface that was struck.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, pointing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray (or the sphere's centre) travelled before the strike.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The transform of the body the collider belongs to, else the collider's own.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider.AttachedRigidbody?.Transform ?? Collider.Transform;
    public readonly SceneObject? SceneObject => Collider?.SceneObject;
}
