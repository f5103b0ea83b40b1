using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Level;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// Level blocks are drawn without the faces nothing can show (every hidden face is a screenful of
/// pixels shaded for nothing), yet with no slit where a box meets its textured lid.
/// </summary>
public class LevelBlockFacesTests : LogCheckedTest
{
    // A ground slab, a block standing on it and a platform in the air over it.
    static readonly Block Slab = new(new Vector3(0, -0.75f, 0), new Vector3(40, 1.5f, 40), Surface.Asphalt);
    static readonly Block OnSlab = new(new Vector3(-10, 0.2f, 0), new Vector3(10, 0.4f, 10), Surface.Concrete, 30);
    static readonly Block Platform = new(new Vector3(12, 3f, 5), new Vector3(4, 0.5f, 4), Surface.Metal);

    readonly List<(Vector3 Centre, Vector3 Normal, bool Painted)> _faces = new();
    readonly List<Vector3> _paintedCorners = new();

    public LevelBlockFacesTests()
    {
        using var world = new World();
        SceneObject root;
        using (world.BeginBuild())
            root = LevelBuilder.BuildGround(new LevelLayout { Name = "Blocks", Blocks = [Slab, OnSlab, Platform] }, "Ground");
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            var toWorld = r.LocalToWorld;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = Vector3.Transform(m.Positions[m.Indices[t]], toWorld);
                var b = Vector3.Transform(m.Positions[m.Indices[t + 1]], toWorld);
                var c = Vector3.Transform(m.Positions[m.Indices[t + 2]], toWorld);
                bool painted = ReferenceEquals(r.SharedMaterial, ArtMaterials.Painted);
                _faces.Add(((a + b + c) / 3, Vector3.Normalize(Vector3.Cross(b - a, c - a)), painted));
                if (painted) _paintedCorners.AddRange([a, b, c]);
            }
        }
    }

    static float Top(Block b) => b.Centre.Y + b.Size.Y * 0.5f;
    static float Bottom(Block b) => b.Centre.Y - b.Size.Y * 0.5f;

    public static TheoryData<string> Blocks => new() { "slab", "on slab", "platform" };
    static Block Named(string name) => name switch { "slab" => Slab, "on slab" => OnSlab, _ => Platform };

    IEnumerable<(Vector3 Centre, Vector3 Normal, bool Painted)> FacesAt(float y, Vector3 facing) =>
        _faces.Where(f => MathF.Abs(f.Centre.Y - y) < 0.02f && Vector3.Dot(f.Normal, facing) > 0.99f);

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Each_top_is_the_textured_lid_alone_and_the_sides_reach_up_to_it(string name)
    {
        var block = Named(name);
        var tops = FacesAt(Top(block) + 0.01f, Vector3.UnitY).ToList();
        Assert.NotEmpty(tops);
        Assert.All(tops, f => Assert.False(f.Painted));
        Assert.DoesNotContain(_faces, f => f.Painted && f.Normal.Y > 0.99f);
        // The sides' upper corners are at the lid's height, not the collider's: no slit at the edge.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, block.Yaw * MathF.PI / 180f);
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var corner = block.Centre + Vector3.Transform(new Vector3(sx * block.Size.X, 0, sz * block.Size.Z) * 0.5f, turn);
            Assert.Contains(_paintedCorners, p => Vector3.Distance(p, corner with { Y = Top(block) + 0.01f }) < 0.002f);
            Assert.DoesNotContain(_paintedCorners, p => Vector3.Distance(p, corner with { Y = Top(block) }) < 0.002f);
        }
    }

    [Fact]
    public void Only_a_block_above_the_lowest_floor_keeps_its_bottom()
    {
        Assert.Empty(FacesAt(Bottom(Slab), -Vector3.UnitY));
        Assert.NotEmpty(FacesAt(Bottom(Platform), -Vector3.UnitY));
        // The block on the slab stands higher than the slab's bottom: it keeps its bottom too.
        Assert.NotEmpty(FacesAt(Bottom(OnSlab), -Vector3.UnitY));
    }
}
