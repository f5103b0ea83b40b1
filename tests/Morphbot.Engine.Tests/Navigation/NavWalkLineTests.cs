using System.Numerics;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Navigation;

/// <summary>
/// The straight walk over the surface crosses runs of open cells in one go; whatever it skips, it
/// must answer exactly as a walk sample by sample does, or paths and agent motion would change.
/// </summary>
public class NavWalkLineTests : PhysicsFixture
{
    /// <summary>
    /// A 30 m floor with scattered crates, a wall on a cell boundary, a low bridge (two floors in
    /// one cell) and a ramp up to a platform: open ground, edges and stacked floors.
    /// </summary>
    NavSurface Yard()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), name: "Ground");
        var random = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            var size = new Vector3(0.6f + (float)random.NextDouble() * 2.5f, 1.5f, 0.6f + (float)random.NextDouble() * 2.5f);
            StaticBox(new Vector3(-13 + (float)random.NextDouble() * 26, 0.75f, -13 + (float)random.NextDouble() * 26), size, name: "Crate" + i);
        }
        StaticBox(new Vector3(0.25f, 1f, -8), new Vector3(0.05f, 2, 8), name: "Sheet");
        StaticBox(new Vector3(8, 3.25f, 0), new Vector3(3, 0.5f, 30), name: "Bridge");
        StaticBox(new Vector3(-9, 1f, 9), new Vector3(5, 2, 5), name: "Platform");
        StaticBox(new Vector3(-9, 0.6f, 4.2f), new Vector3(2.5f, 0.4f, 6), tiltXDegrees: -20f, name: "Ramp");
        return World.GetSystem<NavigationWorld>().Bake() ?? throw new InvalidOperationException("the yard did not bake");
    }

    /// <summary>The walk as it was first written: every sample stepped to its neighbour.</summary>
    static bool WalkSampleBySample(NavSurface s, int fromNode, Vector3 from, Vector3 to, out int endNode)
    {
        endNode = fromNode;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (s.CellSize * 0.4f)));
        int node = fromNode;
        int cell = s.CellOf[node];
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            if (!s.CellOfPoint(from.X + dx * t, from.Z + dz * t, out int cx, out int cz)) return false;
            int target = cz * s.Width + cx;
            if (target == cell) continue;
            int ddx = target % s.Width - cell % s.Width, ddz = target / s.Width - cell / s.Width;
            if (Math.Abs(ddx) > 1 || Math.Abs(ddz) > 1) return false;
            int next = -1;
            for (int d = 0; d < 8; d++)
                if (NavSurface.DirX[d] == ddx && NavSurface.DirZ[d] == ddz) next = s.Links[node * 8 + d];
            if (next < 0) return false;
            node = next;
            cell = target;
            endNode = node;
        }
        return true;
    }

    [Theory]
    [InlineData(0.3f)]   // an agent's step in a frame or two
    [InlineData(4f)]     // a path leg round a crate
    [InlineData(40f)]    // across the whole yard and off its edges
    public void Every_line_gives_the_answer_and_end_node_of_a_sample_by_sample_walk(float reach)
    {
        var surface = Yard();
        var random = new Random(17);
        int crossed = 0, stopped = 0;
        for (int i = 0; i < 4000; i++)
        {
            int node = random.Next(surface.NodeCount);
            var centre = surface.NodePosition(node);
            // From the cell's centre (a path's anchor), anywhere in it (an agent's feet) or on its very
            // edge or corner, where the first sample already lies in the next cell.
            float half = surface.CellSize * 0.5f;
            var from = (i % 4) switch
            {
                0 => centre,
                1 => centre + new Vector3(random.Next(-1, 2) * half, 0, random.Next(-1, 2) * half),
                _ => centre + new Vector3(((float)random.NextDouble() - 0.5f) * surface.CellSize, 0, ((float)random.NextDouble() - 0.5f) * surface.CellSize),
            };
            float angle = (float)(random.NextDouble() * Math.Tau), length = (float)random.NextDouble() * reach;
            var to = from + new Vector3(MathF.Cos(angle) * length, 0, MathF.Sin(angle) * length);
            if (i % 7 == 0) to = surface.NodePosition(random.Next(surface.NodeCount));

            bool expected = WalkSampleBySample(surface, node, from, to, out int expectedEnd);
            bool walked = surface.WalkLine(node, from, to, out int end);
            Assert.True(expected == walked && expectedEnd == end,
                $"line {i} from node {node} {from} to {to}: expected {expected} ending on {expectedEnd}, walked {walked} ending on {end}");
            if (walked) crossed++; else stopped++;
        }
        // Both answers must be common for the comparison to mean something.
        Assert.True(crossed > 400 && stopped > 100, $"{crossed} lines crossed, {stopped} stopped");
    }

    [Fact]
    public void A_rectangle_is_open_only_when_every_cell_has_one_floor_linked_all_round()
    {
        var surface = Yard();
        bool CellOpen(int cx, int cz)
        {
            int cell = cz * surface.Width + cx, first = surface.CellStart[cell];
            if (surface.CellStart[cell + 1] - first != 1) return false;
            for (int d = 0; d < 8; d++) if (surface.Links[first * 8 + d] < 0) return false;
            return true;
        }
        var random = new Random(3);
        int open = 0;
        for (int i = 0; i < 3000; i++)
        {
            int x0 = random.Next(-2, surface.Width), z0 = random.Next(-2, surface.Depth);
            int x1 = x0 + random.Next(0, i % 2 == 0 ? 3 : 12), z1 = z0 + random.Next(0, i % 2 == 0 ? 3 : 12);
            bool expected = x0 >= 0 && z0 >= 0 && x1 < surface.Width && z1 < surface.Depth;
            for (int cz = z0; expected && cz <= z1; cz++)
                for (int cx = x0; expected && cx <= x1; cx++) expected = CellOpen(cx, cz);
            Assert.True(expected == surface.AllOpen(x0, z0, x1, z1), $"cells {x0},{z0} to {x1},{z1}: expected open {expected}");
            if (expected) open++;
        }
        Assert.True(open > 300, open + " open rectangles");
        // The stacked floors under the bridge are never open.
        Assert.True(surface.CellOfPoint(8, 0, out int bx, out int bz));
        Assert.Equal(2, surface.CellStart[bz * surface.Width + bx + 1] - surface.CellStart[bz * surface.Width + bx]);
        Assert.False(surface.AllOpen(bx, bz, bx, bz));
    }
}
