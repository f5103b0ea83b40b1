/*
 * Builds a small outdoor scene around a complete player. Register puts Build under the scene's
 * name; Build then sets light and fog, lays out the yard, and creates the HUD canvas and the
 * player root that PlayerPiece.Build needs. BuildYard uses nothing from the HUD or the player, so
 * it can also furnish a scene alone. The small helpers at the end place props and give them box
 * colliders and layers.
 */
using System.Numerics;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Art.Props;
using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>
/// A yard to try the player in: ground, a ramp, a wall, two buildings, a pond on the water layer
/// and two crates that take hits. Start it with --scene PlayerTest.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build()
    {
        // The scene goes into the current world, which has to be set before this runs.
        var world = World.Current!;
        var look = world.GetSystem<RenderWorld>().Settings;
        look.AmbientIntensity = 0.65f;
        look.Fog = FogMode.Linear;
        look.FogStart = 60;
        look.FogEnd = 220;
        Stage.Sun(48, 30, Color.Hex("#FFF1DC"));

        BuildYard();
        var hud = UiBuilder.Canvas("HUD").SceneObject;
        var root = new SceneObject("Player");
        // The root starts 0.05 above the ground, whose colliders have their top at height 0.
        root.Transform.Position = new Vector3(0, 0.05f, -6);
        PlayerPiece.Build(root, hud);
        root.AddComponent<GameplayStateKeys>();
    }

    public static void BuildYard()
    {
        // The ground leaves a hole for the pond at (0, 26).
        var ground = Objects.Instantiate(SceneryModels.Ground(90));
        ground.Layer = Layers.Ground;
        // Four boxes frame the pond hole: one covers z -42 to 14, one z 38 to 45, and two side
        // boxes cover x -45 to -12 and 12 to 45 between them. That leaves a 24 by 24 opening
        // centred on (0, 26), so moving or resizing the pond means changing these numbers too.
        foreach (var (centre, size) in new[] { (new Vector3(0, -0.5f, -14), new Vector3(90, 1, 56)), (new Vector3(0, -0.5f, 41.5f), new Vector3(90, 1, 7)),
            (new Vector3(-28.5f, -0.5f, 26), new Vector3(33, 1, 24)), (new Vector3(28.5f, -0.5f, 26), new Vector3(33, 1, 24)) })
            ground.AddComponent<BoxCollider>(c => { c.Center = centre; c.Size = size; });

        var ramp = Objects.Instantiate(SceneryModels.Ramp, new Vector3(-8, 0, 4), Quaternion.Identity);
        // The collider sits on its own tilted child, so the ramp model keeps its rotation. At
        // 14.04 degrees a length of 6.18 rises about 1.5 over a run of about 6.
        var slope = Joints(ramp, "Slope", new Vector3(0, 0.72f, 0), MathX.Euler(-14.04f, 0, 0));
        Solid(slope, Layers.Ground, Vector3.Zero, new Vector3(4, 0.1f, 6.18f));

        var wall = new SceneObject("Wall");
        // Half the wall's height of 3, so that its foot rests on the ground.
        wall.Transform.Position = new Vector3(6, 1.5f, 2);
        Art.Kit.Joints.Draw(wall, Primitives.Box(new Vector3(8, 3, 0.6f)), Art.Kit.ArtMaterials.Lit("Test.Wall", Color.Hex("#B7A58C")));
        Solid(wall, Layers.Default, Vector3.Zero, new Vector3(8, 3, 0.6f));

        Building(BuildingKind.Apartment, new Vector3(-14, 0, 18));
        Building(BuildingKind.Shop, new Vector3(14, 0, 16));

        // A pond as the levels make them: a trigger surface on the water layer over a bed below,
        // level with the grass so the crocodile can climb out.
        var water = Objects.Instantiate(SceneryModels.Water(24), new Vector3(0, 0.03f, 26), Quaternion.Identity);
        water.Layer = Layers.Water;
        // In world heights the trigger reaches from -0.97 up to the surface at 0.03.
        water.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(24, 1, 24); c.IsTrigger = true; });
        var bed = new SceneObject("PondBed");
        bed.Transform.Position = new Vector3(0, -1.7f, 26);
        // The bed fills the opening exactly and its top lies at -1.2, about 1.2 below the water
        // surface, which stops a body that sinks through the trigger.
        Solid(bed, Layers.Ground, Vector3.Zero, new Vector3(24, 1, 24));

        Crate(new Vector3(2.5f, 0, -2));
        Crate(new Vector3(-3, 0, 9));
    }

    /// <summary>
    /// Makes an empty child in the parent's world and then sets its pose in the parent's space. The
    /// method's name hides the art kit's Joints inside this class, which is why the wall spells out
    /// Art.Kit.Joints.
    /// </summary>
    static SceneObject Joints(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name, parent.World);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        return o;
    }

    static void Building(BuildingKind kind, Vector3 at)
    {
        var b = Objects.Instantiate(BuildingModels.Template(kind), at, Quaternion.Identity);
        // The box is fitted to the merged world bounds of the building's meshes. Subtracting the
        // position turns the centre into a local one, which holds because the building is placed
        // without rotation; a turned building would need a real inverse transform.
        var bounds = Bounds.Empty;
        foreach (var r in b.GetComponentsInChildren<MeshRenderer>()) bounds.Encapsulate(r.WorldBounds);
        Solid(b, Layers.Default, bounds.Center - at, bounds.Size);
    }

    static void Crate(Vector3 at)
    {
        var crate = Objects.Instantiate(SceneryModels.Crate, at, Quaternion.Identity);
        crate.Tag = Tags.Enemy;
        crate.Layer = Layers.Enemy;
        // Centred at half its height, the 1.2 cube stands on the crate's origin.
        crate.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.6f, 0); c.Size = new Vector3(1.2f); });
        // Maximum and current health are set together so that the crate starts full.
        crate.AddComponent<HealthManager>(h => { h.EnemyMaxHealth = h.enemyHealth = 600; h.Explosion_Particles = EffectModels.Explosion; });
    }

    /// <summary>
    /// Changes the layer of the object itself as well as adding the box; the centre is in the
    /// object's own space.
    /// </summary>
    static void Solid(SceneObject obj, int layer, Vector3 center, Vector3 size)
    {
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>(c => { c.Center = center; c.Size = size; });
    }
}
