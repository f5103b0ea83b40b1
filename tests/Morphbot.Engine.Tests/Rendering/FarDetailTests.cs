using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Color = Morphbot.Engine.Mathematics.Color;

namespace Morphbot.Engine.Tests.Rendering;

/// <summary>Far copies of detailed meshes: fewer triangles, the same shape and colours, picked by distance.</summary>
public class FarDetailTests : RenderFixture
{
    static Mesh Detailed()
    {
        var b = new MeshBuilder();
        b.AddBevelledBox(Vector3.Zero, new Vector3(0.3f, 0.4f, 0.2f), 0.03f, Color.Hex("#3D7BFF"));
        b.AddSphere(new Vector3(0, 0.25f, 0), 0.07f, 8, 5, Color.Hex("#FFB627"));
        return b.ToMesh("Part");
    }

    [Fact]
    public void The_far_copy_has_fewer_triangles_the_same_extent_and_the_source_colours()
    {
        var part = Detailed();
        var far = part.FarCopy(0.06f);
        Assert.NotSame(part, far);
        Assert.InRange(far.TriangleCount, 12, part.TriangleCount * 7 / 10);
        Assert.True(Vector3.Distance(part.Bounds.Min, far.Bounds.Min) < 0.06f && Vector3.Distance(part.Bounds.Max, far.Bounds.Max) < 0.06f,
            $"{part.Bounds} became {far.Bounds}");
        var colours = part.Colors.ToHashSet();
        Assert.All(far.Colors, c => Assert.Contains(c, colours));
        // Faces keep pointing out: the normals agree with the winding.
        var p = far.Positions;
        for (int i = 0; i < far.Indices.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]), far.Normals[i]) > 0);
        // Made once per version; a changed mesh gets a fresh copy.
        Assert.Same(far, part.FarCopy(0.06f));
        part.MarkChanged();
        Assert.NotSame(far, part.FarCopy(0.06f));
    }

    [Fact]
    public void A_mesh_too_plain_to_simplify_is_its_own_far_copy()
    {
        var box = Primitives.Box(Vector3.One);
        Assert.Same(box, box.FarCopy(0.06f));
    }

    [Theory]
    // distance, cell size (0: the renderer keeps its detail), whether the far copy is drawn
    [InlineData(10f, 0.06f, false)]
    [InlineData(40f, 0.06f, true)]
    [InlineData(40f, 0f, false)]
    public void Renderers_with_a_cell_size_draw_their_far_copy_beyond_the_far_detail_distance(float distance, float cell, bool far)
    {
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var part = Detailed();
        var r = AddMesh("Part", part, new Vector3(0, 0, distance));
        r.FarCellSize = cell;
        Frames(2);
        Assert.True(r.IsVisible);
        Assert.Same(far ? part.FarCopy(0.06f) : part, r.DrawnMesh);
        Assert.Equal(r.DrawnMesh!.TriangleCount, Render.VisibleTriangleCount);
    }
}
