using System.Numerics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The map as a swimmer reads it: a grid of land and water around the player, with the steps the
/// crocodile can take (swim on, walk up a slipway, drop off a quay; not climb a quay's lip from
/// the water). Routes over it go through water where the walkable surface has none.
/// </summary>
public sealed class SwimMap : IRoutePlanner
{
    /// <summary>What stands at a point: the top of the ground, the top of the water; null where none.</summary>
    public delegate (float? Ground, float? Water) Sampler(float x, float z);

    public const float Cell = 1f;
    /// <summary>Highest lip the crocodile climbs out of the water, and highest step it walks on land.</summary>
    public const float ClimbOut = 0.3f, Step = 0.45f;

    readonly int _size;
    readonly Vector2 _min;
    readonly float[] _ground;   // NaN: no ground
    readonly bool[] _water;
    readonly float[] _g;
    readonly int[] _parent;
    readonly PriorityQueue<int, float> _open = new();

    public SwimMap(Vector3 centre, int halfCells, Sampler sample)
    {
        _size = halfCells * 2 + 1;
        _min = new Vector2(centre.X - halfCells * Cell, centre.Z - halfCells * Cell);
        int n = _size * _size;
        _ground = new float[n];
        _water = new bool[n];
        _g = new float[n];
        _parent = new int[n];
        for (int i = 0; i < n; i++)
        {
            var p = CellCentre(i);
            var (ground, water) = sample(p.X, p.Y);
            _water[i] = water is float w && (ground is not float g || g < w - 0.2f);
            _ground[i] = _water[i] ? water!.Value : ground ?? float.NaN;
        }
    }

    /// <summary>The level around a point, sampled by rays from above.</summary>
    public static SwimMap Scan(Vector3 centre, int halfCells = 100)
    {
        int solid = Layers.Mask(Layers.Ground, Layers.Default), water = Layers.Mask(Layers.Water);
        return new SwimMap(centre, halfCells, (x, z) =>
        {
            var top = new Vector3(x, 30f, z);
            float? g = Physics.Raycast(top, -Vector3.UnitY, out var hit, 60f, solid, QueryTriggerInteraction.Ignore) ? hit.Point.Y : null;
            float? w = Physics.Raycast(top, -Vector3.UnitY, out var wet, 60f, water, QueryTriggerInteraction.Collide) ? wet.Point.Y : null;
            return (g, w);
        });
    }

    public bool IsWater(Vector3 p) => Index(p) is int i && _water[i];

    /// <summary>Whether the map reaches that point.</summary>
    public bool Covers(Vector3 p) => Index(p) != null;

    Vector2 CellCentre(int i) => new(_min.X + (i % _size) * Cell, _min.Y + (i / _size) * Cell);

    int? Index(Vector3 p)
    {
        int x = (int)MathF.Round((p.X - _min.X) / Cell), z = (int)MathF.Round((p.Z - _min.Y) / Cell);
        if (x < 0 || z < 0 || x >= _size || z >= _size) return null;
        return z * _size + x;
    }

    bool CanStep(int from, int to)
    {
        if (!CanStepFlat(from, to)) return false;
        if (!_water[from] || _water[to]) return true;
        // Out of the water only up a slope met head on: the cell beyond rises again. Along a
        // slipway's side the body meets its edge instead.
        int x = to % _size, z = to / _size, dx = x - from % _size, dz = z - from / _size;
        int bx = x + dx, bz = z + dz;
        if (bx < 0 || bz < 0 || bx >= _size || bz >= _size) return false;
        float beyond = _ground[bz * _size + bx];
        return !float.IsNaN(beyond) && !_water[bz * _size + bx] && beyond > _ground[to] + 0.05f;
    }

    bool CanStepFlat(int from, int to)
    {
        float a = _ground[from], b = _ground[to];
        if (float.IsNaN(b) || float.IsNaN(a)) return false;
        bool wa = _water[from], wb = _water[to];
        if (wa && wb) return true;
        if (!wa && wb) return true;                 // into the water off any edge
        if (wa) return b - a <= ClimbOut;           // out of it only where the land is low
        return MathF.Abs(b - a) <= Step;
    }

    public bool Plan(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (Index(start) is not int from || Index(end) is not int to) return false;
        to = NearestUsable(to);
        from = NearestUsable(from);
        if (from < 0 || to < 0) return false;
        Array.Fill(_g, float.PositiveInfinity);
        _open.Clear();
        _g[from] = 0; _parent[from] = -1;
        var goal = CellCentre(to);
        _open.Enqueue(from, 0);
        while (_open.TryDequeue(out int n, out float f))
        {
            if (n == to) break;
            int x = n % _size, z = n / _size;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int mx = x + dx, mz = z + dz;
                    if (mx < 0 || mz < 0 || mx >= _size || mz >= _size) continue;
                    int m = mz * _size + mx;
                    if (!CanStep(n, m)) continue;
                    // Diagonals only where both sides are open, so a route never cuts a corner.
                    if (dx != 0 && dz != 0 && (!CanStep(n, z * _size + mx) || !CanStep(n, mz * _size + x))) continue;
                    // Hugging a wall or a lip costs a little, so routes keep off edges.
                    float cost = (dx != 0 && dz != 0 ? 1.414f : 1f) * Cell * (NearEdge(m) ? 2.5f : 1f);
                    float g = _g[n] + cost;
                    if (g >= _g[m]) continue;
                    _g[m] = g; _parent[m] = n;
                    _open.Enqueue(m, g + Vector2.Distance(CellCentre(m), goal));
                }
        }
        if (float.IsPositiveInfinity(_g[to])) return false;
        var cells = new List<int>();
        for (int n = to; n >= 0; n = _parent[n]) cells.Add(n);
        cells.Reverse();
        foreach (int c in cells)
        {
            var p = CellCentre(c);
            corners.Add(new Vector3(p.X, _ground[c], p.Y));
        }
        corners[^1] = end;
        return true;
    }

    bool NearEdge(int m)
    {
        int x = m % _size, z = m / _size;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= _size || nz >= _size) return true;
                int k = nz * _size + nx;
                if (float.IsNaN(_ground[k]) || (_water[k] != _water[m]) || MathF.Abs(_ground[k] - _ground[m]) > Step) return true;
            }
        return false;
    }

    int NearestUsable(int i)
    {
        if (!float.IsNaN(_ground[i])) return i;
        int x = i % _size, z = i / _size;
        for (int r = 1; r < 6; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= _size || nz >= _size) continue;
                    int k = nz * _size + nx;
                    if (!float.IsNaN(_ground[k])) return k;
                }
        return -1;
    }
}

/// <summary>
/// The swimmer's map read as far as a route needs: read again round both ends when a route
/// reaches past the part read so far (a level is read once or twice, not every frame).
/// </summary>
public sealed class SwimRoutes(Func<Vector3, SwimMap> read) : IRoutePlanner
{
    SwimMap? _map;

    public bool Plan(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        if (_map == null || !_map.Covers(start) || !_map.Covers(end)) _map = read((start + end) * 0.5f);
        return _map.Plan(start, end, corners);
    }

    public bool IsWater(Vector3 p) => _map != null && _map.IsWater(p);
}
