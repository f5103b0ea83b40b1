using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>
/// A uniform hash grid of boxes keyed by integer ids. Queries list the ids in the cells a box
/// touches; an id may be listed more than once, so callers drop repeats. Boxes that would span
/// very many cells (the ground of a level) are kept aside in one list, and a query lists those
/// whose cells it shares. A query is first cut down to the cells anything occupies (a tall
/// sphere over a flat level touches few layers), and one still wider than the entries it could
/// meet tests the entries instead of walking cells.
/// </summary>
internal sealed class SpatialGrid
{
    const int LargeCellCount = 512;

    struct Entry
    {
        public bool Used, Large;
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    }

    readonly float _inverseCell;
    readonly Dictionary<long, List<int>> _cells = new();
    readonly List<int> _large = new();
    readonly Stack<List<int>> _spareLists = new();
    readonly List<int> _small = new();
    Entry[] _entries = new Entry[64];
    int[] _smallSlot = new int[64];
    // The cells anything was put in since the last Clear (grows only): queries are clipped to it.
    int _occMinX = int.MaxValue, _occMinY = int.MaxValue, _occMinZ = int.MaxValue;
    int _occMaxX = int.MinValue, _occMaxY = int.MinValue, _occMaxZ = int.MinValue;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }
    public int Count { get; private set; }

    public void Insert(int id, in Bounds b)
    {
        if (id >= _entries.Length)
        {
            int size = Math.Max(id + 1, _entries.Length * 2);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _smallSlot, size);
        }
        if (_entries[id].Used) Remove(id);
        ref var e = ref _entries[id];
        CellRange(b, out e.MinX, out e.MinY, out e.MinZ, out e.MaxX, out e.MaxY, out e.MaxZ);
        e.Used = true;
        long cells = (long)(e.MaxX - e.MinX + 1) * (e.MaxY - e.MinY + 1) * (e.MaxZ - e.MinZ + 1);
        e.Large = cells > LargeCellCount;
        Count++;
        if (e.Large) { _large.Add(id); return; }
        _smallSlot[id] = _small.Count;
        _small.Add(id);
        _occMinX = Math.Min(_occMinX, e.MinX); _occMinY = Math.Min(_occMinY, e.MinY); _occMinZ = Math.Min(_occMinZ, e.MinZ);
        _occMaxX = Math.Max(_occMaxX, e.MaxX); _occMaxY = Math.Max(_occMaxY, e.MaxY); _occMaxZ = Math.Max(_occMaxZ, e.MaxZ);
        for (int x = e.MinX; x <= e.MaxX; x++)
            for (int y = e.MinY; y <= e.MaxY; y++)
                for (int z = e.MinZ; z <= e.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>(4);
                        _cells[key] = list;
                    }
                    list.Add(id);
                }
    }

    public void Remove(int id)
    {
        if (id >= _entries.Length || !_entries[id].Used) return;
        ref var e = ref _entries[id];
        e.Used = false;
        Count--;
        if (e.Large) { _large.Remove(id); return; }
        // The last small entry takes the removed one's place in the dense list.
        int slot = _smallSlot[id], last = _small[^1];
        _small[slot] = last;
        _smallSlot[last] = slot;
        _small.RemoveAt(_small.Count - 1);
        for (int x = e.MinX; x <= e.MaxX; x++)
            for (int y = e.MinY; y <= e.MaxY; y++)
                for (int z = e.MinZ; z <= e.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list)) continue;
                    list.Remove(id);
                    if (list.Count == 0) { _cells.Remove(key); _spareLists.Push(list); }
                }
    }

    /// <summary>Moves an entry; cheap when it stays in the same cells.</summary>
    public void Update(int id, in Bounds b)
    {
        if (id < _entries.Length && _entries[id].Used)
        {
            ref var e = ref _entries[id];
            CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            if (x0 == e.MinX && y0 == e.MinY && z0 == e.MinZ && x1 == e.MaxX && y1 == e.MaxY && z1 == e.MaxZ) return;
            Remove(id);
        }
        Insert(id, b);
    }

    /// <summary>
    /// Empties the grid. A cell that held ids keeps its list (a grid refilled every step finds
    /// its crowded cells' lists already grown); one that stayed empty gives it back.
    /// </summary>
    public void Clear()
    {
        foreach (var (key, list) in _cells)
        {
            if (list.Count > 0) { list.Clear(); continue; }
            _cells.Remove(key);
            _spareLists.Push(list);
        }
        _large.Clear();
        _small.Clear();
        Array.Clear(_entries);
        Count = 0;
        _occMinX = _occMinY = _occMinZ = int.MaxValue;
        _occMaxX = _occMaxY = _occMaxZ = int.MinValue;
    }

    /// <summary>Appends the ids whose cells the box touches (repeats possible).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(in Bounds b, List<int> into)
    {
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        for (int i = 0; i < _large.Count; i++)
        {
            int id = _large[i];
            if (Touches(_entries[id], x0, y0, z0, x1, y1, z1)) into.Add(id);
        }
        if (_small.Count == 0) return;
        x0 = Math.Max(x0, _occMinX); y0 = Math.Max(y0, _occMinY); z0 = Math.Max(z0, _occMinZ);
        x1 = Math.Min(x1, _occMaxX); y1 = Math.Min(y1, _occMaxY); z1 = Math.Min(z1, _occMaxZ);
        if (x0 > x1 || y0 > y1 || z0 > z1) return;
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span * 8 > _small.Count)
        {
            // A look-up in the cell table costs several times a test of an entry's cells: past
            // that, test the entries, each listed once.
            for (int i = 0; i < _small.Count; i++)
            {
                int id = _small[i];
                if (Touches(_entries[id], x0, y0, z0, x1, y1, z1)) into.Add(id);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var list)) into.AddRange(list);
    }

    static bool Touches(in Entry e, int x0, int y0, int z0, int x1, int y1, int z1) =>
        e.MinX <= x1 && e.MaxX >= x0 && e.MinY <= y1 && e.MaxY >= y0 && e.MinZ <= z1 && e.MaxZ >= z0;

    void CellRange(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        var min = b.Min * _inverseCell;
        var max = b.Max * _inverseCell;
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
    }

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);

    const int Bias = 1 << 20;
    static long Key(int x, int y, int z) => ((long)(x + Bias) << 42) | ((long)(y + Bias) << 21) | (long)(z + Bias);
}
