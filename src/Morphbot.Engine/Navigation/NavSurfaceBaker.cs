/*
 * Turns a list of static colliders into a finished NavSurface, or null when there is nothing to
 * bake or the area is too large. Bake copies the shapes into a spatial grid and visits the level
 * block by block, and its local ProbeColumn fills two flat arrays, the floors and the floor count
 * of each cell. Build then numbers the usable floors as nodes, has LinkNeighbours join them and
 * Erode mark the rim, and packs what stays into the surface's arrays. Linking has to come before
 * erosion, because an edge is recognised by a missing link. Apart from a contact buffer held per
 * thread, all working state lives within one call.
 */
using System.Diagnostics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavSurface"/> from static colliders: a vertical probe through every cell
/// finds the solid spans; the top of a span with a gentle enough slope and room above becomes a
/// floor; floors touching an obstacle within the agent's height are dropped, neighbours within a
/// step are linked, and a rim of the agent's radius is eaten away from every edge.
/// </summary>
internal static class NavSurfaceBaker
{
    const int BlockCells = 8;     // cells per side of the blocks whose colliders are gathered together
    /// <summary>
    /// Also the stride of the floor arrays: floor f of cell c is at c * MaxFloorsPerCell + f.
    /// </summary>
    const int MaxFloorsPerCell = 4;

    /// <summary>
    /// The stretch of one column that a shape fills, from Lo to Hi in world height; the slopes
    /// belong to its top.
    /// </summary>
    struct SolidSpan
    {
        public float Lo, Hi, SlopeX, SlopeZ;
        public bool Steep;   // the top is too steep to stand on
    }

    struct Floor
    {
        public float Height, SlopeX, SlopeZ;
        public bool Blocked;
    }

