/*
 * Builds outdoor scenery as templates that make their objects when instantiated. Trees, rocks,
 * crates and barrels go through Still, which puts one mesh with the shared painted material on a
 * single root. The ramp, ground and water assemble their own roots because they need textured,
 * glowing or see-through materials. Meshes come from ArtMeshes by name, so whatever changes a
 * shape must be part of its name, or a request gets the mesh built earlier. Water also has an
 * Animator that moves its glint layer by joint name.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using EngineProps = Morphbot.Engine.Rendering.Props;

namespace Morphbot.Content.Art.Props;

/// <summary>Trees, rocks, crates, ramps, ground and water, each a template; still props share one painted material.</summary>
public static class SceneryModels
{
    /// <summary>The layer of water surfaces: the player's forms test it to swim or morph.</summary>
    public const int WaterLayer = Game.Contracts.Layers.Water;

    /// <summary>
    /// Seed 0 adds no suffix to the name, and the mesh is fetched when the template builds, not
    /// when this is called.
    /// </summary>
    public static Template Tree(TreeStyle style, int seed = 0, float height = 5f) =>
        new("Tree." + style + (seed != 0 ? "." + seed : ""), () => Still("Tree" + style, TreeMesh(style, seed, height), castShadow: true));

    public static Template Rock(int seed = 0, float size = 1.6f) =>
        new("Rock" + (seed != 0 ? "." + seed : ""), () => Still("Rock", RockMesh(seed, size), castShadow: true));

    public static Template Crate => new("Crate", () => Still("Crate", ArtMeshes.Get("Prop.Crate", b => b.AddCrate(Vector3.Zero, 1.2f, EngineProps.Wood)), castShadow: true));

    public static Template Barrel => new("Barrel", () => Still("Barrel", ArtMeshes.Get("Prop.Barrel", b =>
    {
        b.AddCylinder(new(0, 0.5f, 0), 0.35f, 1f, 12, Palette.RobotRed);
        // The bands are 0.01 wider than the body, enough to show, and leave room between them for
        // the yellow label.
        b.AddCylinder(new(0, 0.2f, 0), 0.36f, 0.06f, 12, Palette.Charcoal);
        b.AddCylinder(new(0, 0.8f, 0), 0.36f, 0.06f, 12, Palette.Charcoal);
        b.AddBox(new(0, 0.5f, 0.35f), new Vector3(0.3f, 0.3f, 0.02f), Palette.RobotYellow);
    }), castShadow: true));

    /// <summary>
    /// The height is written with one decimal and a fixed culture, so 5 becomes "5.0" whatever the
    /// system's language. Heights that round alike, such as 5 and 5.04, share the mesh built first.
    /// </summary>
    public static Mesh TreeMesh(TreeStyle style, int seed, float height) =>
        ArtMeshes.Get("Prop.Tree." + style + "." + seed + "." + height.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), b => b.AddTree(Vector3.Zero, style, height, seed));

    /// <summary>
    /// The size is rounded to one decimal in the name, as for trees. At size 1.6 the centre is 0.56
    /// up and the extents are 1.92, 1.44 and 1.6; the centre is below half the height, so the rock
    /// sits partly in the ground.
    /// </summary>
    public static Mesh RockMesh(int seed, float size) =>
        ArtMeshes.Get("Prop.Rock." + seed + "." + size.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), b =>
            b.AddRock(new Vector3(0, size * 0.35f, 0), new Vector3(size * 1.2f, size * 0.9f, size), seed, EngineProps.Stone));

    /// <summary>A jump ramp in hazard stripes: its slope climbs towards +Z.</summary>
    public static Template Ramp => new("Ramp", () =>
    {
        var root = Joints.Root("Ramp");
        // The centre is at half the height of 1.5, which puts the bottom on the ground.
        Joints.Draw(root, ArtMeshes.Get("Prop.Ramp", b => b.AddRamp(new(0, 0.75f, 0), new Vector3(4, 1.5f, 6), Color.White)),
            ArtMaterials.Get("Ramp.Hazard", () => new Material("Ramp.Hazard") { Texture = ArtTextures.Hazard, TextureScale = new Vector2(0.5f, 0.5f) }));
        Joints.Child(root, "Rails", Vector3.Zero, ArtMeshes.Get("Prop.RampRails", b =>
        {
            // Steps from -1 to 1, one rail for each side, just outside the ramp's half width of 2.
            // The tilt follows the slope: a rise of 1.5 over 6 is about 14 degrees, and the
            // sloping edge is about 6.2 long. Change the ramp's size and these must change too.
            for (int s = -1; s <= 1; s += 2)
                using (b.Place(new(s * 2.05f, 0.8f, 0), MathX.Euler(-14, 0, 0)))
                    b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.12f, 6.2f), Color.White);
        }), ArtMaterials.Glow("Ramp.Rails", Palette.Cyan, 1.2f));
        return root;
    });

    /// <summary>Grass ground of a given size, centred on its object.</summary>
    public static Template Ground(float size = 80) => new("Ground", () =>
    {
        var root = Joints.Root("Ground");
        // The size is in the mesh name, so grounds of different sizes get separate meshes but
        // share the grass material.
        Joints.Draw(root, ArtMeshes.Get("Prop.Ground." + size, b => b.AddPlane(Vector3.Zero, size, size, 8, 0.12f, Color.White)),
            ArtMaterials.Get("Ground.Grass", () => new Material("Ground.Grass") { Texture = ArtTextures.Grass }));
        return root;
    });

    /// <summary>A water surface on layer 4 whose glints drift: a second, additive layer slides to and fro.</summary>
    public static Template Water(float size = 30) => new("Water", () =>
    {
        var root = Joints.Root("Water");
        root.Layer = WaterLayer;
        Joints.Draw(root, ArtMeshes.Get("Prop.Water." + size, b => b.AddPlane(Vector3.Zero, size, size, 6, 0.08f, Color.White)),
            ArtMaterials.Get("Water.Surface", () => new Material("Water.Surface") { Texture = ArtTextures.Water, Color = Color.White.WithAlpha(0.82f), Blend = BlendMode.Transparent }));
        // Raised 0.03 so the glints don't flicker against the surface.
        var glints = Joints.Add(root, "Shimmer", new(0, 0.03f, 0));
        // Set again because Joints.Add does not pass on the parent's layer.
        glints.Layer = WaterLayer;
        // Four percent smaller than the water: at size 30 that leaves 0.6 on each side, more than
        // the largest drift of 0.5, so glints stay within the edge. The black parts of the texture
        // add no light.
        Joints.Draw(glints, ArtMeshes.Get("Prop.WaterShimmer." + size, b => b.AddPlane(Vector3.Zero, size * 0.96f, size * 0.96f, 4, 0.1f, Color.White)),
            ArtMaterials.Get("Water.Shimmer", () => new Material("Water.Shimmer") { Texture = ArtTextures.Shimmer, Blend = BlendMode.Additive, Unlit = true }));
        root.AddComponent<Animator>(a => a.Controller = WaterController);
        return root;
    });

    static AnimatorController? _water;
    /// <summary>
    /// Position keys replace the whole local position, so each repeats the 0.03 height. The path
    /// wanders for 8 seconds and ends where it began, which hides the loop.
    /// </summary>
    static AnimatorController WaterController => LazyInitializer.EnsureInitialized(ref _water, () => new ControllerBuilder("Water")
        .State("Shimmer", new ClipBuilder("Shimmer", 8f, loop: true).Smooth()
            .Position("Shimmer", 0, new Vector3(0, 0.03f, 0)).Position("Shimmer", 2, new Vector3(0.35f, 0.03f, 0.2f))
            .Position("Shimmer", 4, new Vector3(0.1f, 0.03f, 0.5f)).Position("Shimmer", 6, new Vector3(-0.3f, 0.03f, 0.25f))
            .Position("Shimmer", 8, new Vector3(0, 0.03f, 0)).Build())
        .Build());

    /// <summary>
    /// For props without moving parts: no child objects and no Animator, just the root and its
    /// renderer.
    /// </summary>
    static SceneObject Still(string name, Mesh mesh, bool castShadow)
    {
        var root = Joints.Root(name);
        Joints.Draw(root, mesh, ArtMaterials.Painted, castShadow);
        return root;
    }
}
