using System.Numerics;
using Morphbot.Content.Art.Props;
using Morphbot.Game.Level;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// A level seen from above on a fine grid: the height of the solid top at each cell (blocks,
/// ramps, buildings) and whether the water there stands above it. Positions are the table's own
/// (relative to the level's origin).
/// </summary>
public sealed class LevelGround
{
    public const float Cell = 0.25f;
    const float RampSlope = 14f * MathF.PI / 180f;

    readonly float _minX, _minZ;
    readonly int _w, _d;
    readonly float[] _top;
    readonly float[] _water;

    public LevelGround(LevelLayout layout, float margin = 6f)
    {
        var shapes = Shapes(layout).ToList();
        _minX = shapes.Min(s => s.Min.X) - margin;
        _minZ = shapes.Min(s => s.Min.Y) - margin;
        float maxX = shapes.Max(s => s.Max.X) + margin, maxZ = shapes.Max(s => s.Max.Y) + margin;
        _w = (int)MathF.Ceiling((maxX - _minX) / Cell);
        _d = (int)MathF.Ceiling((maxZ - _minZ) / Cell);
        _top = new float[_w * _d];
        _water = new float[_w * _d];
        Array.Fill(_top, float.NegativeInfinity);
        Array.Fill(_water, float.NegativeInfinity);
        foreach (var s in shapes) Paint(s);
        foreach (var w in layout.Water)
            Fill(w.Centre.X - w.Size.X / 2, w.Centre.Z - w.Size.Y / 2, w.Centre.X + w.Size.X / 2, w.Centre.Z + w.Size.Y / 2,
                (i, _) => _water[i] = MathF.Max(_water[i], w.Centre.Y));
    }

    public int Width => _w;
    public int Depth => _d;

    public Vector2 At(int x, int z) => new(_minX + (x + 0.5f) * Cell, _minZ + (z + 0.5f) * Cell);

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < _w && z < _d;

    public (int X, int Z) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - _minX) / Cell), (int)MathF.Floor((p.Y - _minZ) / Cell));

    /// <summary>The top of what stands at the cell; negative infinity over nothing.</summary>
    public float Top(int x, int z) => _top[z * _w + x];

    /// <summary>Solid ground that the water does not cover.</summary>
    public bool Dry(int x, int z) => Top(x, z) > float.NegativeInfinity && Top(x, z) >= _water[z * _w + x];

    // A footprint (a rotated rectangle) with its top, possibly sloping along its own Z.
    readonly record struct Shape(Vector2 Centre, Vector2 Half, float Yaw, float Top, float Slope)
    {
        Vector2 Extent => new(MathF.Abs(MathF.Cos(Yaw)) * Half.X + MathF.Abs(MathF.Sin(Yaw)) * Half.Y,
            MathF.Abs(MathF.Sin(Yaw)) * Half.X + MathF.Abs(MathF.Cos(Yaw)) * Half.Y);
        public Vector2 Min => Centre - Extent;
        public Vector2 Max => Centre + Extent;

        /// <summary>The top at a point in the footprint, or null outside it.</summary>
        public float? TopAt(Vector2 p)
        {
            var d = p - Centre;
            float c = MathF.Cos(Yaw), s = MathF.Sin(Yaw);
            // The inverse of a left-handed turn about +Y by Yaw (X right, Z forward).
            float lx = d.X * c - d.Y * s, lz = d.X * s + d.Y * c;
            if (MathF.Abs(lx) > Half.X || MathF.Abs(lz) > Half.Y) return null;
            return Top + lz * Slope;
        }
    }

    static float Rad(float degrees) => degrees * MathF.PI / 180f;

    static IEnumerable<Shape> Shapes(LevelLayout layout)
    {
        foreach (var b in layout.Blocks)
            yield return new Shape(new(b.Centre.X, b.Centre.Z), new(b.Size.X / 2, b.Size.Z / 2), Rad(b.Yaw), b.Centre.Y + b.Size.Y / 2, 0);
        foreach (var r in layout.Ramps)
            // 6 m long, rising 1.5 m towards its facing; the middle of its surface 0.75 m up.
            yield return new Shape(new(r.Position.X, r.Position.Z), new(2f, 3f), Rad(r.Yaw), r.Position.Y + 0.75f, MathF.Tan(RampSlope));
        foreach (var b in layout.Buildings)
        {
            var bounds = BuildingModels.Meshes((BuildingKind)(int)b.Style, b.Seed).Walls.Bounds;
            float yaw = Rad(b.Yaw), c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            var centre = new Vector2(b.Position.X + bounds.Center.X * c + bounds.Center.Z * s, b.Position.Z - bounds.Center.X * s + bounds.Center.Z * c);
            yield return new Shape(centre, new(bounds.Size.X / 2, bounds.Size.Z / 2), yaw, b.Position.Y + bounds.Max.Y, 0);
        }
    }

    void Paint(Shape s) => Fill(s.Min.X, s.Min.Y, s.Max.X, s.Max.Y, (i, p) =>
    {
        if (s.TopAt(p) is float top) _top[i] = MathF.Max(_top[i], top);
    });

    void Fill(float x0, float z0, float x1, float z1, Action<int, Vector2> paint)
    {
        var (a, b) = CellOf(new(x0, z0));
        var (c, d) = CellOf(new(x1, z1));
        for (int z = Math.Max(0, b); z <= Math.Min(_d - 1, d); z++)
            for (int x = Math.Max(0, a); x <= Math.Min(_w - 1, c); x++)
                paint(z * _w + x, At(x, z));
    }
}
