/*
 * Assembles the ranged enemy and the bullet it fires. The two gunner templates share one Build and
 * differ only in the stats passed in; Build scales these for difficulty, dresses the ranged model
 * with the common parts, and then adds the shooting behaviour, which needs the bar fill, muzzle
 * and voice made before it. Bullet is a separate template that the behaviour receives along with
 * its launch force.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Weapons;
using A = Morphbot.Game.Enemies.BaseBehaviour.AnimationNameAttack;

namespace Morphbot.Content.Enemies;

/// <summary>The rifle gunner: it chases to firing range, stands and shoots scattered tracer bullets.</summary>
public static class GunnerEnemy
{
    /// <summary>
    /// Given to the shooting behaviour as BulletForce. At 24 metres a second a round would cross
    /// the table's attack range of 13 m in a little over half a second.
    /// </summary>
    public const float BulletSpeed = 24;

    public static readonly Template Gunner = new("Enemy.Gunner", () => Build(EnemyTable.Gunner));
    /// <summary>Free-mode waves: sent in knowing where the player is.</summary>
    public static readonly Template WaveGunner = new("Enemy.Gunner.Wave", () => Build(EnemyTable.Hunting(EnemyTable.Gunner)));

    /// <summary>A glowing tracer: a trigger on a weightless body, its first child the visible round.</summary>
    public static readonly Template Bullet = new("Enemy.Bullet", () =>
    {
        var bullet = new SceneObject("EnemyBullet") { Layer = Layers.Projectile };
        // With a mass of 1, an impulse and the speed it gives are the same number; without gravity
        // or drag the round then neither drops nor slows.
        bullet.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 1; r.Drag = 0; });
        bullet.AddComponent<SphereCollider>(s => { s.Radius = 0.12f; s.IsTrigger = true; });
        // Attached before the spark so that it stays the first child.
        var round = new SceneObject("Round") { Layer = Layers.Projectile };
        round.Transform.SetParent(bullet.Transform, false);
        round.AddComponent<MeshRenderer>(m =>
        {
            // A sphere squeezed to 0.08 across and stretched to 0.6 along z, which makes a streak.
            m.Mesh = ArtMeshes.Get("Enemy.Tracer", b => { using (b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(0.08f, 0.08f, 0.6f))) b.AddSphere(Vector3.Zero, 1, 6, 4, Color.White); });
            m.SharedMaterial = ArtMaterials.Glow("Enemy.Tracer", Palette.RobotRed, 2f);
        });
        var spark = new SceneObject("Spark") { Layer = Layers.Projectile };
        spark.Transform.SetParent(bullet.Transform, false);
        spark.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = ArtMeshes.Get("Enemy.TracerSpark", b => b.AddSphere(Vector3.Zero, 0.16f, 6, 4, Color.White));
            m.SharedMaterial = ArtMaterials.Additive("Enemy.TracerSpark", Palette.Amber);
        });
        // Hidden at the start; BulletAttribute below holds it as the hit effect.
        spark.SetActive(false);
        bullet.AddComponent<BulletAttribute>(a => { a.HitEffect = spark; a.DestroyTime = 0.2f; });
        return bullet;
    });

    static SceneObject Build(EnemyStats stats)
    {
        // Comes first, because the agent, eyes and behaviour all copy their numbers out of stats.
        stats = EnemyDifficulty.Current(stats);
        var root = EnemyModels.BuildRanged();
        EnemyParts.Body(root, 0.38f, 1.85f);
        // The agent's stopping distance is 0.6 of the attack range: 13 gives 7.8, just inside the
        // SteadyRange of 8. Its radius matches the capsule's, so paths are planned for the body's
        // real width.
        EnemyParts.Agent(root, stats, 0.38f);
        EnemyParts.Eyes(root, stats);
        var fill = EnemyParts.HealthBar(root, 2.25f);
        var chest = EnemyParts.Point(root, "ImpactPoint", new Vector3(0, 1.3f, 0.25f));
        // One source serves both the hit thuds and the gunshots, so its volume of 0.45 applies to
        // both.
        var voice = EnemyParts.Voice(root, GameSounds.GunShot, 0.45f);
        EnemyParts.Feedback(root, chest, voice);
        EnemyParts.Marker(root);
        // Searched for at any depth in the model; a model without this node fails here.
        var muzzle = root.Transform.FindDeep(EnemyModels.Muzzle)!.SceneObject;
        root.AddComponent<ShootingBehaviour>(b =>
        {
            b.UpdateDelay = stats.UpdateDelay; b.AnimationSpeed = stats.AnimationSpeed;
            b.EnemyLayerMask = EnemyParts.PlayerMask; b.EnemyLayer = Layers.Player;
            b.Speed = stats.Speed; b.DetectionRange = stats.DetectionRange; b.AttackRange = stats.AttackRange; b.AttackDelay = stats.AttackDelay;
            // Neither entry sets a damage, unlike the melee fighter's: StrikeDamage is not read
            // for a gunner here.
            b.BaseAttackAnimationOverrideController =
            [
                new() { ClipName = A.Attack1, Type = ColliderType.Base },
                new() { ClipName = A.Attack2, Type = ColliderType.Base },
            ];
            b.Health = stats.Health; b.FG = fill; b.useAnimation = true;
            b.wanderRadius = stats.WanderRadius; b.wanderTimer = stats.WanderTimer;
            b.expliosionParticles = EnemyParts.Explosion;
            b.DelayTime = 2.5f;
            // Nothing else in this method removes the body, so without this listener the dead
            // gunner would have no removal wired.
            b.DelayedEventDead.AddListener(() => Objects.Destroy(root));
            b.LookObject = muzzle; b.Bullet = Bullet; b.BulletForce = BulletSpeed;
            b.accuracy = stats.Accuracy; b.AccuracyRange = stats.AccuracyRange; b.SteadyRange = stats.SteadyRange;
            b.Source = voice; b.shootclip = GameSounds.Get(GameSounds.GunShot);
        });
        // Uses the same muzzle node as the behaviour's LookObject, so flash and bullets share one
        // origin.
        root.AddComponent<ShotFlash>(f => { f.Muzzle = muzzle.Transform; f.Flash = EnemyParts.MuzzleFlash; });
        return root;
    }
}
