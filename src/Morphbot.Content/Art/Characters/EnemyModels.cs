/*
 * Assembles humanoid enemies from the shared body builder and gives them one of two controllers
 * made by the same method. Melee enemies share a controller with three attacks; the rifleman gets
 * a chest-mounted rifle and a controller with two, whose idle and walk clips pass through
 * HoldRifle. The controllers are built on first use and kept in static fields. Attacks start and
 * stop through parameters, whereas Walk, Hit, Special and Dead have no transition leading in and
 * must be played by whoever drives the animator.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using C = Morphbot.Engine.Animation.AnimatorCondition;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The humanoid enemies: two melee looks and a rifleman. Controller states "Idle", "Walk",
/// "Dead", "Special", "Hit", "Attack1", "Attack2" (and "Attack3"); int "AttackNumber" picks the
/// attack, bools "AttackEnter" and "AttackExit" enter and leave the attack states.
/// </summary>
public static class EnemyModels
{
    public static readonly HumanoidLook Brute = new("Enemy.Brute", Palette.EnemyPurple, Palette.Charcoal, Palette.Lime, HeadShape.Horned, ChestShape.Barrel, ShoulderShape.Spiked, 1.18f);
    public static readonly HumanoidLook Striker = new("Enemy.Striker", Palette.EnemyOrange, Palette.Gunmetal, Palette.RobotRed, HeadShape.Mohawk, ChestShape.Vee, ShoulderShape.Box, 0.95f);
    public static readonly HumanoidLook Gunner = new("Enemy.Gunner", Palette.EnemyOlive, Palette.Sand, Palette.RobotRed, HeadShape.Visor, ChestShape.Block, ShoulderShape.Round, 1.02f);

    public const string Rifle = "Rifle";
    /// <summary>
    /// Clips address the rifle by this path, so it must match the object BuildRanged hangs from the
    /// chest.
    /// </summary>
    public const string RiflePath = S.Chest + "/" + Rifle;
    public const string Muzzle = "Muzzle";

    public static readonly Rig Rig = S.CreateRig("Enemy");

    public static Template MeleeBrute => new("Enemy.Brute", () => BuildMelee("EnemyBrute", Brute));
    public static Template MeleeStriker => new("Enemy.Striker", () => BuildMelee("EnemyStriker", Striker));
    public static Template Ranged => new("Enemy.Gunner", BuildRanged);

    public static SceneObject BuildMelee(string name, HumanoidLook look)
    {
        var root = HumanoidBuilder.Build(name, look);
        root.Tag = "Enemy";
        root.AddComponent<Animator>(a => { a.Controller = MeleeController; a.Rig = Rig; });
        return root;
    }

    public static SceneObject BuildRanged()
    {
        var root = HumanoidBuilder.Build("EnemyGunner", Gunner);
        root.Tag = "Enemy";
        // The rifle hangs from the chest, not from a hand, so the clips have to pose the arms to
        // meet it. The lookup must succeed, as its result is used unchecked.
        var chest = root.Transform.Find(S.Chest)!.SceneObject;
        var rifle = Joints.Add(chest, Rifle, new(0.1f, 0.16f, 0.42f));
        Joints.Draw(rifle, RifleMesh, ArtMaterials.Lit("Rifle.Body", Palette.Charcoal));
        Joints.Child(rifle, "RifleSight", Vector3.Zero, RifleSightMesh, ArtMaterials.Glow("Rifle.Sight", Palette.RobotRed, 1.5f));
        // Sits at the end of the barrel, whose cylinder is centred at Z 0.45 and 0.34 long: 0.45 +
        // 0.17 = 0.62.
        Joints.Add(rifle, Muzzle, new(0, 0.03f, 0.62f));
        root.AddComponent<Animator>(a => { a.Controller = RangedController; a.Rig = Rig; });
        return root;
    }

    static Mesh RifleMesh => ArtMeshes.Get("Rifle.Body", b =>
    {
        b.AddBevelledBox(new(0, 0.02f, 0.1f), new Vector3(0.08f, 0.11f, 0.5f), 0.02f, Color.White);
        using (b.Place(new(0, 0.03f, 0.45f), MathX.Euler(90, 0, 0)))
            b.AddCylinder(Vector3.Zero, 0.022f, 0.34f, 8, Color.White.Shade(0.8f));
        b.AddBevelledBox(new(0, -0.08f, 0.05f), new Vector3(0.05f, 0.14f, 0.07f), 0.015f, Color.White.Shade(0.9f));
        b.AddBevelledBox(new(0, -0.01f, -0.22f), new Vector3(0.07f, 0.12f, 0.18f), 0.02f, Color.Hex("#8A5A35"));
    });

    static Mesh RifleSightMesh => ArtMeshes.Get("Rifle.Sight", b => b.AddBox(new(0, 0.1f, 0.1f), new Vector3(0.03f, 0.03f, 0.12f), Color.White));

    static AnimatorController? _melee, _ranged;
    /// <summary>
    /// The attack clips loop, so an attack can repeat for as long as AttackEnter stays set.
    /// </summary>
    public static AnimatorController MeleeController => LazyInitializer.EnsureInitialized(ref _melee, () => BuildController("EnemyMelee",
        BipedClips.Punch("Attack1", HumanoidBuilder.HitBoxRightHand, 0.9f, loop: true),
        BipedClips.Kick("Attack2", 1.1f, loop: true),
        BipedClips.Hook("Attack3", 0.9f, loop: true),
        BipedClips.Idle(), BipedClips.Walk("Walk", 1.6f, events: false)));

    public static AnimatorController RangedController => LazyInitializer.EnsureInitialized(ref _ranged, () => BuildController("EnemyRanged",
        BipedClips.RifleFire("Attack1", RiflePath, 1, 1.2f),
        BipedClips.RifleFire("Attack2", RiflePath, 3, 1.6f),
        null,
        HoldRifle(BipedClips.Idle()), HoldRifle(BipedClips.Walk("Walk", 1.6f, events: false))));

    /// <summary>A clip with the arms kept on the rifle, for walking and standing with it.</summary>
    static AnimationClip HoldRifle(AnimationClip clip)
    {
        // Chest and head belong to the hold too, so the base clip's motion of those joints is
        // dropped along with that of the arms.
        var hold = BipedClips.AimPose(RiflePath).R(S.RUpperArm, -40, -12, 6).R(S.LUpperArm, -48, 28, -6).R(S.Chest, 0, -6).R(S.Head, 0, 4);
        hold.Scales.Clear();
        // The same pose at both ends keeps the hold constant through the clip and lets it loop
        // without a jump.
        var copy = new ClipBuilder(clip.Name, clip.Length, clip.Loop).Key(0, hold).Key(clip.Length, hold).Build();
        foreach (var curve in clip.Curves)
        {
            // A path the hold rotates loses the base clip's whole curve, position and scale
            // included; other paths take the base clip's tracks.
            if (hold.Rotations.ContainsKey(curve.Path)) continue;
            var target = copy.Curve(curve.Path);
            target.Rotation = curve.Rotation;
            target.Position = curve.Position;
            target.Scale = curve.Scale;
        }
        // The copy starts with just a name, a length and the loop flag, so interpolation, root
        // motion and events must be carried over or the held clip would lose them.
        copy.Interpolation = clip.Interpolation;
        copy.RootMotion = clip.RootMotion;
        foreach (var e in clip.Events) copy.AddEvent(e);
        return copy;
    }

    static AnimatorController BuildController(string name, AnimationClip attack1, AnimationClip attack2, AnimationClip? attack3, AnimationClip idle, AnimationClip walk)
    {
        var b = new ControllerBuilder(name)
            .Int("AttackNumber").Bool("AttackEnter").Bool("AttackExit")
            .State("Idle", idle)
            .State("Walk", walk)
            .State("Dead", BipedClips.Dead())
            .State("Special", BipedClips.Special())
            .State("Hit", BipedClips.Hit())
            .State("Attack1", attack1)
            .State("Attack2", attack2);
        if (attack3 != null) b.State("Attack3", attack3);
        // AttackExit leaves an attack at once. Without it the attack plays to 95 percent of its
        // length and returns to Idle if AttackEnter has been cleared by then. While AttackEnter is
        // set, changing AttackNumber from 1 to 2 fades across to the second attack.
        b.AnyState("Attack1", 0.1f, C.If("AttackEnter"), C.EqualTo("AttackNumber", 1))
            .AnyState("Attack2", 0.1f, C.If("AttackEnter"), C.EqualTo("AttackNumber", 2))
            .Transition("Attack1", "Idle", 0.15f, null, C.If("AttackExit"))
            .Transition("Attack2", "Idle", 0.15f, null, C.If("AttackExit"))
            .Transition("Attack1", "Idle", 0.15f, 0.95f, C.IfNot("AttackEnter"))
            .Transition("Attack2", "Idle", 0.15f, 0.95f, C.IfNot("AttackEnter"))
            .Transition("Hit", "Idle", 0.15f, 0.95f)
            .Transition("Special", "Idle", 0.2f, 0.98f);
        // Without a third clip neither the state nor its transitions exist, so the rifleman has no
        // response to an AttackNumber of 3.
        if (attack3 != null)
            b.AnyState("Attack3", 0.1f, C.If("AttackEnter"), C.EqualTo("AttackNumber", 3))
                .Transition("Attack3", "Idle", 0.15f, null, C.If("AttackExit"))
                .Transition("Attack3", "Idle", 0.15f, 0.95f, C.IfNot("AttackEnter"));
        return b.Build();
    }
}
