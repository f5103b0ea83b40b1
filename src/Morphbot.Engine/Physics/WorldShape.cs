/*
 * Represents spheres, capsules and boxes in world space as one struct, with the geometric queries
 * on it. The static factories fill in the fields their kind uses together with the bounds, and
 * leave the rest at their defaults, so a reader must check Kind before using kind-specific fields.
 * Point queries go through ClosestPoint, which uses the box-local conversions for boxes and the
 * segment helper for capsules. The fields can be written directly, but the bounds are stored, not
 * derived, so moving a shape goes through Translated.
 */
using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in world space, recomputed when its transform moves. Boxes are
/// oriented (centre, three unit axes, half extents); capsules are a segment with a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// Stays 0 for boxes, which use HalfExtents instead.
    /// </summary>
    public float Radius;
    // Capsule segment (the centres of the two end spheres).
    public Vector3 P0, P1;
    // Box frame.
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    /// <summary>
    /// Identity for spheres and capsules, whatever the collider's own rotation.
    /// </summary>
    public Quaternion Rotation;
    public Bounds Bounds;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };
        s.Bounds = Bounds.FromCenterSize(center, new Vector3(radius * 2f));
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f, Rotation = Quaternion.Identity };
        // The box around both end spheres: the segment's extremes widened by the radius on each
        // axis.
        var min = Vector3.Min(p0, p1) - new Vector3(radius);
        var max = Vector3.Max(p0, p1) + new Vector3(radius);
        s.Bounds = new Bounds(min, max);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = Vector3.Abs(halfExtents),
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var e = s.HalfExtents;
        // Each world axis sums the absolute reach of the three box axes. Half extents of (1, 1, 1)
        // turned 45° about Z reach 0.707 + 0.707 = 1.414 along X and Y, and still 1 along Z.
        var ext = Vector3.Abs(s.AxisX) * e.X + Vector3.Abs(s.AxisY) * e.Y + Vector3.Abs(s.AxisZ) * e.Z;
        s.Bounds = new Bounds(center - ext, center + ext);
        return s;
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        // The segment ends shift for all kinds, which only capsules make use of; axes, extents and
        // rotation do not depend on position.
        s.Center += offset; s.P0 += offset; s.P1 += offset;
        s.Bounds = new Bounds(s.Bounds.Min + offset, s.Bounds.Max + offset);
        return s;
    }

    /// <summary>Half the thinnest width of the shape.</summary>
    public readonly float Thinnest => Kind == ShapeKind.Box ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)) : Radius;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float Extent(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        // The axes are unit length and perpendicular, so three dot products undo the rotation
        // without inverting the quaternion.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>The point of the solid nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - Center;
                float len = d.Length();
                // Points inside return before the division, so a point exactly at the centre does
                // not divide by zero.
                return len <= Radius ? p : Center + d * (Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var c = Geometry.ClosestOnSegment(P0, P1, p);
                var d = p - c;
                float len = d.Length();
                return len <= Radius ? p : c + d * (Radius / len);
            }
            default:
            {
                // Clamping in the box's frame leaves an inside point unchanged and pulls an
                // outside one to the nearest face, edge or corner.
                var l = Vector3.Clamp(ToBoxLocal(p), -HalfExtents, HalfExtents);
                return FromBoxLocal(l);
            }
        }
    }

    /// <summary>Distance from a point to the solid (0 inside).</summary>
    public readonly float Distance(Vector3 p) => Vector3.Distance(ClosestPoint(p), p);

    /// <summary>Eight corners of a box, for outlines and clipping.</summary>
    public readonly void BoxCorners(Span<Vector3> corners)
    {
        var x = AxisX * HalfExtents.X; var y = AxisY * HalfExtents.Y; var z = AxisZ * HalfExtents.Z;
        // Bits 0, 1 and 2 of the index choose the sign along X, Y and Z: corner 5 is +x, -y, +z.
        // The span needs room for eight.
        for (int i = 0; i < 8; i++)
            corners[i] = Center + ((i & 1) != 0 ? x : -x) + ((i & 2) != 0 ? y : -y) + ((i & 4) != 0 ? z : -z);
    }
}

/// <summary>Small geometric helpers shared by the narrow phase and the queries.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float denom = ab.LengthSquared();
        // A segment with almost no length counts as a point, which avoids dividing by nearly zero.
        if (denom < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / denom, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are handled as points first, since the general case divides
        // by both squared lengths.
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearly parallel segments have no single closest pair, so s starts at 0 and t
                // follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end and s is solved again for it.
                // For (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), s is 0.5 and t is -0.5, so t becomes 0
                // and the points are (1,0,0) and (1,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Any unit vector perpendicular to <paramref name="n"/>.</summary>
    public static Vector3 Perpendicular(Vector3 n)
    {
        // A unit vector has some component of at least 0.577, so when X is below 0.57, Y or Z is
        // large enough to normalise; otherwise X itself is. A zero vector has no valid result.
        var t = MathF.Abs(n.X) < 0.57f ? new Vector3(0, n.Z, -n.Y) : new Vector3(n.Y, -n.X, 0);
        return Vector3.Normalize(t);
    }
}
