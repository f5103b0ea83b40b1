using System.Numerics;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// A copy of a mesh with no triangle edge longer than a length: every long edge is split at its
/// middle, in all the triangles that share it (so no crack opens between neighbours), until none
/// is left. Corners keep their triangle's own normal, colour and texture coordinates, so faceted
/// shapes stay faceted and textures stay where they were. Values worked out per vertex (fog)
/// then hold across big surfaces too.
/// </summary>
public static class MeshSubdivider
{
    record struct Corner
    {
        public Vector3 P, N;
        public Vector2 Uv;
        public Color32 C;

        public static Corner Middle(in Corner a, in Corner b) => new()
        {
            P = (a.P + b.P) * 0.5f,
            N = (a.N + b.N).LengthSquared() > 1e-12f ? Vector3.Normalize(a.N + b.N) : a.N,
            Uv = (a.Uv + b.Uv) * 0.5f,
            C = new Color32((byte)((a.C.R + b.C.R + 1) / 2), (byte)((a.C.G + b.C.G + 1) / 2), (byte)((a.C.B + b.C.B + 1) / 2), (byte)((a.C.A + b.C.A + 1) / 2)),
        };
    }

    /// <summary>The mesh with every edge at most <paramref name="maxEdge"/> long (in its own space).</summary>
    public static Mesh SplitLongEdges(Mesh source, float maxEdge)
    {
        if (!(maxEdge > 0f)) throw new ArgumentOutOfRangeException(nameof(maxEdge), "the longest edge must be above 0");
        var idx = source.Indices;
        var corners = new List<Corner>(idx.Length);
        int count = idx.Length - idx.Length % 3;
        for (int i = 0; i < count; i++)
        {
            int v = idx[i];
            corners.Add(new Corner { P = source.Positions[v], N = source.Normals[v], Uv = source.Uvs[v], C = source.Colors[v] });
        }

        float maxSq = maxEdge * maxEdge;
        var longEdges = new HashSet<(Vector3, Vector3)>();
        // Each pass at least halves the longest edge; a mesh a thousand times longer than the limit needs ten.
        for (int pass = 0; pass < 24; pass++)
        {
            longEdges.Clear();
            for (int t = 0; t < corners.Count; t += 3)
                for (int e = 0; e < 3; e++)
                {
                    Vector3 a = corners[t + e].P, b = corners[t + (e + 1) % 3].P;
                    if (Vector3.DistanceSquared(a, b) > maxSq) longEdges.Add(Key(a, b));
                }
            if (longEdges.Count == 0) break;
            var next = new List<Corner>(corners.Count * 2);
            for (int t = 0; t < corners.Count; t += 3) Split(corners, t, longEdges, next);
            corners = next;
        }

        // Corners alike in every value are one vertex: a split plane is a grid, each corner shaded once instead of six times.
        var unique = new Dictionary<Corner, int>(corners.Count / 2);
        var vertices = new List<Corner>(corners.Count / 2);
        var indices = new int[corners.Count];
        for (int i = 0; i < corners.Count; i++)
        {
            if (!unique.TryGetValue(corners[i], out int v))
            {
                v = vertices.Count;
                unique.Add(corners[i], v);
                vertices.Add(corners[i]);
            }
            indices[i] = v;
        }
        int n = vertices.Count;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color32[n];
        var uvs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var c = vertices[i];
            positions[i] = c.P;
            normals[i] = c.N;
            colors[i] = c.C;
            uvs[i] = c.Uv;
        }
        return new Mesh(source.Name + " (fine)", positions, normals, colors, uvs, indices);
    }

    static (Vector3, Vector3) Key(Vector3 a, Vector3 b) => Before(a, b) ? (a, b) : (b, a);

    static bool Before(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    static void Split(List<Corner> corners, int t, HashSet<(Vector3, Vector3)> longEdges, List<Corner> output)
    {
        Span<Corner> k = stackalloc Corner[3];
        Span<bool> cut = stackalloc bool[3];
        int cuts = 0;
        for (int e = 0; e < 3; e++)
        {
            k[e] = corners[t + e];
            cut[e] = longEdges.Contains(Key(corners[t + e].P, corners[t + (e + 1) % 3].P));
            if (cut[e]) cuts++;
        }
        if (cuts == 0)
        {
            output.Add(k[0]); output.Add(k[1]); output.Add(k[2]);
            return;
        }
        // Turn the triangle (keeping its winding) so the cut edges come first: edge 0 runs A→B, 1 B→C, 2 C→A.
        int turn = cuts switch
        {
            1 => cut[0] ? 0 : cut[1] ? 1 : 2,
            2 => !cut[2] ? 0 : !cut[0] ? 1 : 2,
            _ => 0,
        };
        Corner a = k[turn], b = k[(turn + 1) % 3], c = k[(turn + 2) % 3];
        var ab = Corner.Middle(a, b);
        switch (cuts)
        {
            case 1:
                Add(output, a, ab, c);
                Add(output, ab, b, c);
                break;
            case 2:
            {
                var bc = Corner.Middle(b, c);
                Add(output, ab, b, bc);
                Add(output, a, ab, bc);
                Add(output, a, bc, c);
                break;
            }
            default:
            {
                var bc = Corner.Middle(b, c);
                var ca = Corner.Middle(c, a);
                Add(output, a, ab, ca);
                Add(output, ab, b, bc);
                Add(output, ca, bc, c);
                Add(output, ab, bc, ca);
                break;
            }
        }
    }

    static void Add(List<Corner> output, in Corner a, in Corner b, in Corner c)
    {
        output.Add(a);
        output.Add(b);
        output.Add(c);
    }
}