    public static NavSurface? Bake(IReadOnlyList<Collider> statics, int layerMask, NavBakeSettings settings)
    {
        var clock = Stopwatch.StartNew();
        var shapes = new List<WorldShape>();
        foreach (var c in statics)
        {
            if (c.IsTrigger || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            c.RefreshShapeIfMoved();
            shapes.Add(c.Shape);
        }
        if (shapes.Count == 0) return null;

        var area = shapes[0].Bounds;
        foreach (var s in shapes) area.Encapsulate(s.Bounds);
        float cell = settings.CellSize;
        float originX = area.Min.X, originZ = area.Min.Z;
        // Rounded up so the last cell covers the far side: 10.1 m at 0.25 m a cell gives 41. A
        // flat area still gets one cell.
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
        // Multiplied as long, since the int product could overflow before the test. Below the
        // limit, the floor array's 64 million entries still fit an int index.
        if ((long)width * depth > 16_000_000)
        {
            Log.Error("Navigation bake: the level is " + area.Size.X + " × " + area.Size.Z + " m, too large for cells of " + cell + " m");
            return null;
        }
        // A metre beyond the bounds each way, so the probes start outside the shapes.
        float top = area.Max.Y + 1f, bottom = area.Min.Y - 1f;

        var grid = new SpatialGrid(PhysicsWorld.GridCellSize);
        // The id stored in the grid is the index into shapes, and also indexes seen.
        for (int i = 0; i < shapes.Count; i++) grid.Insert(i, shapes[i].Bounds);

        var floors = new Floor[width * depth * MaxFloorsPerCell];
        var floorCount = new byte[width * depth];
        var candidates = new List<int>();
        var unique = new List<int>();
        var seen = new int[shapes.Count];
        int stamp = 0;
        var spans = new SolidSpan[32];
        float cosMax = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);

        for (int bz = 0; bz < depth; bz += BlockCells)
        {
            for (int bx = 0; bx < width; bx += BlockCells)
            {
                int ex = Math.Min(bx + BlockCells, width), ez = Math.Min(bz + BlockCells, depth);
                var block = new Bounds(
                    new Vector3(originX + bx * cell, bottom, originZ + bz * cell),
                    new Vector3(originX + ex * cell, top, originZ + ez * cell));
                candidates.Clear();
                grid.Query(block, candidates);
                unique.Clear();
                // A new stamp makes the old marks in seen stale without clearing it. It is raised
                // before use, so the array's initial zeros never match.
                stamp++;
                foreach (int id in candidates)
                {
                    if (seen[id] == stamp || !shapes[id].Bounds.Intersects(block)) continue;
                    seen[id] = stamp;
                    unique.Add(id);
                }
                // The cells of an empty block keep a floor count of zero, which Build reads as no
                // floor.
                if (unique.Count == 0) continue;
                for (int cz = bz; cz < ez; cz++)
                    for (int cx = bx; cx < ex; cx++)
                        ProbeColumn(cx, cz);
            }
        }

        // Works on the block's shapes in unique and reuses spans from the front, so it must run
        // before the next block refills unique.
        void ProbeColumn(int cx, int cz)
        {
            float x = originX + (cx + 0.5f) * cell, z = originZ + (cz + 0.5f) * cell;
            int count = 0;
            foreach (int id in unique)
            {
                ref readonly var s = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes)[id];
                var b = s.Bounds;
                if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z) continue;
                var above = new Vector3(x, top, z);
                if (!ShapeCasts.Cast(s, above, -Vector3.UnitY, 0f, top - bottom, out float tDown, out _, out var normal)) continue;
                var below = new Vector3(x, bottom, z);
                // A cast from each end gives the span. With top 11 and bottom -1, a box from 0 to
                // 2 is hit after 9 going down and after 1 going up, so Hi is 2 and Lo is 0.
                if (!ShapeCasts.Cast(s, below, Vector3.UnitY, 0f, top - bottom, out float tUp, out _, out _)) continue;
                if (count == spans.Length) break;
                // On a plane dh/dx is -normal.X / normal.Y: a normal of (-0.6, 0.8, 0) rises 0.75
                // per metre along X. The lower bound avoids dividing by zero on upright faces;
                // Steep is judged on the unbounded value.
                float ny = MathF.Max(normal.Y, 1e-3f);
                spans[count++] = new SolidSpan { Lo = bottom + tUp, Hi = top - tDown, SlopeX = -normal.X / ny, SlopeZ = -normal.Z / ny, Steep = normal.Y < cosMax };
            }
            if (count == 0) return;
            // Sort by bottom and merge overlapping spans; the top of each merged span is a candidate floor.
            var list = spans.AsSpan(0, count);
            // With the bottoms in order, each span need only be compared with the one being
            // merged.
            list.Sort(static (a, b) => a.Lo.CompareTo(b.Lo));
            int cellIndex = cz * width + cx;
            int merged = 0;
            var cur = list[0];
            // Runs one past the last span, so that the final merged span is closed too, with open
            // sky as its ceiling.
            for (int i = 1; i <= count; i++)
            {
                if (i < count && list[i].Lo <= cur.Hi + 0.01f)
                {
                    // The higher top brings its own slope and steepness, while the merged span
                    // keeps its lowest bottom. A crate on the ground thus replaces the ground as
                    // the floor here.
                    if (list[i].Hi > cur.Hi) { var lo = cur.Lo; cur = list[i]; cur.Lo = lo; }
                    continue;
                }
                float ceiling = i < count ? list[i].Lo : float.PositiveInfinity;
                bool walkable = !cur.Steep && ceiling - cur.Hi >= settings.AgentHeight;
                // Floors are stored from the lowest up, so in a cell with more than four the
                // highest are left out.
                if (walkable && merged < MaxFloorsPerCell)
                {
                    floors[cellIndex * MaxFloorsPerCell + merged] = new Floor { Height = cur.Hi, SlopeX = cur.SlopeX, SlopeZ = cur.SlopeZ };
                    merged++;
                }
                if (i < count) cur = list[i];
            }
            floorCount[cellIndex] = (byte)merged;
            // Anything solid in the agent's body space over the cell (a thin wall between probes) blocks the floor.
            for (int f = 0; f < merged; f++)
            {
                ref var fl = ref floors[cellIndex * MaxFloorsPerCell + f];
                // The box starts a step above the floor, so what the agent can step onto does not
                // block it: with a step of 0.4 and a height of 2, a floor at 0 is tested from 0.4
                // to 2.
                float lo = fl.Height + settings.StepHeight, hi = fl.Height + settings.AgentHeight;
                if (hi <= lo) continue;
                var body = WorldShape.Box(new Vector3(x, (lo + hi) * 0.5f, z), Quaternion.Identity, new Vector3(cell * 0.5f, (hi - lo) * 0.5f, cell * 0.5f));
                foreach (int id in unique)
                {
                    ref readonly var s = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes)[id];
                    if (!s.Bounds.Intersects(body.Bounds)) continue;
                    if (Overlaps(body, s)) { fl.Blocked = true; break; }
                }
            }
        }

        return Build(settings, originX, originZ, width, depth, floors, floorCount, clock);
    }

    // One per thread: worlds baking side by side (tests) must not share it.
    [ThreadStatic] static ContactBuffer? _scratch;
    /// <summary>
    /// Created on first use by each thread; an initialiser on a thread-static field would run for
    /// one thread only.
    /// </summary>
    static ContactBuffer Scratch => _scratch ??= new ContactBuffer();

    static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        Scratch.Clear();
        NarrowPhase.Collide(a, b, -0.01f, Scratch); // a hair of overlap is allowed: floors that slope into the body box
        return Scratch.Count > 0;
    }

    static NavSurface Build(NavBakeSettings settings, float originX, float originZ, int width, int depth, Floor[] floors, byte[] floorCount, Stopwatch clock)
    {
        float cell = settings.CellSize;
        int cells = width * depth;
        // Number the unblocked floors.
        var nodeOf = new int[cells * MaxFloorsPerCell];
        Array.Fill(nodeOf, -1);
        int nodes = 0;
        // Numbers rise by cell, then by floor. The packing below keeps this order, and the
        // cellStart ranges depend on it.
        for (int c = 0; c < cells; c++)
            for (int f = 0; f < floorCount[c]; f++)
                if (!floors[c * MaxFloorsPerCell + f].Blocked) nodeOf[c * MaxFloorsPerCell + f] = nodes++;
        var height = new float[nodes]; var sx = new float[nodes]; var sz = new float[nodes]; var cellOf = new int[nodes];
        for (int c = 0; c < cells; c++)
            for (int f = 0; f < floorCount[c]; f++)
            {
                int n = nodeOf[c * MaxFloorsPerCell + f];
                if (n < 0) continue;
                var fl = floors[c * MaxFloorsPerCell + f];
                height[n] = fl.Height; sx[n] = fl.SlopeX; sz[n] = fl.SlopeZ; cellOf[n] = c;
            }

        var links = LinkNeighbours(settings, width, depth, nodes, height, sx, sz, cellOf, floors, floorCount, nodeOf);
        var keep = Erode(settings, nodes, links);

        // Compact to the nodes that stay.
        var remap = new int[nodes];
        int kept = 0;
        // Old number to new, or -1 for a dropped node: keeping the first and third of three gives
        // 0, -1, 1.
        for (int n = 0; n < nodes; n++) remap[n] = keep[n] ? kept++ : -1;
        var h2 = new float[kept]; var sx2 = new float[kept]; var sz2 = new float[kept]; var cell2 = new int[kept];
        var links2 = new int[kept * NavSurface.Directions];
        var cellStart = new int[cells + 1];
        for (int n = 0; n < nodes; n++)
        {
            int m = remap[n];
            if (m < 0) continue;
            h2[m] = height[n]; sx2[m] = sx[n]; sz2[m] = sz[n]; cell2[m] = cellOf[n];
            // Counted one slot ahead, so the running sum below turns counts into start indices:
            // cells with 1, 0 and 2 nodes become 0, 1, 1, 3.
            cellStart[cellOf[n] + 1]++;
            for (int d = 0; d < NavSurface.Directions; d++)
            {
                int o = links[n * NavSurface.Directions + d];
                // A link to an eroded node becomes -1, so the kept nodes beside it form the new
                // edge.
                links2[m * NavSurface.Directions + d] = o >= 0 ? remap[o] : -1;
            }
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // The constructor derives positions, regions and open cells from these arrays, so they
        // must be complete by now.
        var surface = new NavSurface(settings, originX, originZ, width, depth, h2, sx2, sz2, cell2, links2, cellStart);
        surface.BakeSeconds = clock.Elapsed.TotalSeconds;
        return surface;
    }

    static int[] LinkNeighbours(NavBakeSettings settings, int width, int depth, int nodes, float[] height, float[] sx, float[] sz, int[] cellOf,
        Floor[] floors, byte[] floorCount, int[] nodeOf)
    {
        const int D = NavSurface.Directions;
        float cell = settings.CellSize;
        var links = new int[nodes * D];
        Array.Fill(links, -1);
        for (int n = 0; n < nodes; n++)
        {
            int c = cellOf[n];
            int cx = c % width, cz = c / width;
            // The four straight directions come first; the diagonals are put together from them.
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + NavSurface.DirX[d], nz = cz + NavSurface.DirZ[d];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                int other = nz * width + nx;
                // Compare the two floors where the cells meet, so slopes line up.
                float hx = NavSurface.DirX[d] * cell * 0.5f, hz = NavSurface.DirZ[d] * cell * 0.5f;
                // With cells of 0.2 on a slope of 1, floors at 1.0 and 1.2 both reach 1.1 at the
                // shared side, so the gap is 0 and not 0.2.
                float here = height[n] + sx[n] * hx + sz[n] * hz;
                int best = -1; float bestGap = settings.StepHeight;
                for (int f = 0; f < floorCount[other]; f++)
                {
                    int m = nodeOf[other * MaxFloorsPerCell + f];
                    if (m < 0) continue;
                    float there = height[m] - sx[m] * hx - sz[m] * hz;
                    float gap = MathF.Abs(there - here);
                    // A gap of exactly the step height still links, and of equal gaps the higher
                    // floor wins, being later in the cell.
                    if (gap <= bestGap) { bestGap = gap; best = m; }
                }
                links[n * D + d] = best;
            }
        }
        // Diagonals only where both sides are open, so paths never cut a corner.
        for (int n = 0; n < nodes; n++)
        {
            for (int d = 4; d < D; d++)
            {
                int ax = NavSurface.DirX[d] > 0 ? 0 : 2, az = NavSurface.DirZ[d] > 0 ? 1 : 3;
                int viaX = links[n * D + ax], viaZ = links[n * D + az];
                if (viaX < 0 || viaZ < 0) continue;
                // Both ways round must end on the same node; where floors are stacked they could
                // end on different levels.
                int a = links[viaX * D + az], b = links[viaZ * D + ax];
                if (a >= 0 && a == b) links[n * D + d] = a;
            }
        }
        // Links are kept only when they go both ways.
        for (int n = 0; n < nodes; n++)
            for (int d = 0; d < D; d++)
            {
                int m = links[n * D + d];
                // Two stacked floors may both choose the same neighbour, which points back to only
                // one. Clearing in place is order-independent, as a link cleared here had no
                // partner relying on it.
                if (m >= 0 && links[m * D + Opposite(d)] != n) links[n * D + d] = -1;
            }
        return links;
    }

    /// <summary>
    /// Must match the order of DirX and DirZ: 4 is (1, 1) and 6 is (-1, -1).
    /// </summary>
    static int Opposite(int d) => d switch { 0 => 2, 1 => 3, 2 => 0, 3 => 1, 4 => 6, 5 => 7, 6 => 4, _ => 5 };

    /// <summary>Drops the rings of nodes nearer an edge than the agent radius.</summary>
    static bool[] Erode(NavBakeSettings settings, int nodes, int[] links)
    {
        const int D = NavSurface.Directions;
        var keep = new bool[nodes];
        Array.Fill(keep, true);
        // Ring k has its centres k + 0.5 cells from the edge, and this counts the rings closer
        // than the radius. For a radius of 0.4 and cells of 0.25 it is 2: centres at 0.125 and
        // 0.375 go, 0.625 stays. A radius of half a cell or less drops nothing.
        int rings = (int)MathF.Ceiling(settings.AgentRadius / settings.CellSize + 0.5f) - 1;
        if (rings <= 0) return keep;
        var ring = new int[nodes];
        Array.Fill(ring, -1);
        var queue = new Queue<int>();
        for (int n = 0; n < nodes; n++)
        {
            // Only a missing straight link makes an edge; a missing diagonal alone does not.
            for (int d = 0; d < 4; d++)
                if (links[n * D + d] < 0) { ring[n] = 0; queue.Enqueue(n); break; }
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            keep[n] = false;
            // The last ring is dropped but does not spread, so with 2 rings only rings 0 and 1 go.
            if (ring[n] + 1 >= rings) continue;
            for (int d = 0; d < D; d++)
            {
                int m = links[n * D + d];
                // Breadth first from all edges at once, so the first visit gives a node its
                // smallest ring, a diagonal step counting as one.
                if (m >= 0 && ring[m] < 0) { ring[m] = ring[n] + 1; queue.Enqueue(m); }
            }
        }
        return keep;
    }
}
