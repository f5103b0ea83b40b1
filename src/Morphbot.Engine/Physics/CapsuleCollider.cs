/*
 * Describes a capsule by centre, radius, height and axis, and turns it into a world-space segment
 * with a radius. Accepted edits set ShapeEdited, which makes the base class rebuild the shape the
 * next time it refreshes.
 */
using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>A capsule: a cylinder with round ends, <see cref="Height"/> tall end to end, along local X (0), Y (1) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited = true; } }
    public float Radius { get => _radius; set { _radius = ValidLength(value, "capsule radius", this); ShapeEdited = true; } }
    public float Height { get => _height; set { _height = ValidLength(value, "capsule height", this); ShapeEdited = true; } }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning(this + ": capsule direction must be 0 (X), 1 (Y) or 2 (Z), not " + value + "; keeping " + _direction);
                return;
            }
            _direction = value;
            ShapeEdited = true;
        }
    }

    /// <summary>
    /// The scale along the axis stretches the height, and the larger of the other two scales the
    /// radius, so the cross-section stays round.
    /// </summary>
    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        Vector3 axis;
        switch (_direction)
        {
            case 0: along = s.X; across = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
            case 2: along = s.Z; across = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
        }
        float radius = _radius * across;
        // Half the segment between the centres of the round ends. Height 2 and radius 0.5 give
        // 0.5, so the ends reach 1 from the centre. If the radius takes up the whole height, this
        // is 0 and the shape becomes a sphere.
        float half = MathF.Max(_height * along * 0.5f - radius, 0f);
        var centre = position + Vector3.Transform(_center * scale, rotation);
        var dir = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Capsule(centre - dir, centre + dir, radius);
    }

    /// <summary>
    /// Building without rotation lines the world box up with the capsule's own axes, so its size is
    /// the local size with scale included.
    /// </summary>
    internal override Vector3 LocalSize()
    {
        var shape = BuildShape(Vector3.Zero, Quaternion.Identity, Transform.LossyScale);
        return shape.Bounds.Size;
    }
}
