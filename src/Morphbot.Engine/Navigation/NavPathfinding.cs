using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morphbot.Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>How far from the surface the start of a path may lie.</summary>
    public const float StartSnapDistance = 5f;

    // A* buffers, reused; a visit stamp saves clearing them per search.
    readonly float[] _g;
    readonly int[] _parent, _seen, _closed;
    readonly NavOpenList _open = new();
    readonly List<int> _nodePath = new();
    int _stamp;

    /// <summary>
    /// A little greed in the search: paths may be a few percent longer than the shortest (the
    /// smoothing takes most of that back) for far fewer cells visited on big levels.
    /// </summary>
    const float HeuristicWeight = 1.2f;

    /// <summary>
    /// A path from <paramref name="start"/> to <paramref name="end"/> (each moved onto the surface).
    /// When the end lies on a piece of surface the start cannot reach, the path goes to the point
    /// of the start's piece nearest the end and is marked partial.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavPath path, float endSnapDistance = float.PositiveInfinity)
    {
        path.Clear();
        int from = NearestNode(start, StartSnapDistance, -1, out var startPoint);
        if (from < 0) return false;
        int to = NearestNode(end, endSnapDistance, Region[from], out var endPoint);
        if (to < 0) return false;
        bool reachesEnd = NearestNode(end, endSnapDistance, -1, out var trueEnd) >= 0 && Vector3.DistanceSquared(trueEnd, endPoint) < 1e-6f;
        if (!Search(from, to)) return false;
        Smooth(startPoint, endPoint, path.CornerList);
        path.Status = reachesEnd ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Search(int from, int to)
    {
        int stamp = ++_stamp;
        _open.Clear();
        _g[from] = 0f; _parent[from] = -1; _seen[from] = stamp;
        var goal = NodePosition(to);
        _open.Enqueue(from, Vector3.Distance(NodePosition(from), goal));
        while (_open.TryDequeue(out int n))
        {
            if (_closed[n] == stamp) continue;
            _closed[n] = stamp;
            if (n == to) break;
            var pn = NodePosition(n);
            for (int d = 0; d < Directions; d++)
            {
                int m = Links[n * Directions + d];
                if (m < 0 || _closed[m] == stamp) continue;
                var pm = NodePosition(m);
                float g = _g[n] + Vector3.Distance(pn, pm);
                if (_seen[m] == stamp && g >= _g[m]) continue;
                _seen[m] = stamp; _g[m] = g; _parent[m] = n;
                _open.Enqueue(m, g + HeuristicWeight * Vector3.Distance(pm, goal));
            }
        }
        if (_closed[to] != stamp) return false;
        _nodePath.Clear();
        for (int n = to; n >= 0; n = _parent[n]) _nodePath.Add(n);
        _nodePath.Reverse();
        return true;
    }

    /// <summary>Pulls the cell path tight: a corner is kept only where a straight walk would leave the surface.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Smooth(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var anchor = startPoint;
        int anchorNode = _nodePath[0];
        int last = _nodePath.Count - 1;
        int previous = 0; // the last node known to be visible from the anchor
        for (int i = 1; i <= last; i++)
        {
            // Nodes inside a straight run of the cell path need no test of their own.
            if (i < last && SameStep(_nodePath[i - 1], _nodePath[i], _nodePath[i + 1])) continue;
            var next = i == last ? endPoint : NodePosition(_nodePath[i]);
            if (!WalkLine(anchorNode, anchor, next, out _) && previous > 0)
            {
                anchorNode = _nodePath[previous];
                anchor = NodePosition(anchorNode);
                corners.Add(anchor);
                // The corner's own run onwards: walk on from it to this node.
                if (!WalkLine(anchorNode, anchor, next, out _))
                {
                    // Should not happen on a linked path; keep every node from here as a fallback.
                    for (int k = previous + 1; k < i; k++) corners.Add(NodePosition(_nodePath[k]));
                    anchorNode = _nodePath[i - 1];
                    anchor = NodePosition(anchorNode);
                }
            }
            previous = i;
        }
        if (corners[^1] != endPoint) corners.Add(endPoint);
    }

    bool SameStep(int a, int b, int c)
    {
        int ab = CellOf[b] - CellOf[a], bc = CellOf[c] - CellOf[b];
        return ab == bc;
    }

    /// <summary>
    /// Follows a straight line over the surface from a point on <paramref name="fromNode"/>; false if
    /// it would leave the surface. <paramref name="endNode"/> is the node reached (or the last one
    /// before leaving).
    /// </summary>
    /// <remarks>
    /// The line is sampled every 0.4 cells and each sample must step to a linked neighbour. Runs of
    /// samples whose cells all lie in a rectangle of open cells (see <see cref="AllOpen"/>) cannot
    /// fail and are crossed in one go: the samples move monotonically, so they stay inside the
    /// rectangle of their end cells, and the walk ends on the one node of the last cell, exactly
    /// as sample by sample.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool WalkLine(int fromNode, Vector3 from, Vector3 to, out int endNode)
    {
        endNode = fromNode;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.4f)));
        int node = fromNode;
        int cell = CellOf[node];
        int ccx = cell % Width, ccz = cell / Width;
        int done = 0;
        bool whole = true;
        while (done < steps)
        {
            // The whole line at first, then short runs around whatever blocks it.
            int end = whole ? steps : Math.Min(steps, done + OpenRunSamples);
            if (SampleCell(from, dx, dz, done, steps, out int ax, out int az) &&
                SampleCell(from, dx, dz, end, steps, out int bx, out int bz) &&
                AllOpen(Math.Min(ccx, Math.Min(ax, bx)), Math.Min(ccz, Math.Min(az, bz)), Math.Max(ccx, Math.Max(ax, bx)), Math.Max(ccz, Math.Max(az, bz))))
            {
                int target = bz * Width + bx;
                if (target != cell)
                {
                    cell = target;
                    node = CellStart[target];
                    endNode = node;
                    ccx = bx; ccz = bz;
                }
                done = end;
                continue;
            }
            if (whole)
            {
                whole = false;
                if (end > OpenRunSamples) continue;
            }
            for (int s = done + 1; s <= end; s++)
            {
                if (!SampleCell(from, dx, dz, s, steps, out int cx, out int cz)) return false;
                int target = cz * Width + cx;
                if (target == cell) continue;
                int next = StepTowards(node, cx - ccx, cz - ccz);
                if (next < 0) return false;
                node = next;
                cell = target;
                ccx = cx; ccz = cz;
                endNode = node;
            }
            done = end;
        }
        return true;
    }

    /// <summary>Samples crossed at once when a short run's rectangle is open (about three cells).</summary>
    const int OpenRunSamples = 8;

    /// <summary>The cell of sample <paramref name="s"/> of <paramref name="steps"/> along the line; false off the grid.</summary>
    bool SampleCell(Vector3 from, float dx, float dz, int s, int steps, out int cx, out int cz)
    {
        float t = (float)s / steps;
        return CellOfPoint(from.X + dx * t, from.Z + dz * t, out cx, out cz);
    }

    /// <summary>The linked node in the neighbouring cell one step of (<paramref name="ddx"/>, <paramref name="ddz"/>) away, or -1. Corners crossed diagonally need both sides open.</summary>
    int StepTowards(int node, int ddx, int ddz)
    {
        if (ddx < -1 || ddx > 1 || ddz < -1 || ddz > 1) return -1;
        int d = DirectionOf[(ddz + 1) * 3 + ddx + 1];
        return d < 0 ? -1 : Links[node * Directions + d];
    }
}
