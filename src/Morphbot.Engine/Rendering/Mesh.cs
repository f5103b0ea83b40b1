using Morphbot.Engine.Mathematics;
using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, colour and texture coordinate. Triangles are
/// wound so that cross(b − a, c − a) points out of the surface. After changing the arrays call
/// <see cref="MarkChanged"/> so the bounds are refitted and the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] indices)
    {
        Name = name;
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("mesh '" + name + "': every vertex needs a position, normal, colour and uv");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("mesh '" + name + "': the index count must be a multiple of 3");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException("mesh '" + name + "': index " + i + " is outside the " + positions.Length + " vertices");
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color32[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>The longest triangle edge in the mesh's own space (worked out once per version).</summary>
    public float LongestEdge
    {
        get
        {
            if (_longestEdgeVersion != Version)
            {
                _longestEdge = MeasureLongestEdge();
                _longestEdgeVersion = Version;
            }
            return _longestEdge;
        }
    }

    float _longestEdge;
    int _longestEdgeVersion = -1;

    float MeasureLongestEdge()
    {
        float longest = 0;
        var p = Positions;
        var idx = Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }

    /// <summary>
    /// The coarse copy drawn far away (<see cref="MeshSimplifier.Clustered"/>), made once per
    /// version and cell size; the mesh itself when simplifying would save little.
    /// </summary>
    public Mesh FarCopy(float cellSize)
    {
        if (_far == null || _farVersion != Version || _farCell != cellSize)
        {
            var copy = MeshSimplifier.Clustered(this, cellSize);
            _far = copy.TriangleCount < TriangleCount * 0.9f ? copy : this;
            _farVersion = Version;
            _farCell = cellSize;
        }
        return _far;
    }

    Mesh? _far;
    int _farVersion = -1;
    float _farCell;

    /// <summary>
    /// A copy with no edge longer than <paramref name="maxEdge"/> (<see cref="MeshSubdivider.SplitLongEdges"/>),
    /// made once per version and length (one for each length asked, for copies placed at different
    /// scales); the mesh itself when no edge is that long.
    /// </summary>
    public Mesh FineCopy(float maxEdge)
    {
        if (LongestEdge <= maxEdge) return this;
        if (_fineVersion != Version)
        {
            _fine.Clear();
            _fineVersion = Version;
        }
        for (int i = 0; i < _fine.Count; i++)
            if (_fine[i].MaxEdge == maxEdge) return _fine[i].Copy;
        var copy = MeshSubdivider.SplitLongEdges(this, maxEdge);
        _fine.Add((maxEdge, copy));
        return copy;
    }

    readonly List<(float MaxEdge, Mesh Copy)> _fine = new();
    int _fineVersion = -1;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Grows by one on every change; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU copy (opaque to the engine).</summary>
    internal object? GpuHandle;

    /// <summary>Replaces the vertex data (for meshes rebuilt at run time) and marks the mesh changed.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] indices)
    {
        var check = new Mesh(Name, positions, normals, colors, uvs, indices);
        Positions = check.Positions; Normals = check.Normals; Colors = check.Colors; Uvs = check.Uvs; Indices = check.Indices;
        MarkChanged();
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in Positions) b.Encapsulate(p);
        Bounds = b.IsEmpty ? new Bounds(Vector3.Zero, Vector3.Zero) : b;
    }

    /// <summary>Paints every vertex one colour (keeps the mesh's shape).</summary>
    public void SetColor(Color color)
    {
        Color32 c = color;
        Array.Fill(Colors, c);
        MarkChanged();
    }

    public override string ToString() => "Mesh '" + Name + "' (" + VertexCount + " vertices, " + TriangleCount + " triangles)";
}
