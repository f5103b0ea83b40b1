using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>A box in the object's axes; rotate the object to tilt it (a ramp is a box turned about X).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited = true; } }
    public Vector3 Size { get => _size; set { _size = ValidSize(value, "box size", this); ShapeEdited = true; } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(position + Vector3.Transform(_center * scale, rotation), rotation, _size * Vector3.Abs(scale) * 0.5f);

    internal override Vector3 LocalSize() => _size * Vector3.Abs(Transform.LossyScale);
}
