/*
 * Walks the surface's cells and turns each of the four sides without a link into a debug line,
 * following the cell's height.
 */
using System.Numerics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>The outline of the surface: cell sides with no neighbour beyond them.</summary>
    internal void CollectEdges(List<DebugLine> into, int frame)
    {
        const float Lift = 0.05f;
        for (int n = 0; n < NodeCount; n++)
        {
            var c = NodePosition(n);
            float h = CellSize * 0.5f;
            for (int d = 0; d < 4; d++)
            {
                if (Links[n * Directions + d] >= 0) continue;
                float ox = DirX[d] * h, oz = DirZ[d] * h;
                // Goes half a cell out, then half a cell each way along the side: direction (1, 0)
                // with h 0.5 gives (+0.5, +0.5) and (+0.5, -0.5) from the centre.
                var a = new Vector3(c.X + ox - oz, 0, c.Z + oz + ox);
                var b = new Vector3(c.X + ox + oz, 0, c.Z + oz - ox);
                a.Y = HeightAt(n, a.X, a.Z) + Lift;
                b.Y = HeightAt(n, b.X, b.Z) + Lift;
                into.Add(PhysicsDebug.Line(a, b, DebugLineKind.NavSurfaceEdge, frame));
            }
        }
    }
}
