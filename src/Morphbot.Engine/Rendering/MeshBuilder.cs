using Morphbot.Engine.Mathematics;
using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Every shape added goes through the
/// current <see cref="Placement"/>, so props are assembled from primitives in their own frame.
/// Shapes are added by the methods in <see cref="Primitives"/> and <see cref="Props"/>.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color32> _colors = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _indices = new();
    Matrix4x4 _placement = Matrix4x4.Identity;
    Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    bool _mirrors;

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Transform applied to everything added from now on.</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            _mirrors = value.GetDeterminant() < 0;
        }
    }

    /// <summary>Places what is added inside the scope at a position, rotation and scale (relative to the current placement); the previous placement comes back on dispose.</summary>
    public PlacementScope Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var previous = _placement;
        Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * previous;
        return new PlacementScope(this, previous);
    }

    public PlacementScope Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);
    public PlacementScope Place(Vector3 position, Quaternion rotation) => Place(position, rotation, Vector3.One);

    public readonly struct PlacementScope(MeshBuilder builder, Matrix4x4 previous) : IDisposable
    {
        public void Dispose() => builder.Placement = previous;
    }

    /// <summary>Adds a vertex (in the placement's frame) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        float len = n.Length();
        _normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of vertex indices, wound so that cross(b − a, c − a) faces out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // A mirroring placement turns the winding inside out; undo that here, once.
        if (_mirrors) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat convex polygon with its own normal. The corners must go round the polygon in order;
    /// either direction works, the winding is chosen to face <paramref name="outward"/>.
    /// </summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color, ReadOnlySpan<Vector2> uvs = default)
    {
        if (corners.Length < 3) return;
        var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        bool reverse = Vector3.Dot(n, outward) < 0;
        if (n.LengthSquared() < 1e-12f) n = outward;
        n = Vector3.Normalize(reverse ? -n : n);
        int first = _positions.Count;
        for (int i = 0; i < corners.Length; i++)
            AddVertex(corners[i], n, uvs.Length == corners.Length ? uvs[i] : PlanarUv(corners[i], n), color);
        for (int i = 1; i < corners.Length - 1; i++)
        {
            if (reverse) AddTriangle(first, first + i + 1, first + i);
            else AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>A flat triangle facing away from <paramref name="inside"/>, a point within the solid.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c };
        AddFlatPolygon(corners, (a + b + c) / 3f - inside, color);
    }

    /// <summary>Texture coordinates projected on the plane most facing the normal (one unit = one metre).</summary>
    static Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, p.Y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Copies another mesh in, through the placement, optionally tinted.</summary>
    public void AddMesh(Mesh mesh, Color? tint = null)
    {
        int first = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color c = mesh.Colors[i];
            if (tint is { } t) c *= t;
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], c);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3) AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
    }

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());

    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _uvs.Clear(); _indices.Clear();
        Placement = Matrix4x4.Identity;
    }
}
