using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using EngineProps = Morphbot.Engine.Rendering.Props;

namespace Morphbot.Content.Scenes.Stress;

/// <summary>
/// Far-away versions of the scenery, a few dozen triangles each: what a level draws beyond the
/// near ring, and what the measuring scene fills its field with.
/// </summary>
public static class StressProps
{
    /// <summary>Grass painted per vertex in two tones: no texture to sample, which software rasterisers like.</summary>
    public static Mesh Ground => ArtMeshes.Get("Far.Ground", b =>
    {
        b.AddPlane(Vector3.Zero, 220, 220, 24, 1, Color.White);
    }, mesh =>
    {
        var rng = new Random(3);
        var a = Color.Hex("#4C9A45"); var c = Color.Hex("#6DB35A");
        for (int i = 0; i < mesh.Colors.Length; i++) mesh.Colors[i] = Color.Lerp(a, c, (float)rng.NextDouble());
    });

    public static (Mesh Mesh, Material Material)[] All => LazyInitializer.EnsureInitialized(ref _all, () => Build());
    static (Mesh, Material)[]? _all;

    static (Mesh, Material)[] Build()
    {
        var m = ArtMaterials.Painted;
        return new[]
        {
            (ArtMeshes.Get("Far.Pine", b =>
            {
                b.AddFrustum(Vector3.Zero, 0.22f, 0.16f, 1.2f, 4, EngineProps.Bark, caps: false);
                b.AddCone(new(0, 1f, 0), 1.3f, 2.2f, 6, EngineProps.PineLeaf);
                b.AddCone(new(0, 2.4f, 0), 0.9f, 1.8f, 6, EngineProps.PineLeaf.Shade(1.1f));
            }), m),
            (ArtMeshes.Get("Far.RoundTree", b =>
            {
                b.AddFrustum(Vector3.Zero, 0.25f, 0.18f, 2f, 4, EngineProps.Bark, caps: false);
                b.AddRock(new(0, 2.9f, 0), new Vector3(2.6f, 2.2f, 2.6f), 3, EngineProps.Leaf);
            }), m),
            (ArtMeshes.Get("Far.Rock", b => b.AddRock(new(0, 0.45f, 0), new Vector3(1.6f, 1.1f, 1.3f), 9, EngineProps.Stone)), m),
            (ArtMeshes.Get("Far.Crate", b =>
            {
                b.AddBox(new(0, 0.5f, 0), new Vector3(1f), EngineProps.Wood);
            }), m),
            (ArtMeshes.Get("Far.Barrel", b => b.AddCylinder(new(0, 0.5f, 0), 0.35f, 1f, 6, Palette.RobotRed)), m),
        };
    }
}
