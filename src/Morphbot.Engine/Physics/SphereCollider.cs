/*
 * Keeps a sphere's centre and radius in local space, marks the shape edited whenever either is
 * set, and builds the world-space sphere from them on request.
 */
using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited = true; } }
    public float Radius { get => _radius; set { _radius = ValidLength(value, "sphere radius", this); ShapeEdited = true; } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The centre takes the signed scale, so mirroring moves it to the other side; a scale of
        // (2, -3, 1) turns radius 0.5 into 1.5.
        return WorldShape.Sphere(position + Vector3.Transform(_center * scale, rotation), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override Vector3 LocalSize()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return new Vector3(2f * _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
