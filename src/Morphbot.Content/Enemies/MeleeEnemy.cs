/*
 * Assembles the hand-to-hand fighters. All four templates go through Build, which scales the stats
 * for difficulty, gives the model the armed controller, adds the common parts and puts a trigger
 * on each hand and foot, then sets up BaseBehaviour with three attacks. A limb's ColliderType is
 * the link between the two halves: the attack entry names it with a damage, and the hit box on
 * that limb carries the same type.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using A = Morphbot.Game.Enemies.BaseBehaviour.AnimationNameAttack;

namespace Morphbot.Content.Enemies;

/// <summary>
/// The melee enemies: the art kit's brute and striker with their state machine, eyes, agent and
/// hit boxes on hands and feet whose landed strikes cost the player the attack's damage.
/// </summary>
public static class MeleeEnemy
{
    public static readonly Template Brute = new("Enemy.Brute", () => Build("EnemyBrute", EnemyModels.Brute, EnemyTable.Brute));
    public static readonly Template Striker = new("Enemy.Striker", () => Build("EnemyStriker", EnemyModels.Striker, EnemyTable.Striker));

    /// <summary>Free-mode waves: the same fighters, sent in knowing where the player is.</summary>
    public static readonly Template WaveBrute = new("Enemy.Brute.Wave", () => Build("EnemyBrute", EnemyModels.Brute, EnemyTable.Hunting(EnemyTable.Brute)));
    /// <summary>
    /// Hunting turns the striker's delay of 2.8 into 5.8 seconds and its blows of 2, 3, 2 into 1.2,
    /// 1.8, 1.2; difficulty is applied afterwards, in Build.
    /// </summary>
    public static readonly Template WaveStriker = new("Enemy.Striker.Wave", () => Build("EnemyStriker", EnemyModels.Striker, EnemyTable.Hunting(EnemyTable.Striker)));

    /// <summary>
    /// Pairs each limb node of the model with the type its hit box reports. Every type used by an
    /// attack in Build needs a row here, or that attack has no box to land with.
    /// </summary>
    static readonly (string Name, ColliderType Type)[] HitBoxes =
    [
        (HumanoidBuilder.HitBoxRightHand, ColliderType.RightHand),
        (HumanoidBuilder.HitBoxLeftHand, ColliderType.LeftHand),
        (HumanoidBuilder.HitBoxRightKick, ColliderType.RightKick),
        (HumanoidBuilder.HitBoxLeftKick, ColliderType.LeftKick),
    ];

    /// <summary>
    /// The stats must hold at least three strike values, since each attack reads its own by index;
    /// a shorter list throws.
    /// </summary>
    public static SceneObject Build(string name, HumanoidLook look, EnemyStats stats)
    {
        stats = EnemyDifficulty.Current(stats);
        var root = EnemyModels.BuildMelee(name, look);
        root.GetComponent<Animator>()!.Controller = EnemyControllers.Melee;
        // Width follows the look's bulk, so a bulk of 1.5 gives 0.54. Capsule and agent share it,
        // which keeps the planned path as wide as the body.
        float radius = 0.36f * look.Bulk;
        EnemyParts.Body(root, radius, 1.85f);
        EnemyParts.Agent(root, stats, radius);
        EnemyParts.Eyes(root, stats);
        // Every joint in the table must exist in the model; a missing one fails here and not later
        // in a fight.
        foreach (var (box, type) in HitBoxes) HitBox(root.Transform.FindDeep(box)!.SceneObject, type);
        var fill = EnemyParts.HealthBar(root, 2.25f);
        var chest = EnemyParts.Point(root, "ImpactPoint", new Vector3(0, 1.3f, 0.25f));
        EnemyParts.Feedback(root, chest, EnemyParts.Voice(root, GameSounds.Punch));
        EnemyParts.Marker(root);
        root.AddComponent<BaseBehaviour>(b =>
        {
            b.UpdateDelay = stats.UpdateDelay; b.AnimationSpeed = stats.AnimationSpeed;
            b.EnemyLayerMask = EnemyParts.PlayerMask; b.EnemyLayer = Layers.Player;
            b.Speed = stats.Speed; b.DetectionRange = stats.DetectionRange; b.AttackRange = stats.AttackRange; b.AttackDelay = stats.AttackDelay;
            // With the brute's table values the right hand costs 3, the right kick 5 and the left
            // hand 4, before difficulty.
            b.BaseAttackAnimationOverrideController =
            [
                new() { ClipName = A.Attack1, Type = ColliderType.RightHand, Damage = stats.StrikeDamage[0] },
                new() { ClipName = A.Attack2, Type = ColliderType.RightKick, Damage = stats.StrikeDamage[1] },
                new() { ClipName = A.Attack3, Type = ColliderType.LeftHand, Damage = stats.StrikeDamage[2] },
            ];
            b.Health = stats.Health; b.FG = fill; b.useAnimation = true;
            b.wanderRadius = stats.WanderRadius; b.wanderTimer = stats.WanderTimer;
            b.expliosionParticles = EnemyParts.Explosion;
            b.DelayTime = 2.5f;
            // This listener is the only removal of the body set up here.
            b.DelayedEventDead.AddListener(() => Objects.Destroy(root));
        });
        root.AddComponent<StrikeEvents>();
        return root;
    }

    /// <summary>
    /// Turns a limb joint into a trigger. A touch raises the hit box's TriggerEnter, which calls
    /// Land on the strike component; that in turn holds the hit box it belongs to, so the box has
    /// to be made first and the listener added last.
    /// </summary>
    static void HitBox(SceneObject box, ColliderType type)
    {
        box.Layer = Layers.HitBox;
        // The joint is scaled to the limb (about 0.2): a radius of 1.4 reaches a quarter metre.
        box.AddComponent<SphereCollider>(s => { s.Radius = 1.4f; s.IsTrigger = true; });
        var hitBox = box.AddComponent<AIHitBoxDamage>(h => { h.Type = type; h.IsSpecial = true; });
        var strike = box.AddComponent<StrikeOnPlayer>(s => s.HitBox = hitBox);
        hitBox.TriggerEnter.AddListener(strike.Land);
    }
}
