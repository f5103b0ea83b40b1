/*
 * Builds the small world in which enemies are tested without loading a level. The constructor lays
 * and bakes the ground, then makes the handler and the player, and a derived test adds enemies
 * through NewEnemy or from the real templates. NewEnemy gives each one the shared Controller,
 * whose attack states carry AIAttackBehaviour, and hit boxes whose types match the attack list.
 * Tests can then drive attacks by setting animator parameters and look at the result through Box.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using C = Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>
/// A baked 60 m ground, the form handler, and a stand-in player: a capsule on the player layer,
/// tagged "Player", with a health receiver and a "LookAt" child at chest height.
/// </summary>
public class EnemyFixture : GameFixture
{
    /// <summary>
    /// The layer mask by which enemies built here look for their targets.
    /// </summary>
    public static readonly int PlayerMask = Layers.Mask(Layers.Player);

    public Handler Handler { get; }
    public SceneObject Player { get; }

    public EnemyFixture()
    {
        // One metre thick and centred at -0.5, so its top is at height zero, where players and
        // enemies are placed.
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        // Baked after the ground has its collider and before any enemy exists, since agents need a
        // surface to walk on.
        World.GetSystem<NavigationWorld>().Bake(Layers.Mask(Layers.Ground));
        Handler = new SceneObject("Handler").AddComponent<Handler>(h =>
        {
            // Health starts full at 100; tests that need a longer fight raise both numbers.
            h.MaxHealth = 100; h.health = 100; h.LevelKillsCount = [3, 5, 6, 8, 10, 12];
            h.HealthBar = new SceneObject("HealthBar").AddComponent<Image>(i => i.Type = ImageType.Filled);
        });
        // Twenty metres from the origin, beyond the detection range of 15 that NewEnemy sets, so
        // an enemy at the origin starts with nobody near.
        Player = NewPlayer("Player", new Vector3(0, 0, 20));
    }

    /// <summary>
    /// Also used for a second player or a form to be hung under the first one.
    /// </summary>
    public SceneObject NewPlayer(string name, Vector3 at)
    {
        var player = new SceneObject(name) { Tag = Tags.Player, Layer = Layers.Player };
        player.Transform.Position = at;
        // Kinematic, so blows and gravity do not move the player and distances stay as the test
        // set them.
        player.AddComponent<Rigidbody>(b => { b.IsKinematic = true; });
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        player.AddComponent<HealthManager>();
        var look = new SceneObject("LookAt") { Tag = Tags.LookAt };
        look.Transform.SetParent(player.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        return player;
    }

    /// <summary>The enemy controller's contract with clips that hold still: one second each, attacks looping.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// An attack starts from any state once AttackEnter is set and AttackNumber matches. It ends at
    /// once on AttackExit, or at 95 % of the clip when AttackEnter has been cleared; while
    /// AttackEnter stays set, the looping clip goes on. A test that forces an attack therefore
    /// clears AttackExit first.
    /// </summary>
    static AnimatorController BuildController()
    {
        AnimationClip Clip(string name, bool loop = false) => new ClipBuilder(name, 1f, loop).Build();
        return new ControllerBuilder("TestEnemy")
            .Int("AttackNumber").Bool("AttackEnter").Bool("AttackExit")
            .State("Idle", Clip("Idle", true))
            .State("Walk", Clip("Walk", true))
            .State("Dead", Clip("Dead"))
            .State("Special", Clip("Special"))
            .State("Hit", Clip("Hit"))
            .State("Attack1", Clip("Attack1", true)).Behaviour<AIAttackBehaviour>()
            .State("Attack2", Clip("Attack2", true)).Behaviour<AIAttackBehaviour>()
            .AnyState("Attack1", 0.1f, C.If("AttackEnter"), C.EqualTo("AttackNumber", 1))
            .AnyState("Attack2", 0.1f, C.If("AttackEnter"), C.EqualTo("AttackNumber", 2))
            .Transition("Attack1", "Idle", 0.1f, null, C.If("AttackExit"))
            .Transition("Attack2", "Idle", 0.1f, null, C.If("AttackExit"))
            .Transition("Attack1", "Idle", 0.1f, 0.95f, C.IfNot("AttackEnter"))
            .Transition("Attack2", "Idle", 0.1f, 0.95f, C.IfNot("AttackEnter"))
            .Transition("Hit", "Idle", 0.1f, 0.95f)
            .Transition("Special", "Idle", 0.1f, 0.98f)
            .Build();
    }

    /// <summary>A melee enemy with a right-hand and a right-kick hit box; <paramref name="setup"/> authors the behaviour.</summary>
    public T NewEnemy<T>(string name, Vector3 at, Action<T>? setup = null) where T : BaseBehaviour, new()
    {
        // The build scope stays open until the method returns, so body, hit boxes and behaviour
        // are all put together within it.
        using var build = World.BeginBuild();
        var enemy = new SceneObject(name) { Tag = Tags.Enemy, Layer = Layers.Enemy };
        enemy.Transform.Position = at;
        enemy.AddComponent<Animator>(a => a.Controller = Controller);
        enemy.AddComponent<NavAgent>(a => { a.Acceleration = 20; a.AngularSpeed = 720; });
        enemy.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        enemy.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        enemy.AddComponent<FieldOfView>(v => { v.viewAngle = 120; v.targetMask = PlayerMask; });
        HitBox(enemy, "HitBox_RightHand", ColliderType.RightHand);
        HitBox(enemy, "HitBox_RightKick", ColliderType.RightKick);
        // The health bar is made before the behaviour, which is handed its fill image below.
        var bar = new SceneObject("Bar");
        bar.Transform.SetParent(enemy.Transform, false);
        var fg = new SceneObject("FG").AddComponent<Image>(i => i.Type = ImageType.Filled);
        fg.Transform.SetParent(bar.Transform, false);
        return enemy.AddComponent<T>(b =>
        {
            b.UpdateDelay = 0.1f; b.EnemyLayerMask = PlayerMask; b.EnemyLayer = Layers.Player;
            b.Speed = 3; b.AttackRange = 1.5f; b.DetectionRange = 15; b.Health = 100; b.FG = fg;
            b.wanderRadius = 6; b.wanderTimer = 4; b.useAnimation = true;
            // Each attack names the type of hit box it uses: Attack1 goes with the right hand for
            // 20, Attack2 with the right kick for 30. A type without a matching HitBox call above
            // would have no box to arm.
            b.BaseAttackAnimationOverrideController =
            [
                new() { ClipName = BaseBehaviour.AnimationNameAttack.Attack1, Type = ColliderType.RightHand, Damage = 20 },
                new() { ClipName = BaseBehaviour.AnimationNameAttack.Attack2, Type = ColliderType.RightKick, Damage = 30 },
            ];
            // Runs last, so a test's own values replace the defaults; the gunner tests, for
            // example, turn the delay of 0.1 into 1000.
            setup?.Invoke(b);
        });
    }

    /// <summary>
    /// A trigger sphere 0.6 m in front of the enemy at 1.2 m height, within the span of the
    /// player's 1.8 m capsule.
    /// </summary>
    static void HitBox(SceneObject enemy, string name, ColliderType type)
    {
        var box = new SceneObject(name) { Layer = Layers.HitBox };
        box.Transform.SetParent(enemy.Transform, false);
        box.Transform.LocalPosition = new Vector3(0, 1.2f, 0.6f);
        box.AddComponent<SphereCollider>(s => { s.Radius = 0.2f; s.IsTrigger = true; });
        box.AddComponent<AIHitBoxDamage>(h => h.Type = type);
    }

    /// <summary>
    /// The name must be that of a direct hit box child, such as "HitBox_RightHand".
    /// </summary>
    public AIHitBoxDamage Box(BaseBehaviour enemy, string name) =>
        enemy.Transform.Find(name)!.SceneObject.GetComponent<AIHitBoxDamage>()!;
}
