/*
 * Builds a tank whose hull and tracks stay fixed to the root, while a turret and the barrel nested
 * in it are moved by clips. Build lays out the parts, tags the root "Enemy", and adds a blob
 * shadow and an Animator. BuildController keys the scan, fire and death clips against the same
 * joints and joins them into one controller shared by all tanks. Position keys in those clips
 * repeat the rest offsets from Build, so moving the turret or the barrel means changing both
 * places.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using C = Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The armed destructible unit: a small tank whose turret scans, fires ("Fire" trigger, the clip
/// calls "Fire") and is blown askew when "Die" is set.
/// </summary>
public static class TankModel
{
    /// <summary>
    /// Turret and Barrel are paths from the root, as the clips need them; Muzzle is only the
    /// joint's own name, and its full path is "Turret/Barrel/Muzzle".
    /// </summary>
    public const string Turret = "Turret", Barrel = Turret + "/Barrel", Muzzle = "Muzzle";

    public static Template Template => new("Enemy.Tank", Build);

    public static SceneObject Build()
    {
        var root = Joints.Root("Tank");
        root.Tag = "Enemy";
        var body = ArtMaterials.Lit("Tank.Body", Palette.EnemyOlive);
        var dark = ArtMaterials.Lit("Tank.Dark", Palette.Charcoal);
        var glow = ArtMaterials.Glow("Tank.Glow", Palette.RobotRed, 1.4f);
        Joints.Child(root, "Hull", Vector3.Zero, ArtMeshes.Get("Tank.Hull", b =>
        {
            b.AddBevelledBox(new(0, 0.75f, 0), new Vector3(2.2f, 0.55f, 3.2f), 0.15f, Color.White);
            using (b.Place(new(0, 0.75f, 1.75f), MathX.Euler(0, 180, 0)))
                b.AddRamp(Vector3.Zero, new Vector3(2.0f, 0.45f, 0.4f), Color.White.Shade(0.9f));
            b.AddBox(new(0, 1.04f, -1.2f), new Vector3(1.4f, 0.06f, 0.5f), Color.White.Shade(0.7f));
        }), body);
        Joints.Child(root, "Tracks", Vector3.Zero, ArtMeshes.Get("Tank.Tracks", b =>
        {
            for (int s = -1; s <= 1; s += 2)
            {
                b.AddBevelledBox(new(s * 1.2f, 0.42f, 0), new Vector3(0.5f, 0.6f, 3.5f), 0.2f, Color.White);
                for (int i = 0; i < 5; i++)
                    using (b.Place(new(s * 1.46f, 0.4f, -1.3f + i * 0.65f), MathX.Euler(0, 0, 90)))
                        b.AddCylinder(Vector3.Zero, 0.22f, 0.04f, 10, Color.White.Shade(1.6f));
            }
        }), dark);
        var turret = Joints.Add(root, Turret, new(0, 1.05f, -0.15f));
        Joints.Draw(turret, ArtMeshes.Get("Tank.Turret", b =>
        {
            b.AddBevelledBox(new(0, 0.25f, 0), new Vector3(1.4f, 0.5f, 1.5f), 0.18f, Color.White);
            b.AddCylinder(new(0.45f, 0.56f, -0.3f), 0.18f, 0.12f, 10, Color.White.Shade(0.8f));
        }), body);
        Joints.Child(turret, "TurretStripe", Vector3.Zero, ArtMeshes.Get("Tank.Stripe", b =>
        {
            // The strips are centred 0.005 beyond the turret's half sizes (0.755 against 0.75,
            // 0.705 against 0.7), so they stand slightly proud of the faces instead of lying in
            // the same plane and flickering.
            b.AddBox(new(0, 0.3f, 0.755f), new Vector3(0.9f, 0.06f, 0.02f), Color.White);
            b.AddBox(new(0.705f, 0.3f, 0), new Vector3(0.02f, 0.06f, 1.1f), Color.White);
            b.AddBox(new(-0.705f, 0.3f, 0), new Vector3(0.02f, 0.06f, 1.1f), Color.White);
        }), glow);
        var barrel = Joints.Add(turret, "Barrel", new(0, 0.25f, 0.6f));
        Joints.Draw(barrel, ArtMeshes.Get("Tank.Barrel", b =>
        {
            using (b.Place(new(0, 0, 0.8f), MathX.Euler(90, 0, 0)))
            {
                b.AddCylinder(Vector3.Zero, 0.1f, 1.6f, 10, Color.White);
                b.AddCylinder(new(0, 0.75f, 0), 0.14f, 0.2f, 10, Color.White);
            }
        }), dark);
        // As a child of the barrel the muzzle follows the turret's scan, the barrel's pitch and
        // the recoil.
        Joints.Add(barrel, Muzzle, new(0, 0, 1.75f));
        root.AddComponent<BlobShadow>(s => { s.Radius = 2f; s.Opacity = 0.5f; });
        root.AddComponent<Animator>(a => a.Controller = Controller);
        return root;
    }

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, () => BuildController());
    static AnimatorController? _controller;

    static AnimatorController BuildController()
    {
        // The turret sweeps from -25 to 25 degrees and back in 6 seconds while the barrel nods
        // twice, once per sweep. The last keys equal the first, so the loop closes without a jump.
        var scan = new ClipBuilder("Idle", 6f, loop: true).Smooth()
            .Key(Turret, 0, new Vector3(0, -25, 0)).Key(Turret, 3, new Vector3(0, 25, 0)).Key(Turret, 6, new Vector3(0, -25, 0))
            .Key(Barrel, 0, new Vector3(-3, 0, 0)).Key(Barrel, 1.5f, new Vector3(-8, 0, 0)).Key(Barrel, 3, new Vector3(-3, 0, 0)).Key(Barrel, 4.5f, new Vector3(-8, 0, 0)).Key(Barrel, 6, new Vector3(-3, 0, 0));
        // The barrel starts at its rest offset, kicks back 0.32 (z from 0.6 to 0.28) within 0.06
        // seconds and slides home by 0.6. The "Fire" event comes at 0.02, while the barrel is
        // still moving back.
        var fire = new ClipBuilder("Fire", 0.6f).Smooth()
            .Position(Barrel, 0, new Vector3(0, 0.25f, 0.6f)).Position(Barrel, 0.06f, new Vector3(0, 0.25f, 0.28f)).Position(Barrel, 0.6f, new Vector3(0, 0.25f, 0.6f))
            .Key(Barrel, 0, new Vector3(-5, 0, 0)).Key(Barrel, 0.06f, new Vector3(-9, 0, 0)).Key(Barrel, 0.6f, new Vector3(-5, 0, 0))
            .Event(0.02f, "Fire").Build();
        // From its rest offset the turret is thrown up to 2.0 at 0.25 seconds, comes down 0.45 to
        // the side at 0.6, then settles a little lower and less tilted by the end. The barrel
        // droops to 28 degrees meanwhile.
        var dead = new ClipBuilder("Dead", 1f).Smooth()
            .Position(Turret, 0, new Vector3(0, 1.05f, -0.15f)).Position(Turret, 0.25f, new Vector3(0.2f, 2.0f, -0.3f)).Position(Turret, 0.6f, new Vector3(0.45f, 1.05f, -0.35f)).Position(Turret, 1f, new Vector3(0.45f, 1.0f, -0.35f))
            .Key(Turret, 0, new Vector3(0, 0, 0)).Key(Turret, 0.6f, new Vector3(18, 40, -22)).Key(Turret, 1f, new Vector3(16, 40, -20))
            .Key(Barrel, 0, new Vector3(0, 0, 0)).Key(Barrel, 0.6f, new Vector3(25, 0, 0)).Key(Barrel, 1f, new Vector3(28, 0, 0))
            .Build();
        // Firing starts only from Idle, and the way back has no condition, so it happens by itself
        // near the clip's end. Dead can be entered from any state and has no transition out, so
        // clearing "Die" does not bring the tank back.
        return new ControllerBuilder("Tank")
            .Bool("Die").Trigger("Fire")
            .State("Idle", scan.Build())
            .State("Fire", fire)
            .State("Dead", dead)
            .Transition("Idle", "Fire", 0.05f, null, C.If("Fire"))
            .Transition("Fire", "Idle", 0.2f, 0.95f)
            .AnyState("Dead", 0.05f, C.If("Die"))
            .Build();
    }
}
