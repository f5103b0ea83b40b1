using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>One contact point: the normal points from shape A to shape B; a negative separation is a penetration.</summary>
internal struct RawContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}

/// <summary>A reusable list of contact points for one pair of shapes.</summary>
internal sealed class ContactBuffer
{
    public const int Capacity = 8;
    public readonly RawContact[] Items = new RawContact[Capacity];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (Count == Capacity)
        {
            // Keep the deepest points.
            int shallowest = 0;
            for (int i = 1; i < Count; i++) if (Items[i].Separation > Items[shallowest].Separation) shallowest = i;
            if (separation >= Items[shallowest].Separation) return;
            Items[shallowest] = new RawContact { Point = point, Normal = normal, Separation = separation };
            return;
        }
        Items[Count++] = new RawContact { Point = point, Normal = normal, Separation = separation };
    }

    public void FlipFrom(int start)
    {
        for (int i = start; i < Count; i++) Items[i].Normal = -Items[i].Normal;
    }

    public float MinSeparation()
    {
        float m = float.PositiveInfinity;
        for (int i = 0; i < Count; i++) m = MathF.Min(m, Items[i].Separation);
        return m;
    }
}

/// <summary>
/// Contact points between two shapes that are closer than a margin. Points that are apart but
/// within the margin are kept so the solver can stop bodies exactly where they would meet.
/// </summary>
internal static class NarrowPhase
{
    public static void Collide(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        int start = into.Count;
        if (a.Kind > b.Kind)
        {
            Ordered(b, a, margin, into);
            into.FlipFrom(start);
        }
        else Ordered(a, b, margin, into);
    }

