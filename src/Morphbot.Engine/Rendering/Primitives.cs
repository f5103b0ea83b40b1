/*
 * Generates vertices and triangles for simple solids and flat markers. The mesh-returning methods
 * go through Build, which hands a fresh builder to the matching Add method at the origin; the Add
 * methods append to whatever the builder already holds, so several shapes can share one mesh. Flat
 * faces go in as separate polygons with an explicit facing, while smooth surfaces are laid out as
 * a grid of vertices and then indexed. Those indexed shapes read VertexCount before adding
 * anything, because their triangle indices are offsets from that first vertex. Their triangles
 * wind counter-clockwise as seen from outside.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// The basic shapes, each added to a <see cref="MeshBuilder"/> about a centre in its placement
/// frame, or built alone as a mesh. Curved shapes take a segment count: low numbers give the
/// faceted look of the game.
/// </summary>
public static class Primitives
{
    const float Tau = MathF.PI * 2f;

    // Meshes on their own ------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color? color = null) => Build("Box", b => b.AddBox(Vector3.Zero, size, color ?? Color.White));
    public static Mesh BevelledBox(Vector3 size, float bevel, Color? color = null) => Build("BevelledBox", b => b.AddBevelledBox(Vector3.Zero, size, bevel, color ?? Color.White));
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null) => Build("Sphere", b => b.AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White));
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null) => Build("Cylinder", b => b.AddCylinder(Vector3.Zero, radius, height, segments, color ?? Color.White));
    /// <summary>
    /// The base sits at the origin and the tip at +height, unlike Cylinder and Capsule, which are
    /// centred on it.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null) => Build("Cone", b => b.AddCone(Vector3.Zero, radius, height, segments, color ?? Color.White));
    public static Mesh Capsule(float radius, float height, int segments = 16, Color? color = null) => Build("Capsule", b => b.AddCapsule(Vector3.Zero, radius, height, segments, color ?? Color.White));
    public static Mesh Plane(float sizeX, float sizeZ, int subdivisions = 1, float uvScale = 1f, Color? color = null) => Build("Plane", b => b.AddPlane(Vector3.Zero, sizeX, sizeZ, subdivisions, uvScale, color ?? Color.White));
    public static Mesh Ramp(Vector3 size, Color? color = null) => Build("Ramp", b => b.AddRamp(Vector3.Zero, size, color ?? Color.White));
    public static Mesh Torus(float radius, float tubeRadius, int segments = 24, int sides = 8, Color? color = null) => Build("Torus", b => b.AddTorus(Vector3.Zero, radius, tubeRadius, segments, sides, color ?? Color.White));
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, Color? color = null) => Build("Ring", b => b.AddRing(Vector3.Zero, innerRadius, outerRadius, segments, color ?? Color.White));

    /// <summary>
    /// Runs the given Add call on an empty builder and turns the result into a mesh under this
    /// name. The lambda is called once, before ToMesh reads the builder.
    /// </summary>
    static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.ToMesh(name);
    }

    // Shapes added to a builder ------------------------------------------------------------

    /// <summary>
    /// An axis-aligned box with flat faces; without its top or bottom face when <paramref name="top"/>
    /// or <paramref name="bottom"/> is false (a face another surface covers, or one no view can reach).
    /// </summary>
    public static void AddBox(this MeshBuilder b, Vector3 center, Vector3 size, Color color, bool top = true, bool bottom = true)
    {
        // Half extents. Abs makes a negative size give the same box as its positive counterpart.
        var h = Vector3.Abs(size) * 0.5f;
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                if (axis == 1 && !(s > 0 ? top : bottom)) continue;
                // The face's own two axes are the next two in the cycle X, Y, Z, so for axis 1 (Y)
                // they are Z and X. The corner order below is the same for both values of s and
                // therefore circles the outward direction one way on the + face and the other way
                // on the - face; n is passed along to tell which side is out.
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = center + n * Component(h, axis);
                float hu = Component(h, (axis + 1) % 3), hv = Component(h, (axis + 2) % 3);
                q[0] = c - u * hu - v * hv;
                q[1] = c + u * hu - v * hv;
                q[2] = c + u * hu + v * hv;
                q[3] = c - u * hu + v * hv;
                b.AddFlatPolygon(q, n, color, uv);
            }
        }
    }

    /// <summary>A box whose edges and corners are cut off by <paramref name="bevel"/> metres: softer and easier to read than a sharp box.</summary>
    public static void AddBevelledBox(this MeshBuilder b, Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = Vector3.Abs(size) * 0.5f;
        // Stays just under the smallest half extent so that the inner box keeps a positive size. A
        // box of 2 x 1 x 4 has half extents 1, 0.5 and 2, so a bevel of 0.6 is cut to 0.4995.
        float r = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        // A bevel this small, or a box with a zero dimension, would only give sliver strips and
        // corners, so a sharp box is added instead.
        if (r <= 1e-4f) { b.AddBox(center, size, color); return; }
        // Half extents of the box left after taking the bevel off each side. Faces, edge strips
        // and corner triangles all take their points from it, which is what makes their borders
        // meet.
        var inner = h - new Vector3(r);
        Span<Vector3> q = stackalloc Vector3[4];
        // Faces.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(i) * s;
                // The face lies at the full half extent along its normal but spans only the inner
                // extents along the other two axes, leaving room for the bevel.
                var c = center + n * Component(h, i);
                var u = Axis(j) * Component(inner, j);
                var v = Axis(k) * Component(inner, k);
                q[0] = c - u - v; q[1] = c + u - v; q[2] = c + u + v; q[3] = c - u + v;
                b.AddFlatPolygon(q, n, color);
            }
        }
        // Edges: one strip between each pair of neighbouring faces.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
            for (int sj = -1; sj <= 1; sj += 2)
            {
                // This strip runs along axis k. Points p lie on the border of the i face and
                // points o on the border of the j face, so the quad bridges the gap between them.
                // Three axes with four sign pairs give the box's 12 edges. The facing ai + aj is
                // the diagonal between both faces and is not unit length.
                var ai = Axis(i) * si; var aj = Axis(j) * sj; var ak = Axis(k) * Component(inner, k);
                var p = center + ai * Component(h, i) + aj * Component(inner, j);
                var o = center + ai * Component(inner, i) + aj * Component(h, j);
                q[0] = p - ak; q[1] = p + ak; q[2] = o + ak; q[3] = o - ak;
                b.AddFlatPolygon(q, ai + aj, color);
            }
        }
        // Corners.
        Span<Vector3> t = stackalloc Vector3[3];
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            // Each of the eight signs picks one corner of the inner box. Moving from there by r
            // along one axis at a time lands on the corner of each of the three neighbouring
            // faces, so the triangle closes the hole they leave. The sign vector doubles as the
            // outward diagonal.
            var sign = new Vector3(sx, sy, sz);
            var corner = center + inner * sign;
            t[0] = corner + new Vector3(sx * r, 0, 0);
            t[1] = corner + new Vector3(0, sy * r, 0);
            t[2] = corner + new Vector3(0, 0, sz * r);
            b.AddFlatPolygon(t, sign, color);
        }
    }

    /// <summary>A smooth sphere of longitude segments and latitude rings.</summary>
    public static void AddSphere(this MeshBuilder b, Vector3 center, float radius, int segments, int rings, Color color)
    {
        // Fewer than 3 segments or 2 rings would enclose no volume, so lower counts are raised.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            // The last column repeats the first one's position with u = 1 instead of 0. Sharing
            // the vertices would squeeze the whole texture backwards into the final segment.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(center + n * radius, n, new Vector2(u, v), color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            // The top and bottom rows collapse to a single point, so the triangle that would have
            // two corners at a pole is skipped. With 16 segments and 10 rings that leaves 2 * 16 *
            // 9 = 288 triangles over 17 * 11 = 187 vertices.
            int a = first + r * row + s, c = a + row;
            // Rows run from the top down and round by increasing angle; this order faces out.
            if (r != 0) b.AddTriangle(a, a + 1, c);
            if (r != rings - 1) b.AddTriangle(a + 1, c + 1, c);
        }
    }

    /// <summary>An upright cylinder centred on <paramref name="center"/>, smooth sides and flat caps.</summary>
    public static void AddCylinder(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Color color, bool caps = true) =>
        b.AddFrustum(center - new Vector3(0, height * 0.5f, 0), radius, radius, height, segments, color, caps);

    /// <summary>A cone standing on its base, which is centred on <paramref name="baseCenter"/>.</summary>
    public static void AddCone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        b.AddFrustum(baseCenter, radius, 0f, height, segments, color, true);

    /// <summary>An upright truncated cone from <paramref name="baseCenter"/> up; the base of cylinders, cones and tree trunks.</summary>
    public static void AddFrustum(this MeshBuilder b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        // Upward tilt of the side normal: the radius lost per unit of height. A cone of radius 1
        // and height 2 gives 0.5, and (1, 0.5) is perpendicular to its side, which runs (-1, 2).
        // Equal radii give 0, a level normal. The lower bound keeps a zero height from dividing by
        // zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = u * Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Vertices go in as bottom and top pairs, so the bottom ones have even offsets from
            // first and the top ones odd. The index arithmetic below depends on that order.
            b.AddVertex(baseCenter + dir * bottomRadius, n, new Vector2(u, 0), color);
            b.AddVertex(baseCenter + dir * topRadius + new Vector3(0, height, 0), n, new Vector2(u, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            // With a top radius of 0, hi and hi2 are the same point and the second triangle would
            // have no area, so it is left out. The tip still has one vertex per column, each with
            // its own side's normal.
            int lo = first + s * 2, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            // Angle grows from +X towards +Z; seen from outside that runs right to left.
            b.AddTriangle(lo, hi, lo2);
            if (topRadius > 0) b.AddTriangle(lo2, hi, hi2);
        }
        // The caps are separate polygons with their own normals, which keeps the rim a hard edge
        // instead of shading smoothly into the side. A pointed top needs none.
        if (!caps) return;
        b.AddDisc(baseCenter, bottomRadius, segments, -Vector3.UnitY, color);
        if (topRadius > 0) b.AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, segments, Vector3.UnitY, color);
    }

    /// <summary>A flat horizontal disc facing up or down.</summary>
    public static void AddDisc(this MeshBuilder b, Vector3 center, float radius, int segments, Vector3 facing, Color color)
    {
        segments = Math.Max(3, segments);
        // Small rings live on the stack; above 64 points an array is used so that a large segment
        // count cannot exhaust it. The ring is not closed with a repeated point, unlike the side
        // columns of a frustum.
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = s / (float)segments * Tau;
            ring[s] = center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        }
        b.AddFlatPolygon(ring, facing, color);
    }

    /// <summary>An upright capsule: <paramref name="height"/> is the full height including both caps.</summary>
    public static void AddCapsule(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(4, segments);
        // Number of ring steps in each cap, about a quarter of the segments so that the facets
        // stay roughly square: 16 segments give 4 steps, 10 rows in all.
        int half = Math.Max(2, segments / 4);
        // Half the length of the straight middle part. Radius 0.5 and height 2 give 0.5, so the
        // top pole is at 0.5 + 0.5 = 1. A height below twice the radius gives 0, and the shape
        // becomes a sphere taller than asked.
        float body = MathF.Max(0f, height - 2f * radius) * 0.5f;
        int first = b.VertexCount;
        int rows = half * 2 + 2; // the top cap, then the bottom cap, rings shared at the seams
        int row = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            bool top = r <= half;
            // The equator is used twice, once for each cap. With half = 4, rows 4 and 5 both have
            // capRow 4 and the same normals but opposite yOffset, so the strip between them forms
            // the straight side.
            int capRow = top ? r : r - 1;
            float phi = capRow / (float)(half * 2) * MathF.PI; // 0 at the top pole, π at the bottom
            float yOffset = top ? body : -body;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(center + n * radius + new Vector3(0, yOffset, 0), n, new Vector2(u, r / (float)(rows - 1)), color);
            }
        }
        for (int r = 0; r < rows - 1; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * row + s, c = a + row;
            // As in AddSphere, the first and last strips leave out the triangles that would
            // collapse at the poles.
            if (r != 0) b.AddTriangle(a, a + 1, c);
            if (r != rows - 2) b.AddTriangle(a + 1, c + 1, c);
        }
    }

    /// <summary>A horizontal plane facing up, split into a grid; uvs repeat every 1 / <paramref name="uvScale"/> metres.</summary>
    public static void AddPlane(this MeshBuilder b, Vector3 center, float sizeX, float sizeZ, int subdivisions, float uvScale, Color color)
    {
        int n = Math.Max(1, subdivisions);
        int first = b.VertexCount;
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            var p = center + new Vector3((x / (float)n - 0.5f) * sizeX, 0, (z / (float)n - 0.5f) * sizeZ);
            // Measured in metres from the plane's minimum corner, so the texture density does not
            // depend on the subdivisions or on where the plane stands. A side of 10 with uvScale
            // 0.5 runs from 0 to 5.
            b.AddVertex(p, Vector3.UnitY, new Vector2(p.X - center.X + sizeX * 0.5f, p.Z - center.Z + sizeZ * 0.5f) * uvScale, color);
        }
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // a and a + 1 are neighbours along X, and c is the vertex one row further along Z. The
            // order a, c, a + 1 makes the triangle face up.
            int a = first + z * (n + 1) + x, c = a + n + 1;
            b.AddTriangle(a, c, a + 1);
            b.AddTriangle(a + 1, c, c + 1);
        }
    }

    /// <summary>A wedge filling <paramref name="size"/>: its slope climbs from the front (−Z) edge at the bottom to the full height at the back (+Z).</summary>
    public static void AddRamp(this MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var c = center;
        var fl = c + new Vector3(-h.X, -h.Y, -h.Z); var fr = c + new Vector3(h.X, -h.Y, -h.Z);
        var bl = c + new Vector3(-h.X, -h.Y, h.Z); var br = c + new Vector3(h.X, -h.Y, h.Z);
        var tl = c + new Vector3(-h.X, h.Y, h.Z); var tr = c + new Vector3(h.X, h.Y, h.Z);
        // A point within the wedge, below the slope and towards the tall back. The two side
        // triangles get it in place of a normal, as the reference for which way is out.
        var inside = c + new Vector3(0, -h.Y * 0.5f, h.Z * 0.5f);
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = fl; q[1] = fr; q[2] = br; q[3] = bl; b.AddFlatPolygon(q, -Vector3.UnitY, color);
        // The slope rises size.Y over a run of size.Z, so (0, size.Z, -size.Y) is perpendicular to
        // it. A rise of 1 over 4 gives (0, 4, -1), mostly up and a little to the front.
        q[0] = fl; q[1] = fr; q[2] = tr; q[3] = tl; b.AddFlatPolygon(q, new Vector3(0, size.Z, -size.Y), color);
        q[0] = bl; q[1] = br; q[2] = tr; q[3] = tl; b.AddFlatPolygon(q, Vector3.UnitZ, color);
        b.AddFlatTriangle(fl, bl, tl, inside, color);
        b.AddFlatTriangle(fr, br, tr, inside, color);
    }

    /// <summary>A doughnut lying flat (its hole along Y).</summary>
    public static void AddTorus(this MeshBuilder b, Vector3 center, float radius, float tubeRadius, int segments, int sides, Color color)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        int first = b.VertexCount;
        // Both directions close on themselves, so both repeat their first vertices at the end for
        // the sake of the uvs: (segments + 1) * (sides + 1) vertices in all.
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = u * Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int t = 0; t <= sides; t++)
            {
                float v = t / (float)sides;
                float bAngle = v * Tau;
                // The tube's cross-section lies in the plane of dir and Y. At angle 0 the normal
                // points away from the hole, so the torus reaches radius + tubeRadius outwards.
                var n = dir * MathF.Cos(bAngle) + Vector3.UnitY * MathF.Sin(bAngle);
                b.AddVertex(center + dir * radius + n * tubeRadius, n, new Vector2(u, v), color);
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
        for (int t = 0; t < sides; t++)
        {
            int a = first + s * row + t, c = a + row;
            b.AddQuad(a, a + 1, c + 1, c);
        }
    }

    /// <summary>A flat ring facing up (markers, targets).</summary>
    public static void AddRing(this MeshBuilder b, Vector3 center, float innerRadius, float outerRadius, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = u * Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Inner and outer vertices alternate, with v at 0 on the inner rim and 1 on the outer
            // one, so a texture's V runs across the band and its U around it.
            b.AddVertex(center + dir * innerRadius, Vector3.UnitY, new Vector2(u, 0), color);
            b.AddVertex(center + dir * outerRadius, Vector3.UnitY, new Vector2(u, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = first + s * 2;
            // Going along the inner rim first and returning along the outer one makes the quad
            // face up.
            b.AddQuad(i, i + 2, i + 3, i + 1);
        }
    }

    /// <summary>
    /// Any index other than 0 and 1 means Z, here and in Component. Callers keep theirs within 0 to
    /// 2 by taking it modulo 3.
    /// </summary>
    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
