/*
 * Stores a box as a centre and half-sizes, and derives its corners and full size from them when
 * asked. Containment and overlap compare distances between centres with half-sizes, while the
 * growing methods go through the corners and rebuild the box with FromMinMax.
 */
using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Abs keeps half-sizes from going negative, so FromMinMax gives the same box when its
        // corners are swapped.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>
    /// Boxes that only touch count as overlapping: half-sizes 1 and 2 with centres 3 apart give 3
    /// &lt;= 3.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = other.Extents + Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>
    /// A default box is a point at the origin, so growing one from default also takes in the
    /// origin.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        this = FromMinMax(min, max);
    }

    public void Encapsulate(Bounds b)
    {
        var min = Vector3.Min(Min, b.Min);
        var max = Vector3.Max(Max, b.Max);
        this = FromMinMax(min, max);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: size 4 expanded by 2 becomes 6.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => "Bounds(center " + Center + ", size " + Size + ")";
}