    /// <summary>True when the two solids touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, ContactBuffer scratch)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        scratch.Clear();
        Collide(a, b, 0f, scratch);
        return scratch.Count > 0;
    }

    // a.Kind <= b.Kind: Sphere < Capsule < Box.
    static void Ordered(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: SphereSphere(a.Center, a.Radius, b.Center, b.Radius, margin, into); break;
                    case ShapeKind.Capsule: SphereSphere(a.Center, a.Radius, Geometry.ClosestOnSegment(b.P0, b.P1, a.Center), b.Radius, margin, into); break;
                    default: SphereBox(a.Center, a.Radius, b, margin, into); break;
                }
                break;
            case ShapeKind.Capsule:
                if (b.Kind == ShapeKind.Capsule) CapsuleCapsule(a, b, margin, into);
                else CapsuleBox(a, b, margin, into);
                break;
            default:
                BoxBox(a, b, margin, into);
                break;
        }
    }

    static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ContactBuffer into)
    {
        var d = cb - ca;
        float dist = d.Length();
        float sep = dist - ra - rb;
        if (sep > margin) return;
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        into.Add(ca + n * (ra + sep * 0.5f), n, sep);
    }

    static void SphereBox(Vector3 c, float r, in WorldShape box, float margin, ContactBuffer into)
    {
        var l = box.ToBoxLocal(c);
        var e = box.HalfExtents;
        var clamped = Vector3.Clamp(l, -e, e);
        if (clamped != l)
        {
            var q = box.FromBoxLocal(clamped);
            var d = c - q;
            float dist = d.Length();
            float sep = dist - r;
            if (sep > margin) return;
            into.Add(q, -d / dist, sep);
            return;
        }
        // Centre inside the box: leave through the nearest face.
        int axis = 0; float best = e.X - MathF.Abs(l.X);
        float py = e.Y - MathF.Abs(l.Y), pz = e.Z - MathF.Abs(l.Z);
        if (py < best) { best = py; axis = 1; }
        if (pz < best) { best = pz; axis = 2; }
        float li = axis == 0 ? l.X : axis == 1 ? l.Y : l.Z;
        var outward = box.Axis(axis) * (li >= 0 ? 1f : -1f);
        into.Add(c + outward * best, -outward, -(best + r));
    }

    static void CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        Geometry.ClosestBetweenSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        SphereSphere(ca, a.Radius, cb, b.Radius, margin, into);
        // Lying side by side: the ends hold the pair steady.
        var da = a.P1 - a.P0; var db = b.P1 - b.P0;
        float la = da.Length(), lb = db.Length();
        if (la < 1e-4f || lb < 1e-4f || MathF.Abs(Vector3.Dot(da, db)) < 0.98f * la * lb) return;
        for (int k = 0; k < 2; k++)
        {
            var p = k == 0 ? a.P0 : a.P1;
            if (Vector3.DistanceSquared(p, ca) < 0.01f * a.Radius * a.Radius) continue;
            SphereSphere(p, a.Radius, Geometry.ClosestOnSegment(b.P0, b.P1, p), b.Radius, margin, into);
        }
    }

    static void CapsuleBox(in WorldShape cap, in WorldShape box, float margin, ContactBuffer into)
    {
        SphereBox(cap.P0, cap.Radius, box, margin, into);
        SphereBox(cap.P1, cap.Radius, box, margin, into);
        // A capsule across an edge touches between its ends: find the segment point nearest the box.
        var ab = cap.P1 - cap.P0;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-8f) return;
        float t = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var q = box.ClosestPoint(cap.P0 + ab * t);
            t = Math.Clamp(Vector3.Dot(q - cap.P0, ab) / len2, 0f, 1f);
        }
        if (t > 0.05f && t < 0.95f) SphereBox(cap.P0 + ab * t, cap.Radius, box, margin, into);
    }

    struct AxisSearch
    {
        public float BestSep;
        public int Kind, I, J;
        public Vector3 Axis;
    }

    // Boxes: separating axes; a face axis gives a clipped face manifold, an edge pair one point.
    static void BoxBox(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        var t = b.Center - a.Center;
        var search = new AxisSearch { BestSep = float.NegativeInfinity, Kind = -1 };
        for (int i = 0; i < 3; i++)
            if (!TestAxis(a, b, t, a.Axis(i), 0, i, 0, margin, ref search, float.NaN)) return;
        for (int j = 0; j < 3; j++)
            if (!TestAxis(a, b, t, b.Axis(j), 1, j, 0, margin, ref search, float.NaN)) return;
        float faceSep = search.BestSep;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = axis.Length();
                if (len < 1e-4f) continue;
                if (!TestAxis(a, b, t, axis / len, 2, i, j, margin, ref search, faceSep)) return;
            }
        }

        var n = search.Axis;
        if (Vector3.Dot(n, t) < 0) n = -n; // from A to B
        if (search.Kind == 0) FaceContacts(a, b, search.I, n, margin, into, flip: false);
        else if (search.Kind == 1) FaceContacts(b, a, search.I, -n, margin, into, flip: true);
        else EdgeContact(a, b, search.I, search.J, n, search.BestSep, into);
    }

    /// <summary>False when the axis separates the boxes by more than the margin.</summary>
    static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, int kind, int i, int j, float margin, ref AxisSearch search, float faceSep)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        float sep = MathF.Abs(Vector3.Dot(t, axis)) - ra - rb;
        if (sep > margin) return false;
        // Face axes win ties so resting boxes keep a steady face manifold; an edge pair must be clearly better.
        // B's faces must beat A's by a margin too, so the reference face does not flip from step to step.
        bool better = float.IsNaN(faceSep)
            ? sep > search.BestSep + (kind == 1 && search.Kind == 0 ? 1e-3f : 1e-5f)
            : sep > faceSep * 0.95f + 0.01f && sep > search.BestSep;
        if (better) { search.BestSep = sep; search.Kind = kind; search.I = i; search.J = j; search.Axis = axis; }
        return true;
    }

    /// <summary>Clips the face of <paramref name="inc"/> that looks most against <paramref name="n"/> to the reference face of <paramref name="refBox"/>.</summary>
    static void FaceContacts(in WorldShape refBox, in WorldShape inc, int refAxis, Vector3 n, float margin, ContactBuffer into, bool flip)
    {
        // Reference face: of refBox, facing along n (towards inc).
        var refNormal = refBox.Axis(refAxis);
        if (Vector3.Dot(refNormal, n) < 0) refNormal = -refNormal;
        float refExtent = refBox.Extent(refAxis);
        var faceCentre = refBox.Center + refNormal * refExtent;
        int u = (refAxis + 1) % 3, v = (refAxis + 2) % 3;
        var uAxis = refBox.Axis(u); var vAxis = refBox.Axis(v);
        float eu = refBox.Extent(u), ev = refBox.Extent(v);

        // Incident face: of inc, most anti-parallel to the reference normal.
        int incAxis = 0; float most = -1;
        for (int k = 0; k < 3; k++)
        {
            float d = MathF.Abs(Vector3.Dot(inc.Axis(k), refNormal));
            if (d > most) { most = d; incAxis = k; }
        }
        var incNormal = inc.Axis(incAxis);
        if (Vector3.Dot(incNormal, refNormal) > 0) incNormal = -incNormal;
        var incCentre = inc.Center + incNormal * inc.Extent(incAxis);
        int iu = (incAxis + 1) % 3, iv = (incAxis + 2) % 3;
        var a1 = inc.Axis(iu) * inc.Extent(iu); var a2 = inc.Axis(iv) * inc.Extent(iv);

        Span<Vector3> poly = stackalloc Vector3[16];
        Span<Vector3> tmp = stackalloc Vector3[16];
        poly[0] = incCentre + a1 + a2; poly[1] = incCentre - a1 + a2; poly[2] = incCentre - a1 - a2; poly[3] = incCentre + a1 - a2;
        int count = 4;
        var rc = refBox.Center;
        count = Clip(poly, count, tmp, uAxis, Vector3.Dot(uAxis, rc) + eu); Copy(tmp, poly, count);
        count = Clip(poly, count, tmp, -uAxis, -Vector3.Dot(uAxis, rc) + eu); Copy(tmp, poly, count);
        count = Clip(poly, count, tmp, vAxis, Vector3.Dot(vAxis, rc) + ev); Copy(tmp, poly, count);
        count = Clip(poly, count, tmp, -vAxis, -Vector3.Dot(vAxis, rc) + ev); Copy(tmp, poly, count);

        var contactNormal = flip ? -refNormal : refNormal; // always from A to B
        for (int k = 0; k < count; k++)
        {
            float sep = Vector3.Dot(poly[k] - faceCentre, refNormal);
            if (sep > margin) continue;
            into.Add(poly[k] - refNormal * (sep * 0.5f), contactNormal, sep);
        }
    }

    static void Copy(Span<Vector3> from, Span<Vector3> to, int count) => from[..count].CopyTo(to);

    /// <summary>Keeps the part of the polygon with dot(p, normal) ≤ offset.</summary>
    static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int outCount = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        float prevD = Vector3.Dot(prev, normal) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(cur, normal) - offset;
            if ((prevD <= 0) != (curD <= 0) && outCount < output.Length)
                output[outCount++] = prev + (cur - prev) * (prevD / (prevD - curD));
            if (curD <= 0 && outCount < output.Length) output[outCount++] = cur;
            prev = cur; prevD = curD;
        }
        return outCount;
    }

    static void EdgeContact(in WorldShape a, in WorldShape b, int i, int j, Vector3 n, float sep, ContactBuffer into)
    {
        // The edge of A parallel to its axis i that lies furthest along n, and the edge of B furthest against n.
        var midA = a.Center; var midB = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != i) midA += a.Axis(k) * (a.Extent(k) * MathF.Sign(Vector3.Dot(a.Axis(k), n)));
            if (k != j) midB -= b.Axis(k) * (b.Extent(k) * MathF.Sign(Vector3.Dot(b.Axis(k), n)));
        }
        var ea = a.Axis(i) * a.Extent(i); var eb = b.Axis(j) * b.Extent(j);
        Geometry.ClosestBetweenSegments(midA - ea, midA + ea, midB - eb, midB + eb, out var pa, out var pb);
        into.Add((pa + pb) * 0.5f, n, sep);
    }
}
