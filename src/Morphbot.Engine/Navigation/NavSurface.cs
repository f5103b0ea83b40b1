using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morphbot.Engine.Navigation;

/// <summary>
/// A walkable surface as a height field: square cells on the XZ plane, each holding the floors
/// (there may be several, e.g. under a bridge) an agent can stand on. Every floor is a node with
/// a height and a slope, linked to the floors it can step to in the eight neighbouring cells.
/// Nodes too close to a wall or an edge for the agent radius are left out.
/// </summary>
public sealed partial class NavSurface
{
    internal const int Directions = 8;
    internal static readonly int[] DirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };
    /// <summary>The direction of a step of (dx, dz), each -1..1, at [(dz + 1) * 3 + dx + 1]; -1 for no step.</summary>
    static readonly int[] DirectionOf = BuildDirectionOf();

    internal readonly float OriginX, OriginZ;
    internal readonly int Width, Depth;
    // Per node.
    internal readonly float[] Height;
    internal readonly float[] SlopeX, SlopeZ;   // dh/dx and dh/dz of the floor
    internal readonly int[] CellOf;
    internal readonly int[] Links;              // node * 8 + direction → node, or -1
    internal readonly int[] Region;
    // Per cell: nodes CellStart[c] .. CellStart[c + 1] - 1.
    internal readonly int[] CellStart;
    // Worked out once: a surface never changes after it is built (a new bake makes a new one).
    // Summed counts of the cells that are not open, (Width + 1) × (Depth + 1): see AllOpen.
    readonly int[] _closedSums;
    readonly Vector3[] _positions;

    internal NavSurface(NavBakeSettings settings, float originX, float originZ, int width, int depth,
        float[] height, float[] slopeX, float[] slopeZ, int[] cellOf, int[] links, int[] cellStart)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        OriginX = originX; OriginZ = originZ; Width = width; Depth = depth;
        Height = height; SlopeX = slopeX; SlopeZ = slopeZ; CellOf = cellOf; Links = links; CellStart = cellStart;
        _positions = NodePositions();
        Region = new int[height.Length];
        RegionCount = FindRegions();
        _closedSums = SumClosedCells();
        _g = new float[height.Length];
        _parent = new int[height.Length];
        _seen = new int[height.Length];
        _closed = new int[height.Length];
    }

    public NavBakeSettings Settings { get; }
    public float CellSize { get; }
    public int NodeCount => Height.Length;
    /// <summary>Separate pieces of surface that no path joins.</summary>
    public int RegionCount { get; }
    /// <summary>Seconds the bake took.</summary>
    public double BakeSeconds { get; internal set; }

    /// <summary>The centre of a node's cell at its floor's height.</summary>
    internal Vector3 NodePosition(int node) => _positions[node];

    // Kept rather than worked out from the cell on every visit of the search.
    Vector3[] NodePositions()
    {
        var positions = new Vector3[Height.Length];
        for (int node = 0; node < positions.Length; node++)
        {
            int cell = CellOf[node];
            positions[node] = new Vector3(OriginX + (cell % Width + 0.5f) * CellSize, Height[node], OriginZ + (cell / Width + 0.5f) * CellSize);
        }
        return positions;
    }

    internal float HeightAt(int node, float x, float z)
    {
        var c = NodePosition(node);
        return Height[node] + SlopeX[node] * (x - c.X) + SlopeZ[node] * (z - c.Z);
    }

    internal bool CellOfPoint(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>
    /// The nearest point of the surface within <paramref name="maxDistance"/> of <paramref name="point"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!float.IsFinite(point.X + point.Y + point.Z) || !(maxDistance >= 0f)) return false;
        int node = NearestNode(point, maxDistance, -1, out var position);
        if (node < 0) return false;
        hit = new NavHit { Position = position, Distance = Vector3.Distance(position, point), Normal = NormalOf(node), Hit = true };
        return true;
    }

    /// <summary>
    /// The region (see <see cref="RegionCount"/>) of the surface nearest to <paramref name="point"/>
    /// within <paramref name="maxDistance"/>, or -1: two points of one region are joined by a path.
    /// </summary>
    public int RegionAt(Vector3 point, float maxDistance)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z) || !(maxDistance >= 0f)) return -1;
        int node = NearestNode(point, maxDistance, -1, out _);
        return node < 0 ? -1 : Region[node];
    }

    internal Vector3 NormalOf(int node) => Vector3.Normalize(new Vector3(-SlopeX[node], 1f, -SlopeZ[node]));

    /// <summary>Nearest node (optionally within one region) and the nearest point of its cell's floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int NearestNode(Vector3 point, float maxDistance, int region, out Vector3 position)
    {
        position = default;
        float fx = (point.X - OriginX) / CellSize, fz = (point.Z - OriginZ) / CellSize;
        int pcx = (int)MathF.Floor(fx), pcz = (int)MathF.Floor(fz);
        float best = maxDistance;
        int bestNode = -1;
        var bestPosition = default(Vector3);
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + Math.Abs(pcx) + Math.Abs(pcz) + 1);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Nothing in this ring can be nearer than (ring - 1) cells.
            if (bestNode >= 0 && (ring - 1) * CellSize > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int cz = pcz + dz;
                if (cz < 0 || cz >= Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int cx = pcx + dx;
                    if (cx >= 0 && cx < Width) TestCell(cx, cz);
                    if (ring == 0) break;
                }
            }
        }
        position = bestPosition;
        return bestNode;

        void TestCell(int cx, int cz)
        {
            int cell = cz * Width + cx;
            float x0 = OriginX + cx * CellSize, z0 = OriginZ + cz * CellSize;
            float x = Math.Clamp(point.X, x0, x0 + CellSize), z = Math.Clamp(point.Z, z0, z0 + CellSize);
            for (int n = CellStart[cell]; n < CellStart[cell + 1]; n++)
            {
                if (region >= 0 && Region[n] != region) continue;
                var p = new Vector3(x, HeightAt(n, x, z), z);
                float d = Vector3.Distance(p, point);
                if (d <= best) { best = d; bestNode = n; bestPosition = p; }
            }
        }
    }

    /// <summary>The node under a point, preferring the floor nearest its height.</summary>
    internal int NodeAt(float x, float y, float z)
    {
        if (!CellOfPoint(x, z, out int cx, out int cz)) return -1;
        int cell = cz * Width + cx;
        int best = -1; float bestGap = float.MaxValue;
        for (int n = CellStart[cell]; n < CellStart[cell + 1]; n++)
        {
            float gap = MathF.Abs(Height[n] - y);
            if (gap < bestGap) { bestGap = gap; best = n; }
        }
        return best;
    }

    /// <summary>
    /// Whether every cell from (x0, z0) to (x1, z1) inclusive is open: on the grid, with one floor
    /// that is linked to all eight neighbours. A walk between open cells never fails.
    /// </summary>
    internal bool AllOpen(int x0, int z0, int x1, int z1)
    {
        if (x0 < 0 || z0 < 0 || x1 >= Width || z1 >= Depth) return false;
        int row = Width + 1;
        var sums = _closedSums;
        return sums[(z1 + 1) * row + x1 + 1] - sums[z0 * row + x1 + 1] - sums[(z1 + 1) * row + x0] + sums[z0 * row + x0] == 0;
    }

    int[] SumClosedCells()
    {
        int row = Width + 1;
        var sums = new int[row * (Depth + 1)];
        for (int cz = 0; cz < Depth; cz++)
        {
            int line = 0;
            for (int cx = 0; cx < Width; cx++)
            {
                if (!IsOpen(cz * Width + cx)) line++;
                sums[(cz + 1) * row + cx + 1] = sums[cz * row + cx + 1] + line;
            }
        }
        return sums;
    }

    bool IsOpen(int cell)
    {
        int first = CellStart[cell];
        if (CellStart[cell + 1] - first != 1) return false;
        for (int d = 0; d < Directions; d++)
            if (Links[first * Directions + d] < 0) return false;
        return true;
    }

    static int[] BuildDirectionOf()
    {
        var table = new int[9];
        Array.Fill(table, -1);
        for (int d = 0; d < Directions; d++) table[(DirZ[d] + 1) * 3 + DirX[d] + 1] = d;
        return table;
    }

    int FindRegions()
    {
        Array.Fill(Region, -1);
        int regions = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < Region.Length; start++)
        {
            if (Region[start] >= 0) continue;
            Region[start] = regions;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < Directions; d++)
                {
                    int m = Links[n * Directions + d];
                    if (m >= 0 && Region[m] < 0) { Region[m] = regions; stack.Push(m); }
                }
            }
            regions++;
        }
        return regions;
    }
}
