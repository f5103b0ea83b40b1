/*
 * Assembles the tank, the shell it fires and the wreck left behind. Build scales the stats, then
 * adds collider, bar, sounds and eyes to the model, puts a launcher on the muzzle, and joins them
 * through TurretAim, which aims and fires, and HealthManager, which holds the health, the
 * explosion and the wreck. Both take references to parts made earlier in the method, so they come
 * last. Shell and Wreck are templates of their own, handed over to be created when needed.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Weapons;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Utilities;

namespace Morphbot.Content.Enemies;

/// <summary>
/// The destructible armed unit: the art kit's tank with its own health, a turret that turns to
/// the player and fires shells from a launcher, and a smoking wreck that stands in its place.
/// </summary>
public static class TankEnemy
{
    /// <summary>
    /// At this speed a shell needs about 0.85 seconds to cross the tank's fire range of 22 m.
    /// </summary>
    public const float ShellSpeed = 26;

    public static readonly Template Tank = new("Enemy.Tank", Build);

    public static readonly Template Shell = new("Enemy.Shell", () =>
    {
        var shell = new SceneObject("Shell") { Layer = Layers.Projectile };
        shell.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = ArtMeshes.Get("Enemy.Shell", b => { using (b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(0.14f, 0.14f, 0.45f))) b.AddSphere(Vector3.Zero, 1, 8, 5, Color.White); });
            m.SharedMaterial = ArtMaterials.Glow("Enemy.Shell", Palette.Fire, 2.2f);
        });
        shell.AddComponent<Projectile>(p =>
        {
            // 26 metres a second for 2.5 seconds is a reach of 65 m, beyond the launcher's aim
            // distance of 60, so a shell does not run out before it gets there.
            p.Speed = ShellSpeed; p.Life = 2.5f; p.Radius = 0.18f;
            p.ImpactEffect = EnemyParts.Explosion; p.ImpactPool = OneShotEffect.PoolName; p.ImpactLife = 2.2f;
        });
        return shell;
    });

    /// <summary>
    /// A controller with a single state, playing the tank's own Dead motion, so the wreck has no
    /// other state to go to. It is built on first use; if the tank's first layer had no such state,
    /// that use would throw, and so would each later one.
    /// </summary>
    static readonly Lazy<AnimatorController> WreckController = new(() =>
        new ControllerBuilder("TankWreck").State("Dead", TankModel.Controller.Layers[0].FindState("Dead")!.Motion).Build(),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The burnt-out hull: the turret blown askew, charred paint, smoke rising.</summary>
    public static readonly Template Wreck = new("Enemy.TankWreck", () =>
    {
        var wreck = TankModel.Build();
        wreck.Name = "TankWreck";
        // Tag and layer are set so that the hull no longer counts as an enemy. On the Default
        // layer it still stops tank shells, whose hit mask includes it.
        wreck.Tag = SceneObject.Untagged;
        wreck.Layer = Layers.Default;
        wreck.GetComponent<Animator>()!.Controller = WreckController.Value;
        var charred = ArtMaterials.Lit("Tank.Charred", Palette.Charcoal.Shade(0.55f));
        // Inactive renderers are painted too, so a part switched on later does not appear in fresh
        // colours.
        foreach (var renderer in wreck.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.SharedMaterial = charred;
        // Half the height as the centre's y puts the box's bottom at ground level; it is lower
        // than the living tank's 1.7 m.
        wreck.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.5f, 1.3f, 3.5f); b.Center = new Vector3(0, 0.65f, 0); });
        // The tank is gone by the end of the frame it blew up in, and its voice with it: the wreck is heard instead.
        EnemyParts.Voice(wreck, GameSounds.Explosion, 1f).PlayOnAwake = true;
        var smoke = EnemyParts.Point(wreck, "Smoke", new Vector3(0.3f, 1.4f, -0.2f)).SceneObject;
        smoke.AddComponent<ParticleSystem>(p =>
        {
            // Nine particles a second living 2.6 seconds make about 23 at once, under the cap of
            // 30. The negative gravity factor lifts them, while each grows from 0.5 to 2 and fades
            // to clear.
            p.EmissionRate = 9; p.Lifetime = 2.6f; p.StartSpeed = 1.4f; p.SpreadAngle = 18; p.StartSize = 0.5f; p.EndSizeFactor = 4;
            p.StartColor = Palette.Smoke.WithAlpha(0.7f); p.EndColor = Palette.Smoke.WithAlpha(0); p.GravityFactor = -0.05f; p.MaxParticles = 30;
        });
        return wreck;
    });

    static SceneObject Build()
    {
        var stats = EnemyDifficulty.Current(EnemyTable.Tank);
        var root = TankModel.Build();
        root.Tag = Tags.Enemy;
        root.Layer = Layers.Enemy;
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.6f, 1.7f, 3.6f); b.Center = new Vector3(0, 0.85f, 0); });
        var anim = root.GetComponent<Animator>()!;
        var turret = root.Transform.Find(TankModel.Turret)!;
        // The muzzle is looked up under the barrel, by path from the root, so shells leave from
        // wherever the barrel points.
        var muzzle = root.Transform.Find(TankModel.Barrel + "/" + TankModel.Muzzle)!;
        var fill = EnemyParts.HealthBar(root, 3.2f, 90);
        var boom = EnemyParts.Voice(root, GameSounds.Explosion, 1f);
        // Has no clip of its own: TurretAim brings the shot's and the hit feedback its thud. The
        // explosion keeps a separate source, for HealthManager.
        var cannon = root.AddComponent<Engine.Audio.AudioSource>(s => { s.PlayOnAwake = false; s.Volume = 0.7f; s.SpatialBlend = 1; s.MaxDistance = 45; });
        EnemyParts.Feedback(root, EnemyParts.Point(root, "ImpactPoint", new Vector3(0, 1.4f, 0)), cannon);
        root.AddComponent<MiniMapMarker>(m => { m.Color = Palette.RobotRed; m.Icon = MiniMapIcon.Square; m.Size = 12; });
        var eyes = root.AddComponent<FieldOfView>(v => { v.viewAngle = stats.ViewAngle; v.viewRadius = stats.DetectionRange; v.targetMask = EnemyParts.PlayerMask; });
        // Sits on the muzzle itself. The mask leaves out the enemy layer, so shells do not strike
        // other enemies, and aiming from the camera is off because no player's view steers this
        // gun.
        var launcher = muzzle.SceneObject.AddComponent<Launcher>(l =>
        {
            l.Projectile = Shell; l.PoolName = OneShotEffect.PoolName; l.Muzzle = muzzle; l.FireRate = 5; l.Damage = stats.ShellDamage;
            l.HitMask = Layers.Mask(Layers.Default, Layers.Ground, Layers.Player); l.AimFromCamera = false; l.AimDistance = 60; l.Owner = root;
        });
        root.AddComponent<TurretAim>(t =>
        {
            t.Turret = turret; t.Muzzle = muzzle; t.Launcher = launcher; t.View = eyes; t.Anim = anim;
            t.Source = cannon; t.FireClip = GameSounds.Get(GameSounds.Explosion); t.MuzzleFlash = EnemyParts.MuzzleFlash;
            // The fire range of 22 lies well inside the view radius of 32, so the player can be
            // seen before he can be shot at.
            t.Range = stats.FireRange; t.FireInterval = stats.FireInterval;
        });
        root.AddComponent<HealthManager>(h =>
        {
            // Current and maximum health are set together, so the bar starts full.
            h.EnemyMaxHealth = h.enemyHealth = stats.Health; h.Enemy_Health_bar = fill;
            h.Explosion_Particles = EnemyParts.Explosion; h.Destroyed_gameobject = Wreck; h.Anim = anim; h.Source = boom;
            // A blow of 200 counts as 50 here, a sixteenth of the table's 800 health.
            h.BlowShare = EnemyTable.TankBlowShare;
        });
        return root;
    }
}
