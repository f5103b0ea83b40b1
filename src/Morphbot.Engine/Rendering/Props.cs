/*
 * Builds trees, boulders, buildings and crates out of boxes, frustums, cones and deformed
 * icospheres. The mesh-returning methods make a new builder and call the matching Add method at
 * the origin; the Add methods can also be used directly to gather many props in one builder.
 * Variation comes from a Random created from the seed inside each seeded Add method, so the number
 * and order of draws are part of a prop's look: an added, removed or moved draw changes what
 * follows it for existing seeds. Icosphere supplies the shared-vertex sphere that AddRock
 * distorts, and round trees reuse AddRock for their foliage.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// The member's name becomes part of the mesh name, as in "PineTree". AddTree draws Round in its
/// default branch, so an undefined value gives a round tree too.
/// </summary>
public enum TreeStyle { Pine, Round, Palm }

/// <summary>
/// Low-poly scenery assembled from primitives, with colours painted per vertex so that one
/// plain material serves a whole level. Each takes a seed, so the same call gives the same prop.
/// </summary>
public static class Props
{
    public static readonly Color Bark = Color.Hex("#7A4E2D");
    public static readonly Color Leaf = Color.Hex("#4CB944");
    public static readonly Color PineLeaf = Color.Hex("#2E8B57");
    public static readonly Color Stone = Color.Hex("#9AA0A8");
    public static readonly Color Wood = Color.Hex("#C8894A");
    public static readonly Color Glass = Color.Hex("#8FD3FF");
    public static readonly Color LitWindow = Color.Hex("#FFE27A");

    public static Mesh Tree(TreeStyle style = TreeStyle.Round, float height = 5f, int seed = 0)
    {
        var b = new MeshBuilder();
        b.AddTree(Vector3.Zero, style, height, seed);
        return b.ToMesh(style + "Tree");
    }

    /// <summary>
    /// The rock is centred on the origin, so about half of it is below y = 0. The other props here
    /// stand on that level.
    /// </summary>
    public static Mesh Rock(Vector3 size, int seed = 0, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddRock(Vector3.Zero, size, seed, color ?? Stone);
        return b.ToMesh("Rock");
    }

    public static Mesh Building(float width, float depth, int floors, Color wall, int seed = 0)
    {
        var b = new MeshBuilder();
        b.AddBuilding(Vector3.Zero, width, depth, floors, wall, seed);
        return b.ToMesh("Building");
    }

    public static Mesh Crate(float size = 1f, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCrate(Vector3.Zero, size, color ?? Wood);
        return b.ToMesh("Crate");
    }

    /// <summary>A tree standing on <paramref name="foot"/>.</summary>
    public static void AddTree(this MeshBuilder b, Vector3 foot, TreeStyle style, float height, int seed)
    {
        var rng = new Random(seed);
        // Trees below half a metre are raised to that height. The dimensions below are shares of
        // h, so the proportions hold at any size.
        float h = MathF.Max(0.5f, height);
        switch (style)
        {
            case TreeStyle.Pine:
            {
                float trunk = h * 0.25f;
                b.AddFrustum(foot, h * 0.06f, h * 0.045f, trunk, 6, Bark);
                // The lowest cone starts at 0.8 of the trunk to hide the trunk's top. Each cone
                // begins 0.55 of a layer above the last, so they overlap. The last tip ends near
                // 0.86 of h, about 4.3 for a height of 5.
                float y = trunk * 0.8f, radius = h * 0.32f, layer = h * 0.38f;
                for (int i = 0; i < 3; i++)
                {
                    var shade = PineLeaf.Shade(0.9f + 0.1f * i + (float)rng.NextDouble() * 0.08f);
                    b.AddCone(foot + new Vector3(0, y, 0), radius, layer, 7, shade);
                    y += layer * 0.55f;
                    radius *= 0.72f;
                    layer *= 0.85f;
                }
                break;
            }
            case TreeStyle.Palm:
            {
                // A leaning trunk of short segments, then a crown of drooping fronds.
                var top = foot;
                // Up to 0.125 either way on X and Z. It is multiplied by the segment number below,
                // so the trunk starts upright and bends further with each segment.
                var lean = new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 0.25f;
                int segments = 5;
                float seg = h * 0.85f / segments;
                for (int i = 0; i < segments; i++)
                {
                    var dir = Vector3.Normalize(Vector3.UnitY + lean * i);
                    // The segment is built upright at the origin of a frame that stands on the
                    // previous segment's end and is turned to dir. Its top radius equals the next
                    // one's bottom radius (0.05 h for the first pair), and the extra 5 percent of
                    // length covers the gap that the bend would open.
                    using (b.Place(top, Mathematics.MathX.FromToRotation(Vector3.UnitY, dir)))
                        b.AddFrustum(Vector3.Zero, h * (0.055f - i * 0.005f), h * (0.05f - i * 0.005f), seg * 1.05f, 6, Bark.Shade(i % 2 == 0 ? 1f : 0.85f));
                    top += dir * seg;
                }
                int fronds = 7;
                for (int i = 0; i < fronds; i++)
                {
                    // The fronds are about 51 degrees apart and the random part stays below 20, so
                    // they vary without changing places.
                    float yaw = i * 360f / fronds + (float)rng.NextDouble() * 20f;
                    var rot = Mathematics.MathX.Euler(25f + (float)rng.NextDouble() * 15f, yaw, 0);
                    // The box is 0.45 h long and centred 0.22 h out, so it begins just behind the
                    // trunk's top and reaches outwards from there. The sphere added after the loop
                    // covers the joint.
                    using (b.Place(top, rot))
                        b.AddBox(new Vector3(0, 0, h * 0.22f), new Vector3(h * 0.12f, h * 0.015f, h * 0.45f), Leaf.Shade(0.85f + (float)rng.NextDouble() * 0.25f));
                }
                b.AddSphere(top, h * 0.06f, 6, 4, Bark.Shade(0.7f));
                break;
            }
            default:
            {
                float trunk = h * 0.45f;
                b.AddFrustum(foot, h * 0.07f, h * 0.05f, trunk, 6, Bark);
                int blobs = 3;
                for (int i = 0; i < blobs; i++)
                {
                    // The blobs are centred at 0.60, 0.72 and 0.84 of h and shrink from 0.3 to 0.2
                    // of h in radius, which sinks the trunk's top into the lowest and brings the
                    // crown to roughly h.
                    var offset = new Vector3(((float)rng.NextDouble() - 0.5f) * h * 0.25f, trunk + h * (0.15f + 0.12f * i), ((float)rng.NextDouble() - 0.5f) * h * 0.25f);
                    float r = h * (0.3f - 0.05f * i);
                    // Each blob gets its own seed from the tree's generator, so the three have
                    // different shapes that still repeat for the same tree.
                    b.AddRock(foot + offset, new Vector3(r * 2f, r * 1.7f, r * 2f), rng.Next(), Leaf.Shade(0.85f + 0.1f * i));
                }
                break;
            }
        }
    }

    /// <summary>A faceted boulder: an icosphere with its corners pushed in and out.</summary>
    public static void AddRock(this MeshBuilder b, Vector3 center, Vector3 size, int seed, Color color)
    {
        var rng = new Random(seed);
        // One subdivision gives 42 vertices and 80 triangles.
        var (verts, tris) = Icosphere.Create(1);
        var half = size * 0.5f;
        var pts = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            // Scales each corner to between 0.78 and 1.08 of its distance, so the rock only
            // roughly fills size and can stick out by up to 8 percent. Corners are moved before
            // the triangles are made, so that triangles sharing one stay joined.
            float k = 0.78f + (float)rng.NextDouble() * 0.3f;
            pts[i] = center + verts[i] * half * k;
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            var shade = color.Shade(0.92f + (float)rng.NextDouble() * 0.14f);
            // The centre is passed as the inner reference point for the facing. The slight shade
            // per triangle makes the facets stand out.
            b.AddFlatTriangle(pts[tris[t]], pts[tris[t + 1]], pts[tris[t + 2]], center, shade);
        }
    }

    /// <summary>A block of flats standing on <paramref name="foot"/>: walls, a row of windows per floor on every side, a door and a roof rim.</summary>
    public static void AddBuilding(this MeshBuilder b, Vector3 foot, float width, float depth, int floors, Color wall, int seed)
    {
        var rng = new Random(seed);
        floors = Math.Max(1, floors);
        const float floorHeight = 3f;
        float height = floors * floorHeight;
        b.AddBox(foot + new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth), wall);
        // Roof rim and a small block for the machinery up there.
        var rim = wall.Shade(0.75f);
        // The front and back rims take the full width. The side rims are 0.6 shorter than the
        // depth, so they fit between those two without overlapping at the corners.
        b.AddBox(foot + new Vector3(0, height + 0.15f, -depth * 0.5f + 0.15f), new Vector3(width, 0.3f, 0.3f), rim);
        b.AddBox(foot + new Vector3(0, height + 0.15f, depth * 0.5f - 0.15f), new Vector3(width, 0.3f, 0.3f), rim);
        b.AddBox(foot + new Vector3(-width * 0.5f + 0.15f, height + 0.15f, 0), new Vector3(0.3f, 0.3f, depth - 0.6f), rim);
        b.AddBox(foot + new Vector3(width * 0.5f - 0.15f, height + 0.15f, 0), new Vector3(0.3f, 0.3f, depth - 0.6f), rim);
        // On a roof of 4 metres or less either way the block is left out.
        if (width > 4 && depth > 4)
            b.AddBox(foot + new Vector3(width * 0.15f, height + 0.6f, depth * 0.1f), new Vector3(width * 0.3f, 1.2f, depth * 0.3f), wall.Shade(0.9f));

        // Windows on the four sides: each side is (outward normal, along-the-wall axis, wall length).
        Span<(Vector3 N, Vector3 U, float Len, float Off)> sides = stackalloc (Vector3, Vector3, float, float)[]
        {
            (-Vector3.UnitZ, Vector3.UnitX, width, depth * 0.5f),
            (Vector3.UnitZ, Vector3.UnitX, width, depth * 0.5f),
            (-Vector3.UnitX, Vector3.UnitZ, depth, width * 0.5f),
            (Vector3.UnitX, Vector3.UnitZ, depth, width * 0.5f),
        };
        for (int s = 0; s < sides.Length; s++)
        {
            var (n, u, len, off) = sides[s];
            // Keeps 0.8 metres free and allows 1.8 per window, with at least one column. A wall of
            // 10 gives 9.2 / 1.8, so 5 columns spaced 2 apart.
            int columns = Math.Max(1, (int)((len - 0.8f) / 1.8f));
            float spacing = len / columns;
            for (int f = 0; f < floors; f++)
            for (int c = 0; c < columns; c++)
            {
                // The front's ground floor keeps its middle for the door.
                bool door = s == 0 && f == 0 && c == columns / 2;
                // Height of the panel's centre. The door is 2.2 tall, so 1.1 puts its foot on the
                // ground; windows are 1.4 tall and span 1.0 to 2.4 above their floor.
                float y = f * floorHeight + (door ? 1.1f : 1.7f);
                // The panel is 0.06 thick and centred 0.03 outside the wall, so its back touches
                // the wall and its front stands clear of it, which avoids two surfaces in the same
                // plane. Along a wall of 10 with 5 columns, the first centre is at 1 - 5 = -4.
                var centre = foot + n * (off + 0.03f) + u * ((c + 0.5f) * spacing - len * 0.5f) + new Vector3(0, y, 0);
                var sizeAlong = door ? 1.3f : MathF.Min(1.1f, spacing * 0.6f);
                var sizeUp = door ? 2.2f : 1.4f;
                var extent = u * sizeAlong + Vector3.UnitY * sizeUp + n * 0.06f;
                // The door draws no random number, a lit window one and an unlit window two.
                // Changing the 0.3 therefore also alters the windows that come later for the same
                // seed.
                var color = door ? wall.Shade(0.45f) : rng.NextDouble() < 0.3 ? LitWindow : Glass.Shade(0.85f + (float)rng.NextDouble() * 0.2f);
                // On the two sides whose normal is negative, extent has a negative thickness; Abs
                // turns it into a proper size.
                b.AddBox(centre, Vector3.Abs(extent), color);
            }
        }
    }

    /// <summary>A wooden crate sitting on <paramref name="foot"/>, with darker battens along its edges.</summary>
    public static void AddCrate(this MeshBuilder b, Vector3 foot, float size, Color color)
    {
        var c = foot + new Vector3(0, size * 0.5f, 0);
        // The panels are 6 percent smaller than the crate, so they lie slightly behind the
        // battens: 0.03 on each side for a size of 1.
        b.AddBox(c, new Vector3(size * 0.94f), color);
        var batten = color.Shade(0.7f);
        // For a size of 1 the battens are 0.1 thick and centred 0.45 out, so their outer faces are
        // at 0.5. The loops below place three per sign pair, one along each axis, for the 12
        // edges.
        float t = size * 0.1f, h = (size - t) * 0.5f; // battens flush with the crate's outside
        for (int i = -1; i <= 1; i += 2)
        for (int j = -1; j <= 1; j += 2)
        {
            b.AddBox(c + new Vector3(0, i * h, j * h), new Vector3(size, t, t), batten);
            b.AddBox(c + new Vector3(i * h, 0, j * h), new Vector3(t, size, t), batten);
            b.AddBox(c + new Vector3(i * h, j * h, 0), new Vector3(t, t, size), batten);
        }
    }
}

/// <summary>A unit icosahedron, optionally subdivided towards a sphere.</summary>
internal static class Icosphere
{
    /// <summary>
    /// Returns points at distance 1 from the origin and index triples into them. No subdivision
    /// gives 12 vertices and 20 triangles, and each pass multiplies the triangles by four.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Create(int subdivisions)
    {
        // The golden ratio. The points (±1, ±t, 0) and their rotations through the axes are the
        // corners of a regular icosahedron; they are scaled to unit length afterwards.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        // The triples refer to the order of the list above, so the two must change together.
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // Remembers the midpoint of each edge within this pass, so the two triangles on an
            // edge share one vertex. With separate copies, AddRock would move them by different
            // amounts and open cracks.
            var cache = new Dictionary<long, int>();
            var next = new List<int>(tris.Count * 4);
            int Mid(int a, int b)
            {
                // The smaller index goes in the upper 32 bits, so the edge 3 to 7 has the same key
                // as 7 to 3.
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (cache.TryGetValue(key, out int m)) return m;
                // The average lies inside the sphere, and normalizing pushes it out to the
                // surface. New points go on the end of the list, so earlier indices stay valid.
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                cache[key] = v.Count - 1;
                return v.Count - 1;
            }
            for (int i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, each turning the same way as the
                // triangle they replace.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        return (v.ToArray(), tris.ToArray());
    }
}
