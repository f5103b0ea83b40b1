/*
 * Maps each level surface to a top material and a side colour, and supplies the sand, belt, sea
 * bed and lamp looks. Tops go through Top, which asks ArtMaterials for a material by name and
 * passes a factory to make it. Meshes are asked for by name in the same way through ArtMeshes.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Level;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>The materials and small meshes of level geometry: a textured top and painted sides per surface.</summary>
public static class SurfaceLook
{
    /// <summary>
    /// Roof has no case of its own: it takes the last arm, as would a new Surface value added
    /// without one.
    /// </summary>
    public static (Material Top, Color Side) Of(Surface surface) => surface switch
    {
        Surface.Grass => (Top("Grass", ArtTextures.Grass, Color.White), Color.Hex("#6B5B45")),
        Surface.Sand => (SandTop, Color.Hex("#C9B27A")),
        Surface.Asphalt => (Top("Asphalt", ArtTextures.Asphalt, Color.White), Color.Hex("#3A3D44")),
        Surface.Concrete => (Top("Concrete", ArtTextures.Concrete, Color.Hex("#8E949D")), Color.Hex("#7E858F")),
        Surface.Dirt => (Top("Dirt", ArtTextures.Sand, Color.Hex("#9C8C78")), Color.Hex("#6E5E4C")),
        Surface.Container => (Top("Container", ArtTextures.Concrete, Color.Hex("#C0503C")), Color.Hex("#B4483A")),
        Surface.Metal => (Top("Metal", ArtTextures.Concrete, Color.Hex("#8D97A5")), Palette.Gunmetal),
        _ => (Top("Roof", ArtTextures.Concrete, Color.Hex("#B0645A")), Color.Hex("#7A4A44")),
    };

    public static Material SandTop => Top("Sand", ArtTextures.Sand, Color.White);

    /// <summary>
    /// The name is the key, so each tint needs its own: Concrete, Container, Metal and Roof share
    /// one texture and differ by colour.
    /// </summary>
    static Material Top(string name, Texture texture, Color tint) =>
        ArtMaterials.Get("Level." + name, () => new Material("Level." + name) { Texture = texture, Color = tint });

    /// <summary>
    /// Unlike the tops, this makes a new material on each call, so changing one belt's leaves the
    /// others alone.
    /// </summary>
    public static Material BeltMaterial() =>
        new("Level.Belt") { Texture = ArtTextures.Hazard, TextureScale = new Vector2(1f, 2f), Color = Color.Hex("#C8C8C8") };

    public static Mesh SeaBed => ArtMeshes.Get("Level.SeaBed", b => b.AddPlane(new Vector3(0, 0.5f, 0), 10, 10, 1, 0.4f, Color.Hex("#9C8B62")));

    public static Mesh LampPost => ArtMeshes.Get("Level.LampPost", b =>
    {
        b.AddCylinder(new Vector3(0, 2.5f, 0), 0.09f, 5f, 8, Palette.Gunmetal);
        // The arm reaches z 0.75 (centre 0.35, half of 0.8), over the lamp head.
        b.AddBox(new Vector3(0, 4.95f, 0.35f), new Vector3(0.14f, 0.1f, 0.8f), Palette.Gunmetal);
        b.AddCylinder(new Vector3(0, 0.15f, 0), 0.22f, 0.3f, 8, Palette.Charcoal);
    });

    /// <summary>
    /// Kept apart from the post so it can take a glowing material. It shares the post's origin, and
    /// its top at 4.91 meets the arm's underside at 4.9.
    /// </summary>
    public static Mesh LampHead => ArtMeshes.Get("Level.LampHead", b => b.AddBox(new Vector3(0, 4.85f, 0.65f), new Vector3(0.35f, 0.12f, 0.3f), Color.White));

    public static Material LampGlow => ArtMaterials.Glow("Level.LampGlow", Palette.WindowGlow, 1.6f);
}
