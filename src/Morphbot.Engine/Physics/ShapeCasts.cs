/*
 * Finds the first distance along a ray at which a probe of a given radius meets a sphere, capsule
 * or box. Spheres and capsules are handled by adding the probe's radius to the shape's and casting
 * a plain ray at the result. A box with a thick probe is assembled from simpler tests: three
 * enlarged boxes and a capsule per edge, with the smallest distance kept. Everything is stateless
 * and expects a unit direction, so that t is a distance; use t only when the method returned true.
 */
using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>
/// Ray and sphere casts against single shapes. A cast that starts inside a shape (or, for a
/// sphere, already touching it) does not report that shape, so a probe leaving a body never
/// strikes the body itself.
/// </summary>
internal static class ShapeCasts
{
    /// <summary>Casts a sphere of <paramref name="radius"/> (0 for a ray) along unit direction <paramref name="d"/>.</summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float radius, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                // With shape radius 1, probe radius 0.5 and a start 5 units from the centre, a
                // head-on cast gives t = 5 - 1.5 = 3.5.
                if (!RaySphere(o, d, s.Center, s.Radius + radius, maxDistance, out t)) return false;
                normal = Vector3.Normalize(o + d * t - s.Center);
                // Uses the shape's own radius, not the enlarged one, so the point lies on the
                // surface and not at the probe's centre.
                point = s.Center + normal * s.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                if (!RayCapsule(o, d, s.P0, s.P1, s.Radius + radius, maxDistance, out t)) return false;
                var hitCentre = o + d * t;
                var axisPoint = Geometry.ClosestOnSegment(s.P0, s.P1, hitCentre);
                normal = SafeNormal(hitCentre - axisPoint, -d);
                point = axisPoint + normal * s.Radius;
                return true;
            }
            default:
                return radius <= 0f ? RayBox(s, o, d, maxDistance, out t, out point, out normal)
                                    : SphereBox(s, o, d, radius, maxDistance, out t, out point, out normal);
        }
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which has no leading coefficient only because d has unit length.
    /// From 5 units away head-on at radius 1: cc = 24, b = -5, disc = 1, so t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float t)
    {
        t = 0;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The start is outside and the ray heads away, so both roots would be negative.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }

    /// <summary>
    /// Takes the nearest of the cylinder wall and the two end spheres. A segment of almost no
    /// length skips the wall and acts as a sphere.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float t)
    {
        t = float.PositiveInfinity;
        if (Vector3.DistanceSquared(Geometry.ClosestOnSegment(a, b, o), o) <= r * r) return false;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var m = o - a;
            var mPerp = m - u * Vector3.Dot(m, u);
            var dPerp = d - u * Vector3.Dot(d, u);
            float qa = dPerp.LengthSquared();
            // A ray parallel to the axis never crosses the wall; only the end spheres can be
            // struck.
            if (qa > 1e-12f)
            {
                float qb = 2f * Vector3.Dot(mPerp, dPerp);
                float qc = mPerp.LengthSquared() - r * r;
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float root = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (root >= 0f)
                    {
                        float axial = Vector3.Dot(m + d * root, u);
                        // The quadratic describes an endless cylinder, so a root beyond either end
                        // of the segment is dropped and left to the end spheres.
                        if (axial >= 0f && axial <= len) t = root;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, maxDistance, out float ta) && ta < t) t = ta;
        if (RaySphere(o, d, b, r, maxDistance, out float tb) && tb < t) t = tb;
        return t <= maxDistance;
    }

    /// <summary>Slab test in the box's own frame, from a start outside the box; reports the entry face.</summary>
    static bool RayLocalBox(Vector3 o, Vector3 d, Vector3 e, float maxDistance, out float t, out int axis, out float sign)
    {
        t = 0; axis = -1; sign = 0;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z) return false;
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            // Parallel to this slab: the ray is within it for its whole length or not at all, and
            // dividing by di would blow up.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            float s = -1f;
            // Travelling towards negative, the ray enters by the positive face. For oi = 5, di =
            // -1, ei = 1, t1 = 6 and t2 = 4 swap, giving entry at 4 with sign +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        return true;
    }

    static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var lo = s.ToBoxLocal(o);
        // Projecting onto the box axes only rotates the direction, so t found locally also holds
        // in world space.
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        if (!RayLocalBox(lo, ld, s.HalfExtents, maxDistance, out t, out int axis, out float sign)) return false;
        point = o + d * t;
        normal = s.Axis(axis) * sign;
        return true;
    }

    /// <summary>A sphere against a box is a ray against the box grown by the radius, with rounded edges and corners.</summary>
    static bool SphereBox(in WorldShape s, Vector3 o, Vector3 d, float radius, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        t = float.PositiveInfinity;
        if (s.Distance(o) <= radius) return false;
        var lo = s.ToBoxLocal(o);
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var e = s.HalfExtents;
        // Face regions: the box grown along one axis at a time.
        for (int i = 0; i < 3; i++)
        {
            // Growing all axes at once would give square corners: with radius 0.5 the corner would
            // stick out about 0.87.
            var grown = e + new Vector3(i == 0 ? radius : 0, i == 1 ? radius : 0, i == 2 ? radius : 0);
            if (RayLocalBox(lo, ld, grown, maxDistance, out float ti, out _, out _) && ti < t) t = ti;
        }
        // Edge and corner regions: a capsule round each of the twelve edges.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                // The two bits of k choose the signs of the two fixed coordinates; for axis 0, k =
                // 1 is the edge at +e.Y, -e.Z.
                float sa = (k & 1) != 0 ? 1f : -1f, sb = (k & 2) != 0 ? 1f : -1f;
                Vector3 a, b;
                switch (axis)
                {
                    case 0: a = new Vector3(-e.X, sa * e.Y, sb * e.Z); b = new Vector3(e.X, sa * e.Y, sb * e.Z); break;
                    case 1: a = new Vector3(sa * e.X, -e.Y, sb * e.Z); b = new Vector3(sa * e.X, e.Y, sb * e.Z); break;
                    default: a = new Vector3(sa * e.X, sb * e.Y, -e.Z); b = new Vector3(sa * e.X, sb * e.Y, e.Z); break;
                }
                if (RayCapsule(lo, ld, a, b, radius, maxDistance, out float ti) && ti < t) t = ti;
            }
        }
        if (t > maxDistance) return false;
        var centre = o + d * t;
        // Deriving the contact from the probe's final centre serves faces, edges and corners
        // alike, whichever test won.
        point = s.ClosestPoint(centre);
        normal = SafeNormal(centre - point, -d);
        return true;
    }
}
