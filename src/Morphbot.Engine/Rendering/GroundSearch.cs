using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// Finds the surface under a point by looking straight down among the renderers: small meshes
/// (ramps, crates, ground quads) and the pieces of merged level meshes are tested triangle by
/// triangle, bigger ones by the top of their box. No physics involved.
/// </summary>
public static class GroundSearch
{
    /// <summary>Meshes up to this many triangles are tested exactly.</summary>
    public const int ExactTriangleLimit = 256;
    /// <summary>How far above the point a surface may be and still count as under it (feet sink a little).</summary>
    public const float StepUp = 0.15f;

    public static bool FindGround(RenderList<MeshRenderer> renderers, Vector3 point, Transform? exclude, MeshRenderer? excludeRenderer, out float height, out Vector3 normal)
    {
        height = float.NegativeInfinity;
        normal = Vector3.UnitY;
        float top = point.Y + StepUp;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.ReceiveShadows || r == excludeRenderer) continue;
            var b = r.WorldBounds;
            if (point.X < b.Min.X || point.X > b.Max.X || point.Z < b.Min.Z || point.Z > b.Max.Z || b.Min.Y > top || b.Max.Y <= height) continue;
            if (exclude != null && r.Transform.IsChildOf(exclude)) continue;
            if (Probe(r, mesh, point, top, height, out float y, out var n))
            {
                height = y;
                normal = n;
            }
        }
        return !float.IsNegativeInfinity(height);
    }

    static bool Probe(MeshRenderer r, Mesh mesh, Vector3 point, float top, float best, out float y, out Vector3 normal)
    {
        y = 0; normal = Vector3.UnitY;
        var toWorld = r.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var origin = Vector3.Transform(new Vector3(point.X, top, point.Z), toLocal);
        var dir = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
        var parts = r.Parts;
        bool found = false;
        float bestT = top - best; // only hits above the best so far are of use
        Vector3 bestN = default;
        if (parts != null)
        {
            var local = origin;
            for (int p = 0; p < parts.Length; p++)
            {
                var pb = parts[p].Bounds;
                if (local.X < pb.Min.X || local.X > pb.Max.X || local.Z < pb.Min.Z || local.Z > pb.Max.Z) continue;
                if (parts[p].IndexCount / 3 <= ExactTriangleLimit)
                {
                    if (RayDown(mesh, parts[p].FirstIndex, parts[p].IndexCount, origin, dir, ref bestT, ref bestN)) found = true;
                }
                else if (BoxTop(pb, toWorld, top, ref bestT)) { found = true; bestN = Vector3.UnitY; }
            }
        }
        else if (mesh.TriangleCount <= ExactTriangleLimit)
        {
            found = RayDown(mesh, 0, mesh.Indices.Length, origin, dir, ref bestT, ref bestN);
        }
        else if (BoxTop(mesh.Bounds, toWorld, top, ref bestT)) { found = true; bestN = Vector3.UnitY; }
        if (!found) return false;
        y = top - bestT;
        var n = Vector3.TransformNormal(bestN, Matrix4x4.Transpose(toLocal));
        normal = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitY;
        if (normal.Y < 0) normal = -normal;
        return true;
    }

    /// <summary>Treats a box's top as the surface when it lies below the probe's start.</summary>
    static bool BoxTop(Bounds local, in Matrix4x4 toWorld, float top, ref float bestT)
    {
        var wb = local.Transformed(toWorld);
        if (wb.Max.Y > top) return false;
        float t = top - wb.Max.Y;
        if (t >= bestT) return false;
        bestT = t;
        return true;
    }

    /// <summary>Nearest crossing of the ray with the triangles of an index range; t runs in world metres because the ray is a straight map of the world one.</summary>
    static bool RayDown(Mesh mesh, int first, int count, Vector3 origin, Vector3 dir, ref float bestT, ref Vector3 bestNormal)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        bool hit = false;
        int end = Math.Min(idx.Length, first + count);
        for (int i = first; i + 2 < end; i += 3)
        {
            var a = pos[idx[i]]; var b = pos[idx[i + 1]]; var c = pos[idx[i + 2]];
            var e1 = b - a; var e2 = c - a;
            var pv = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var tv = origin - a;
            float u = Vector3.Dot(tv, pv) * inv;
            if (u < 0 || u > 1) continue;
            var qv = Vector3.Cross(tv, e1);
            float v = Vector3.Dot(dir, qv) * inv;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(e2, qv) * inv;
            if (t < 0 || t >= bestT) continue;
            bestT = t;
            bestNormal = Vector3.Cross(e1, e2);
            hit = true;
        }
        return hit;
    }
}
