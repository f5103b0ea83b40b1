/*
 * Checks StaticBatcher.Combine, which merges the mesh renderers under a root into one mesh per
 * material, or more when a group is too large. The tests build small levels, combine them and
 * compare vertex counts, bounds and enabled flags with the source pieces. Merged sources are
 * switched off rather than removed, so both kinds are found under the root afterwards and are told
 * apart by Parts.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class BatchingTests : RenderFixture
{
    /// <summary>
    /// The empty override is enough: a renderer whose object listens for visibility must stay
    /// separate, whatever the handler does.
    /// </summary>
    sealed class Watcher : Behaviour
    {
        protected internal override void OnBecameVisible() { }
    }

    [Fact]
    public void Merged_meshes_hold_every_vertex_and_keep_materials_apart()
    {
        var root = new SceneObject("Level");
        var stone = new Material("Stone");
        var wood = new Material("Wood");
        var rock = Props.Rock(Vector3.One, 1);
        var crate = Props.Crate(1);
        for (int i = 0; i < 5; i++) AddMesh("Rock" + i, rock, new Vector3(i * 3, 0, 0), stone, root.Transform);
        for (int i = 0; i < 3; i++) AddMesh("Crate" + i, crate, new Vector3(0, 0, i * 3), wood, root.Transform);

        var merged = StaticBatcher.Combine(root);

        // Eight pieces with two materials give two meshes, one for the five rocks and one for the
        // three crates.
        Assert.Equal(2, merged.Count);
        var byMaterial = merged.ToDictionary(r => r.SharedMaterial);
        Assert.Equal(5 * rock.VertexCount, byMaterial[stone].Mesh!.VertexCount);
        Assert.Equal(3 * crate.VertexCount, byMaterial[wood].Mesh!.VertexCount);
        Assert.Equal(5 * rock.Indices.Length, byMaterial[stone].Mesh!.Indices.Length);
        // Parts is null on the source pieces and set on merged renderers, so this looks at the
        // sources alone.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Parts == null), r => Assert.False(r.Enabled));
        Frames(1);
        // After a frame only the two merged renderers remain registered for drawing.
        Assert.Equal(2, Render.Renderers.Count);
    }

    [Fact]
    public void Merged_geometry_stays_where_the_pieces_were_and_moves_with_the_root()
    {
        var root = new SceneObject("Level");
        // With the root off the origin and the piece turned, a merge that ignored the root's
        // transform would shift the bounds by 100 along X.
        root.Transform.Position = new Vector3(100, 0, 0);
        var piece = AddMesh("Piece", Primitives.Box(Vector3.One), new Vector3(105, 2, 3), null, root.Transform);
        piece.Transform.Rotation = Mathematics.MathX.Euler(0, 45, 0);
        var before = piece.WorldBounds;

        var merged = StaticBatcher.Combine(root).Single();
        var after = merged.WorldBounds;
        Assert.True(Vector3.Distance(before.Min, after.Min) < 1e-3f && Vector3.Distance(before.Max, after.Max) < 1e-3f);

        // Moving the root after the merge must carry the merged mesh along, here 10 up.
        root.Transform.Position += new Vector3(0, 10, 0);
        Assert.Equal(before.Center.Y + 10, merged.WorldBounds.Center.Y, 3);
    }

    [Fact]
    public void Skinned_renderers_visibility_listeners_and_opted_out_renderers_are_left_alone()
    {
        var root = new SceneObject("Level");
        var box = Primitives.Box(Vector3.One);
        var plain = AddMesh("Plain", box, Vector3.Zero, null, root.Transform);
        var watched = AddMesh("Watched", box, Vector3.One, null, root.Transform);
        watched.SceneObject.AddComponent<Watcher>();
        var optedOut = AddMesh("Door", box, Vector3.One * 2, null, root.Transform);
        optedOut.AllowBatching = false;
        var skinObj = new SceneObject("Arm");
        skinObj.Transform.SetParent(root.Transform, false);
        var skin = skinObj.AddComponent<SkinnedMeshRenderer>(s => s.Mesh = box);

        // Only the plain box qualifies, so the single merged mesh has exactly one box's vertices.
        var merged = StaticBatcher.Combine(root).Single();

        Assert.Equal(box.VertexCount, merged.Mesh!.VertexCount);
        Assert.False(plain.Enabled);
        Assert.True(watched.Enabled);
        Assert.True(optedOut.Enabled);
        Assert.True(skin.Enabled);
    }

    [Fact]
    public void A_group_too_big_for_one_mesh_is_split_below_the_vertex_limit()
    {
        var root = new SceneObject("Level");
        var sphere = Primitives.Sphere(1, 64, 48); // 65 × 49 = 3185 vertices
        // 25 × 3185 = 79,625 vertices, which takes two meshes under the limit.
        int count = 25;
        for (int i = 0; i < count; i++) AddMesh("Ball" + i, sphere, new Vector3(i * 3, 0, 0), null, root.Transform);

        var merged = StaticBatcher.Combine(root);

        Assert.Equal(2, merged.Count);
        Assert.All(merged, r => Assert.True(r.Mesh!.VertexCount <= StaticBatcher.MaxVerticesPerMesh));
        // The split must not drop or repeat a ball, so the parts add up to the full total.
        Assert.Equal(count * sphere.VertexCount, merged.Sum(r => r.Mesh!.VertexCount));
    }

    [Fact]
    public void Nothing_to_merge_gives_an_empty_list_and_a_second_pass_merges_nothing_again()
    {
        var root = new SceneObject("Empty");
        Assert.Empty(StaticBatcher.Combine(root));
        AddMesh("Piece", Primitives.Box(Vector3.One), Vector3.Zero, null, root.Transform);
        Assert.Single(StaticBatcher.Combine(root));
        // The piece is already switched off and the merged renderer is not taken as a new source,
        // so nothing is left to merge.
        Assert.Empty(StaticBatcher.Combine(root));
    }
}
