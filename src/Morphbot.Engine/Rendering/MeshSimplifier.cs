using System.Numerics;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// A coarse copy of a mesh for drawing far away: corners are pulled together on a grid (each to
/// the mean of the corners in its cell), triangles that collapse or repeat go, and the rest keep
/// their colours and texture coordinates with one normal per face, as the game's faceted shapes
/// have. Bevels, small rounds and fine details melt into the shapes they sit on.
/// </summary>
public static class MeshSimplifier
{
    public static Mesh Clustered(Mesh source, float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "the cell size must be above 0");
        var p = source.Positions;
        var idx = source.Indices;
        float inverse = 1f / cellSize;
        var cellOf = new int[p.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < p.Length; i++)
        {
            var key = ((int)MathF.Floor(p[i].X * inverse), (int)MathF.Floor(p[i].Y * inverse), (int)MathF.Floor(p[i].Z * inverse));
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            cellOf[i] = c;
            sums[c] += p[i];
            counts[c]++;
        }
        var centre = new Vector3[sums.Count];
        for (int c = 0; c < centre.Length; c++) centre[c] = sums[c] / counts[c];

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var uvs = new List<Vector2>();
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = cellOf[idx[t]], b = cellOf[idx[t + 1]], c = cellOf[idx[t + 2]];
            if (a == b || b == c || c == a) continue;
            // The same three cells in the same turn are the same face, whichever corner leads.
            var key = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(key)) continue;
            var n = Vector3.Cross(centre[b] - centre[a], centre[c] - centre[a]);
            float area = n.Length();
            if (area < 1e-9f) continue;
            n /= area;
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                positions.Add(centre[cellOf[v]]);
                normals.Add(n);
                colors.Add(source.Colors[v]);
                uvs.Add(source.Uvs[v]);
            }
        }
        var indices = new int[positions.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh(source.Name + " (far)", [.. positions], [.. normals], [.. colors], [.. uvs], indices);
    }
}
