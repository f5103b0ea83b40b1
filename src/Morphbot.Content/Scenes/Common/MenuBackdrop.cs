/*
 * Builds the scenery behind the menus and returns its camera. The render settings and sun come
 * first, then the orbiting camera, then an island of three meshes: water, town and beacon. Nearly
 * everything on land goes through one shared MeshBuilder, so its order of calls fixes the mesh.
 * Sizes and places come from fixed numbers and a fixed random seed, so the island looks the same
 * at each start.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Frontend;

namespace Morphbot.Content.Scenes.Common;

/// <summary>The island the menus float over: a small town by the sea, seen from a slowly circling camera.</summary>
public static class MenuBackdrop
{
    public const int WaterLayer = Game.Contracts.Layers.Water;

    /// <summary>Builds the island and returns the camera circling it.</summary>
    public static Camera Build(World world, float orbitStart = 0f)
    {
        var look = world.GetSystem<RenderWorld>().Settings;
        look.SkyTop = Color.Hex("#2F7FD6");
        look.SkyHorizon = Color.Hex("#FFD9B0");
        look.FogColor = Color.Hex("#F3D7BC");
        // At radius 58 and height 20 the camera is about 60 from the middle of the island, so fog
        // starts just behind the town. It ends at 260, well before the far clip of 400, which
        // hides the cut edge of the sea.
        look.FogStart = 70f;
        look.FogEnd = 260f;
        look.AmbientSky = Color.Hex("#B8D4F0");
        look.AmbientGround = Color.Hex("#8A7460");

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(42f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = Color.Hex("#FFE6C4"); l.Intensity = 1.1f; });

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var view = cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.FarClip = 400f; });
        // At 3.5 degrees a second a full circle takes about 103 seconds; orbitStart lets a screen
        // choose the side it opens on.
        cam.AddComponent<SlowOrbit>(o => { o.Radius = 58f; o.Height = 20f; o.DegreesPerSecond = 3.5f; o.StartAngle = orbitStart; o.LookHeight = 3f; });

        var island = new SceneObject("Island");
        // The water stays apart from the town mesh because it needs its own material and layer.
        Add(island, "Water", Primitives.Plane(600, 600, 1, 24f), WaterMaterial(), new Vector3(0, 0, 0), WaterLayer);
        var b = new MeshBuilder();
        // The heights stack up: beach from -2 to 1, grass from 1 to 1.8, road from 1.8 to 1.9.
        // Buildings, trees and the ramp all stand at 1.8, so changing one layer means moving what
        // lies on it.
        b.AddFrustum(new Vector3(0, -2f, 0), 46f, 40f, 3f, 48, Color.Hex("#E9D3A2"));      // beach
        b.AddFrustum(new Vector3(0, 1f, 0), 38f, 34f, 0.8f, 48, Color.Hex("#7BC86C"));     // grass
        b.AddBox(new Vector3(0, 1.85f, 0), new Vector3(44f, 0.1f, 7f), Color.Hex("#4A4E5C")); // road
        b.AddBox(new Vector3(0, 1.85f, 0), new Vector3(7f, 0.1f, 44f), Color.Hex("#4A4E5C"));
        for (int i = -5; i <= 5; i++)
        {
            // Leaves out the dash in the middle, where the two roads cross.
            if (i == 0) continue;
            // The dash's top is at 1.93, slightly above the road's 1.9, so the two surfaces do not
            // flicker against each other.
            b.AddBox(new Vector3(i * 3.6f, 1.92f, 0), new Vector3(1.6f, 0.02f, 0.25f), Color.Hex("#F4F1E0"));
            b.AddBox(new Vector3(0, 1.92f, i * 3.6f), new Vector3(0.25f, 0.02f, 1.6f), Color.Hex("#F4F1E0"));
        }

        var walls = new[] { "#F2A65A", "#E76F51", "#8AB6D6", "#F4E285", "#B8E0D2", "#C9A7EB" };
        // One number varies floors, width and colour. Seed 11 gives 5 floors, width 9 and the last
        // colour; the next, 18, gives 4 floors, width 7 and the first colour.
        int seed = 11;
        foreach (var (x, z) in new[] { (-12f, -12f), (12f, -12f), (-12f, 12f), (12f, 12f), (-24f, -6f), (24f, 6f), (-6f, 24f), (6f, -24f) })
        {
            int floors = 2 + (seed % 4);
            b.AddBuilding(new Vector3(x, 1.8f, z), 7f + seed % 3, 7f, floors, Color.Hex(walls[seed % walls.Length]), seed);
            seed += 7;
        }
        // Trees and rocks draw from this one generator in turn, so an added or removed draw in the
        // tree loop also moves the rocks.
        var rng = new Random(5);
        for (int i = 0; i < 36; i++)
        {
            // Trees stand 10 degrees apart with less than 6 degrees of random shift, so they keep
            // their order round the ring and leave no large gap.
            float a = i / 36f * MathF.Tau + (float)rng.NextDouble() * 0.1f;
            float r = 29f + (float)rng.NextDouble() * 6f;
            var style = i % 3 == 0 ? TreeStyle.Palm : i % 3 == 1 ? TreeStyle.Round : TreeStyle.Pine;
            b.AddTree(new Vector3(MathF.Cos(a) * r, 1.8f, MathF.Sin(a) * r), style, 4f + (float)rng.NextDouble() * 3f, i);
        }
        for (int i = 0; i < 14; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            // Rocks lie 40 to 46 from the centre, outside the ring of trees, at fully random
            // angles that may bunch together.
            float r = 40f + (float)rng.NextDouble() * 6f;
            var size = new Vector3(1.5f + (float)rng.NextDouble() * 3f, 1f + (float)rng.NextDouble() * 2f, 1.5f + (float)rng.NextDouble() * 3f);
            b.AddRock(new Vector3(MathF.Cos(a) * r, -0.2f, MathF.Sin(a) * r), size, i, Color.Hex("#8E8A86"));
        }
        // The placement lasts for the one statement under it. Half the ramp's height of 1.8 lifts
        // its centre so that it stands on the grass.
        using (b.Place(new Vector3(-17f, 1.8f, 1.5f), MathX.Euler(0, 90, 0), Vector3.One))
            b.AddRamp(new Vector3(0, 0.9f, 0), new Vector3(4f, 1.8f, 6f), Color.Hex("#F4A259"));
        Add(island, "Town", b.ToMesh("Town"), new Material("Town"), Vector3.Zero, 0);

        // A glowing objective beacon at the crossroads.
        var beacon = new MeshBuilder();
        beacon.AddCylinder(new Vector3(0, 3.5f, 0), 0.7f, 3.4f, 20, Color.White);
        beacon.AddTorus(new Vector3(0, 2.2f, 0), 1.6f, 0.18f, 28, 8, Color.White);
        var glow = new Material("Beacon") { Color = Color.Hex("#7CF3FF"), EmissiveColor = Color.Hex("#39C6FF"), Blend = BlendMode.Transparent };
        // The alpha takes effect through the transparent blend mode set above.
        glow.Color = glow.Color.WithAlpha(0.85f);
        Add(island, "Beacon", beacon.ToMesh("Beacon"), glow, Vector3.Zero, 0);

        // Runs last so that all three children are there to be combined.
        StaticBatcher.Combine(island);
        return view;
    }

    static Material WaterMaterial() => new("Water")
    {
        Color = Color.Hex("#3BA7D9"),
        Texture = ProceduralTextures.Noise(128, Color.Hex("#2C8CC4"), Color.Hex("#6FD0F0"), 6, 3, 4),
    };

    /// <summary>
    /// The position is local to the parent, and the mesh is used as given, so callers that bake
    /// positions into the mesh pass zero.
    /// </summary>
    static void Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }
}
