/*
 * Stores a box as two corners and derives centre, size and extents from them on demand. A box can
 * be grown from Empty, whose inverted infinite corners give way to the first point, and
 * Transformed carries it into another space. Corners are not sorted, so callers pass the lower one
 * first.
 */
using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public struct Bounds
{
    public Vector3 Min, Max;

    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>An empty box that grows to fit the first point encapsulated.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// X alone decides: Empty is inverted on every axis, and a flat box with equal corners is not
    /// empty.
    /// </summary>
    public readonly bool IsEmpty => Min.X > Max.X;
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Encapsulate(Bounds b)
    {
        if (b.IsEmpty) return;
        Min = Vector3.Min(Min, b.Min);
        Max = Vector3.Max(Max, b.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Inclusive comparisons, so boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>The box around this box after a transform (a conservative fit, as usual for culling).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        // Empty's centre would add opposite infinities and come out as NaN.
        if (IsEmpty) return this;
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values keep terms from cancelling: a quarter turn about Z takes extents (2, 1,
        // 0) to (1, 2, 0).
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center - ext, center + ext);
    }

    public override readonly string ToString() => $"Bounds(min {Min}, max {Max})";
}
