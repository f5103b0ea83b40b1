/*
 * Checks the built-in meshes by geometry rather than by stored vertex lists: Make turns a shape
 * name from the test data into a mesh, and the tests walk its index list three at a time through
 * Corners. The sign of a dot product then tells whether winding and normals face the right way,
 * and AssertNear compares bounds and points within a tolerance. Further tests cover MeshBuilder's
 * faces and placement, the checks in the Mesh constructor, and the refit that must follow a change
 * to a mesh's vertices.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Tests;

namespace Morphbot.Engine.Tests.Rendering;

/// <summary>
/// The theory data holds names instead of meshes, so a new shape needs both a row in the data and
/// an arm in Make.
/// </summary>
public class MeshTests : LogCheckedTest
{
    /// <summary>Closed convex shapes centred on the origin, with the box they must fill.</summary>
    public static TheoryData<string, Vector3> ConvexShapes => new()
    {
        { "box", new Vector3(2, 1, 3) },
        { "bevelled box", new Vector3(2, 1, 3) },
        { "sphere", new Vector3(2, 2, 2) },
        { "cylinder", new Vector3(2, 3, 2) },
        { "capsule", new Vector3(1, 3, 1) },
        { "ramp", new Vector3(2, 1, 4) },
    };

    /// <summary>
    /// The sizes here must agree with those in ConvexShapes, since the bounds are compared with
    /// them: the cylinder of radius 1 and height 3 has to fill 2 × 3 × 2. A name without an arm
    /// throws, so a misspelt row fails instead of testing some other shape.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "bevelled box" => Primitives.BevelledBox(new Vector3(2, 1, 3), 0.2f),
        "sphere" => Primitives.Sphere(1, 12, 8),
        "cylinder" => Primitives.Cylinder(1, 3, 12),
        "capsule" => Primitives.Capsule(0.5f, 3, 12),
        "ramp" => Primitives.Ramp(new Vector3(2, 1, 4)),
        "cone" => Primitives.Cone(1, 2, 9),
        "torus" => Primitives.Torus(2, 0.5f, 16, 8),
        "plane" => Primitives.Plane(4, 6, 3),
        "ring" => Primitives.Ring(1, 2, 12),
        "tree pine" => Props.Tree(TreeStyle.Pine, 5, 1),
        "tree round" => Props.Tree(TreeStyle.Round, 5, 2),
        "tree palm" => Props.Tree(TreeStyle.Palm, 5, 3),
        "rock" => Props.Rock(new Vector3(2, 1, 2), 4),
        "building" => Props.Building(8, 6, 3, Color.White, 5),
        "crate" => Props.Crate(1),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Also holds shapes that are not convex, such as the torus and the trees, so tests on this
    /// list may not rely on a centre point that every face looks away from.
    /// </summary>
    public static TheoryData<string> AllShapes => new()
    {
        "box", "bevelled box", "sphere", "cylinder", "capsule", "ramp", "cone", "torus", "plane", "ring",
        "tree pine", "tree round", "tree palm", "rock", "building", "crate",
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_fill_their_box_and_face_outwards(string shape, Vector3 size)
    {
        var mesh = Make(shape);
        // The shapes are centred on the origin, so the corners of the box lie at minus and plus
        // half the size: a height of 3 runs from -1.5 to 1.5.
        AssertNear(-size / 2, mesh.Bounds.Min);
        AssertNear(size / 2, mesh.Bounds.Max);
        // Any point strictly inside will do for a convex shape: the mean of the corners is one.
        var centre = Vector3.Zero;
        // The mean is taken over vertices, not over volume, so it may sit off the true middle
        // where vertices crowd together. It still lies inside a convex shape, which is enough for
        // the sign tests below.
        foreach (var p in mesh.Positions) centre += p;
        centre /= mesh.VertexCount;
        // Each triangle's winding and its vertices' normals must point away from the middle.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            // With corners in the order a, b, c this cross product points to the side the triangle
            // faces, and its length is twice the triangle's area.
            var faceNormal = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point, as can happen at a pole, has no usable
            // direction. The limit on the squared length skips areas below about 0.000005.
            if (faceNormal.LengthSquared() < 1e-10f) continue;
            var outward = (a + b + c) / 3 - centre;
            Assert.True(Vector3.Dot(faceNormal, outward) > 0, shape + ": triangle " + t / 3 + " faces inwards");
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t + k];
                // Normals are stored per vertex and could be wrong even where the winding is
                // right, so they are tested separately, from the vertex's own position.
                Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Positions[v] - centre) > 0, shape + ": vertex " + v + " has an inward normal");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_has_valid_indices_unit_normals_and_winding_that_agrees_with_them(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        // The last valid index is one less than the vertex count, because InRange includes both
        // ends.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var faceNormal = Vector3.Cross(b - a, c - a);
            if (faceNormal.LengthSquared() < 1e-10f) continue;
            // The sum is not divided by three, since only the sign of the dot product counts.
            // Summing lets a smooth shape's single normals lean away from the flat face as long as
            // together they agree with it.
            var vertexNormals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(faceNormal, vertexNormals) > 0, shape + ": triangle " + t / 3 + " is wound against its normals");
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre_line()
    {
        var mesh = Primitives.Torus(2, 0.5f, 16, 8);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // The nearest point on the tube's centre line: the vertex is dropped to Y = 0 and
            // pushed out to the main radius of 2. From there to the vertex is straight out of the
            // tube, also on the inner side, where that direction points towards the torus's
            // middle.
            var ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 2;
            Assert.True(Vector3.Dot(mesh.Normals[i], p - ring) > 0);
        }
        // X and Z reach the main radius plus the tube radius, 2 + 0.5, while Y reaches the tube
        // radius alone.
        AssertNear(new Vector3(2.5f, 0.5f, 2.5f), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("ring")]
    public void Flat_shapes_face_up(string shape)
    {
        var mesh = Make(shape);
        Assert.All(mesh.Normals, n => AssertNear(Vector3.UnitY, n));
        // Compared to five decimals, so the shape may have no thickness beyond rounding.
        Assert.Equal(0, mesh.Bounds.Size.Y, 5);
    }

    [Theory]
    [InlineData("tree pine")]
    [InlineData("tree round")]
    [InlineData("tree palm")]
    [InlineData("building")]
    [InlineData("crate")]
    public void Props_stand_on_their_origin(string shape)
    {
        var mesh = Make(shape);
        // A prop placed at ground height must neither sink in nor float, so its lowest vertex has
        // to be at Y = 0 within three decimals.
        Assert.Equal(0, mesh.Bounds.Min.Y, 3);
        Assert.True(mesh.Bounds.Max.Y > 0.9f);
    }

    [Fact]
    public void Props_are_the_same_for_the_same_seed_and_differ_for_another()
    {
        // Each call builds a new rock, so equal positions mean that the shape depends on the
        // arguments alone and not on a random state carried over between calls.
        Assert.Equal(Props.Rock(Vector3.One, 7).Positions, Props.Rock(Vector3.One, 7).Positions);
        Assert.NotEqual(Props.Rock(Vector3.One, 7).Positions, Props.Rock(Vector3.One, 8).Positions);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_box_leaves_out_only_the_faces_it_is_told_to(bool top, bool bottom)
    {
        var b = new MeshBuilder();
        // Centre (1, 2, 3) and size (2, 1, 4) give corners at (0, 1.5, 1) and (2, 2.5, 5), the
        // values expected at the end. An off-centre box also shows that the first vector is its
        // centre.
        b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White, top, bottom);
        var mesh = b.ToMesh("box");
        var faces = new List<Vector3>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, bb, c) = Corners(mesh, t);
            // The two triangles of a face share a direction, so collecting distinct normals counts
            // faces. They are matched by distance because rounding can make equal directions
            // differ in the last digits.
            var n = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
            // Each face keeps its two triangles, and the sides still span the whole height.
            if (!faces.Any(f => Vector3.Distance(f, n) < 1e-4f)) faces.Add(n);
        }
        // Four sides are there in all cases, and each flag adds one face: 4, 5 or 6 faces and 8,
        // 10 or 12 triangles.
        Assert.Equal(4 + (top ? 1 : 0) + (bottom ? 1 : 0), faces.Count);
        Assert.Equal(faces.Count * 2, mesh.TriangleCount);
        Assert.Equal(top, faces.Any(n => n.Y > 0.99f));
        Assert.Equal(bottom, faces.Any(n => n.Y < -0.99f));
        // The bounds are the same in all four cases, because the sides alone reach every corner of
        // the box.
        AssertNear(new Vector3(0, 1.5f, 1), mesh.Bounds.Min);
        AssertNear(new Vector3(2, 2.5f, 5), mesh.Bounds.Max);
    }

    [Fact]
    public void A_mirroring_placement_keeps_triangles_facing_outwards()
    {
        // A negative scale on one axis turns the order of a triangle's corners around. Unless the
        // builder swaps them back, each face would look inwards.
        var b = new MeshBuilder { Placement = Matrix4x4.CreateScale(-1, 1, 1) };
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = b.ToMesh("mirrored");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, bb, c) = Corners(mesh, t);
            // The box is centred on the origin, so a triangle's midpoint doubles as its outward
            // direction.
            Assert.True(Vector3.Dot(Vector3.Cross(bb - a, c - a), (a + bb + c) / 3) > 0);
        }
    }

    [Fact]
    public void Placement_moves_rotates_and_scales_what_is_added_and_its_normals()
    {
        var b = new MeshBuilder();
        // The placement holds only until the using scope ends. Were it not put back there, the
        // second box would be moved, turned and stretched as well.
        using (b.Place(new Vector3(10, 0, 0), Mathematics.MathX.Euler(0, 90, 0), new Vector3(1, 2, 1)))
            b.AddBox(Vector3.Zero, new Vector3(1, 1, 4), Color.White);
        b.AddBox(Vector3.Zero, Vector3.One, Color.White); // after the scope: back at the origin
        var mesh = b.ToMesh("placed");
        Bounds BoxOf(int first)
        {
            var b = Bounds.Empty;
            // A box has 24 vertices, four for each of its six faces, so the first box fills 0 to
            // 23 and the second starts at 24.
            for (int i = first; i < first + 24; i++) b.Encapsulate(mesh.Positions[i]);
            return b;
        }
        // Yaw 90° turns the 4 m long side from Z onto X; the Y scale doubles the height.
        AssertNear(new Vector3(8, -1, -0.5f), BoxOf(0).Min);
        // X is 10 ± 2 from the turned long side, Y is ± 1 from the doubled height, and Z is ± 0.5
        // from the side that lay along X.
        AssertNear(new Vector3(12, 1, 0.5f), BoxOf(0).Max);
        AssertNear(new Vector3(-0.5f), BoxOf(24).Min);
        AssertNear(new Vector3(0.5f), BoxOf(24).Max);
        // Uneven scaling changes the length of a transformed normal, so the builder has to bring
        // it back to 1.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_message_naming_the_mesh()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var c = new Color32[3];
        var uv = new Vector2[3];
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        var outOfRange = Assert.Throws<ArgumentException>(() => new Mesh("broken", p, n, c, uv, new[] { 0, 1, 3 }));
        Assert.Contains("broken", outOfRange.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("short", p, n, c, uv, new[] { 0, 1 }));
        // The range n[..2] leaves two normals for three positions, although the indices themselves
        // are valid.
        Assert.Throws<ArgumentException>(() => new Mesh("mismatch", p, n[..2], c, uv, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void Changing_a_mesh_refits_its_bounds_and_moves_its_version()
    {
        var mesh = Primitives.Box(Vector3.One);
        int version = mesh.Version;
        // Writing into the array does not tell the mesh anything. Bounds and version follow only
        // once MarkChanged is called, so it must come after the last write.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] *= 2;
        mesh.MarkChanged();
        Assert.NotEqual(version, mesh.Version);
        // The unit box reached 0.5 on each axis and reaches 1 after doubling.
        AssertNear(new Vector3(1), mesh.Bounds.Max);
    }

    [Fact]
    public void Transformed_bounds_contain_every_transformed_vertex()
    {
        var mesh = Props.Building(6, 4, 2, Color.White);
        // Vectors are multiplied from the left in System.Numerics, so the point is scaled first,
        // then turned, then moved.
        var m = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(3, 4, 5);
        var b = mesh.Bounds.Transformed(m);
        foreach (var p in mesh.Positions)
        {
            var w = Vector3.Transform(p, m);
            // Only containment is required: a box refitted around a turned box may be larger than
            // the mesh needs. The small margin allows for rounding.
            Assert.True(w.X >= b.Min.X - 1e-3f && w.X <= b.Max.X + 1e-3f && w.Y >= b.Min.Y - 1e-3f && w.Y <= b.Max.Y + 1e-3f && w.Z >= b.Min.Z - 1e-3f && w.Z <= b.Max.Z + 1e-3f);
        }
    }

    /// <summary>
    /// The number t is a position in the index list, not a triangle number: triangle 2 starts at t
    /// = 6.
    /// </summary>
    static (Vector3, Vector3, Vector3) Corners(Mesh m, int t) =>
        (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);

    /// <summary>
    /// The tolerance applies to the straight distance between the points, not to each axis by
    /// itself.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
