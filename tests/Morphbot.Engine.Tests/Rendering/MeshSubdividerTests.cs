using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

/// <summary>Big surfaces are split so fog can be worked out per vertex: the same shape, finer, without cracks.</summary>
public class MeshSubdividerTests : Morphbot.Tests.LogCheckedTest
{
    public static TheoryData<string, float> Shapes => new()
    {
        { "plane", 5f },      // one diagonal too long: a single pass
        { "plane", 1.3f },    // many passes
        { "box", 3f },        // flat-shaded corners: each face has its own copies of the corners
        { "sliver", 2f },     // a long thin triangle
    };

    static Mesh Make(string shape) => shape switch
    {
        "plane" => Primitives.Plane(20f, 12f, 4, 2f),
        "box" => Primitives.Box(new Vector3(10f, 4f, 7f)),
        _ => new Mesh("Sliver", [Vector3.Zero, new(30f, 0, 0), new(0, 0, 0.5f)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255)], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 2, 1]),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_edge_ends_short_with_the_same_area_and_facing_and_no_crack(string shape, float maxEdge)
    {
        var source = Make(shape);
        var fine = MeshSubdivider.SplitLongEdges(source, maxEdge);

        Assert.True(fine.LongestEdge <= maxEdge + 1e-4f, $"{fine.LongestEdge} > {maxEdge}");
        Assert.True(fine.TriangleCount > source.TriangleCount);
        Assert.Equal(Area(source), Area(fine), 2);
        Assert.Equal(Facing(source), Facing(fine));

        // Without T-junctions every edge is met the same number of times in each direction as in the
        // original: an inner edge once each way, and the outline's length unchanged.
        Assert.Equal(Outline(source), Outline(fine), 2);
    }

    [Fact]
    public void Corners_in_between_take_the_values_of_their_edge_and_a_short_mesh_is_its_own_copy()
    {
        var sliver = Make("sliver");
        var fine = MeshSubdivider.SplitLongEdges(sliver, 16f);
        int middle = Array.FindIndex(fine.Positions, p => p == new Vector3(15f, 0, 0));
        Assert.True(middle >= 0);
        Assert.Equal(new Vector2(0.5f, 0f), fine.Uvs[middle]);
        Assert.Equal(new Mathematics.Color32(128, 128, 0), fine.Colors[middle]);

        var box = Primitives.Box(Vector3.One);
        Assert.Same(box, box.FineCopy(2f));
        Assert.Same(sliver.FineCopy(4f), sliver.FineCopy(4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSubdivider.SplitLongEdges(sliver, 0f));
    }

    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            yield return (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]);
    }

    static double Area(Mesh m) => Triangles(m).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() * 0.5);

    static Vector3 Facing(Mesh m)
    {
        var sum = Vector3.Zero;
        foreach (var t in Triangles(m)) sum += Vector3.Cross(t.B - t.A, t.C - t.A);
        return new Vector3(MathF.Round(sum.X, 1), MathF.Round(sum.Y, 1), MathF.Round(sum.Z, 1));
    }

    /// <summary>The length of the edges no other triangle meets in the opposite direction.</summary>
    static double Outline(Mesh m)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c) in Triangles(m))
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                if (edges.TryGetValue((q, p), out int n) && n > 0) edges[(q, p)] = n - 1;
                else edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        return edges.Where(e => e.Value > 0).Sum(e => Vector3.Distance(e.Key.Item1, e.Key.Item2) * (double)e.Value);
    }
}
