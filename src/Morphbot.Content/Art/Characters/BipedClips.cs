/*
 * Turns hand-set joint angles into animation clips for the humanoid skeleton. A clip method makes
 * its poses, hands them to PoseKeys as a cycle or as timed keys, adds root velocity and named
 * events where the motion needs them, and builds the clip. R and P change the pose they are called
 * on and return it for chaining, so a variant must start from Copy or from a new pose; Stand,
 * Guard and AimPose make a new one at each use. Walk, Run and Backpedal share Stride and Passing,
 * while strikes start from Guard and gun clips from AimPose.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// Keyed poses of the biped skeleton. Signs, for reading the numbers: a leg or arm swings
/// forward with a negative X angle, a knee bends with a positive one, an elbow with a negative
/// one; the spine leans forward with a positive X angle; arms lift sideways about Z (outwards is
/// negative on the left, positive on the right).
/// </summary>
public static class BipedClips
{
    const float Hip = S.HipHeight;
    static Vector3 HipAt(float y, float z = 0) => new(0, y, z);

    /// <summary>One step of a walk or run: <paramref name="lead"/> +1 puts the left leg forward.</summary>
    static Pose Stride(float lead, float legSwing, float kneeBack, float armSwing, float lean, float hipY, float twist)
    {
        // Only +1 and -1 are meant: the swings scale with the value, but knees and feet merely
        // test its sign, so 0 would pair straight thighs with a right-leg step.
        float l = lead;
        // Arms swing against the legs, and the arm going forward bends more. For Walk with lead 1
        // the left thigh is at -24 and the right at 24, the left arm at 22 and the right at -22,
        // and the right elbow at -20 - 22 * 0.4 = -28.8. Chest twist undoes the spine's and goes
        // past it (6, then -9), and the head takes back 0.6 of the lean to keep the gaze up.
        return new Pose()
            .R(S.LUpperLeg, -legSwing * l).R(S.RUpperLeg, legSwing * l)
            .R(S.LLowerLeg, l > 0 ? 6 : kneeBack).R(S.RLowerLeg, l > 0 ? kneeBack : 6)
            .R(S.LFoot, l > 0 ? -8 : 18).R(S.RFoot, l > 0 ? 18 : -8)
            .R(S.LUpperArm, armSwing * l, 0, -6).R(S.RUpperArm, -armSwing * l, 0, 6)
            .R(S.LLowerArm, -20 - armSwing * 0.4f * MathF.Max(0, -l)).R(S.RLowerArm, -20 - armSwing * 0.4f * MathF.Max(0, l))
            .R(S.Spine, lean * 0.5f, twist * l).R(S.Chest, lean * 0.5f, -twist * l * 1.5f).R(S.Head, -lean * 0.6f, 0)
            .P(S.Root, HipAt(hipY));
    }

    /// <summary>Between two steps: legs passing, the body at its highest.</summary>
    static Pose Passing(float lead, float kneeUp, float lean, float hipY)
    {
        // Here lead names the leg that is lifted and carried past, not the one in front: with lead
        // -1 and kneeUp 40 the right thigh is at -20 and its knee at 40, while the left leg
        // carries the weight nearly straight.
        return new Pose()
            .R(S.LUpperLeg, lead > 0 ? -kneeUp * 0.5f : 5).R(S.RUpperLeg, lead > 0 ? 5 : -kneeUp * 0.5f)
            .R(S.LLowerLeg, lead > 0 ? kneeUp : 10).R(S.RLowerLeg, lead > 0 ? 10 : kneeUp)
            .R(S.LFoot, 0).R(S.RFoot, 0)
            .R(S.LUpperArm, 0, 0, -6).R(S.RUpperArm, 0, 0, 6).R(S.LLowerArm, -25).R(S.RLowerArm, -25)
            .R(S.Spine, lean * 0.5f).R(S.Chest, lean * 0.5f).R(S.Head, -lean * 0.6f)
            .P(S.Root, HipAt(hipY));
    }

    /// <summary>
    /// Builds a new pose at each read, so callers may chain changes onto it without touching
    /// another clip's pose.
    /// </summary>
    public static Pose Stand => new Pose()
        .R(S.LUpperLeg, 0).R(S.RUpperLeg, 0).R(S.LLowerLeg, 0).R(S.RLowerLeg, 0).R(S.LFoot, 0).R(S.RFoot, 0)
        .R(S.LUpperArm, 0, 0, -8).R(S.RUpperArm, 0, 0, 8).R(S.LLowerArm, -12).R(S.RLowerArm, -12)
        .R(S.Spine, 0).R(S.Chest, 0).R(S.Head, 0).P(S.Root, HipAt(Hip));

    public static AnimationClip Idle(string name = "Idle")
    {
        var a = Stand;
        // A slow breath: the chest opens, the arms drift outwards and the hips sink 12 mm, then
        // the cycle returns to the plain stance.
        var b = Stand.R(S.Chest, -2.5f).R(S.LUpperArm, 2, 0, -11).R(S.RUpperArm, 2, 0, 11).R(S.Head, 3, 4).P(S.Root, HipAt(Hip - 0.012f));
        return PoseKeys.Cycle(name, 2.4f, a, b).Build();
    }

    /// <summary>A walk with footsteps and root velocity (m/s forward); <paramref name="turn"/> leans and bends it into a curve.</summary>
    public static AnimationClip Walk(string name = "Walk", float speed = 1.5f, float turn = 0, bool events = true)
    {
        const float len = 1.1f;
        // After the left leg's step the right leg passes (-1), then steps in its turn. The right
        // foot's event at half the length relies on the third of these four poses falling there.
        var poses = new[]
        {
            Stride(1, 24, 28, 22, 4, Hip - 0.035f, 6), Passing(-1, 40, 4, Hip + 0.005f),
            Stride(-1, 24, 28, 22, 4, Hip - 0.035f, 6), Passing(1, 40, 4, Hip + 0.005f),
        };
        foreach (var p in poses) Lean(p, turn);
        // Speed sets the root velocity alone; poses and length stay. 1.5 m/s over 1.1 s covers
        // 1.65 m a cycle, so a very different speed needs a new length or swing to keep the feet
        // from sliding.
        var clip = PoseKeys.Cycle(name, len, poses).RootVelocity(new Vector3(0, 0, speed), turn * 60f);
        if (events) clip.Event(0.02f, "LeftFoot").Event(len * 0.5f, "RightFoot");
        return clip.Build();
    }

    public static AnimationClip Run(string name = "Run", float speed = 4.6f, float turn = 0, bool events = true)
    {
        const float len = 0.7f;
        var poses = new[]
        {
            Stride(1, 42, 45, 50, 16, Hip - 0.06f, 10), Passing(-1, 95, 16, Hip + 0.03f),
            Stride(-1, 42, 45, 50, 16, Hip - 0.06f, 10), Passing(1, 95, 16, Hip + 0.03f),
        };
        foreach (var p in poses)
        {
            Lean(p, turn);
            // Replaces the elbow bend that Stride and Passing chose with a fixed runner's bend in
            // all four poses.
            p.R(S.LLowerArm, -85).R(S.RLowerArm, -85);
        }
        var clip = PoseKeys.Cycle(name, len, poses).RootVelocity(new Vector3(0, 0, speed), turn * 120f);
        if (events) clip.Event(0.02f, "LeftFoot").Event(len * 0.5f, "RightFoot");
        return clip.Build();
    }

    /// <summary>
    /// Stepping backwards (m/s), guard up and weight back: the walk's poses in reverse order with
    /// shorter strides, so the trailing foot reaches behind first.
    /// </summary>
    public static AnimationClip Backpedal(string name = "Backpedal", float speed = 1.05f, float turn = 0, bool events = true)
    {
        const float len = 0.9f;
        // Unlike in Walk, the passing leg is the one that has just been in front: after Stride(1)
        // the left leg lifts and travels back, to be the rear leg in Stride(-1). The lean of -6
        // tips the body backwards.
        var poses = new[]
        {
            Stride(1, 18, 30, 6, -6, Hip - 0.04f, 4), Passing(1, 34, -6, Hip - 0.005f),
            Stride(-1, 18, 30, 6, -6, Hip - 0.04f, 4), Passing(-1, 34, -6, Hip - 0.005f),
        };
        foreach (var p in poses)
        {
            Lean(p, turn);
            // Sets all four arm bones, so the guard replaces the arm swing given to Stride above.
            p.R(S.RUpperArm, -35, 0, 20).R(S.RLowerArm, -110).R(S.LUpperArm, -40, 0, -20).R(S.LLowerArm, -115);
        }
        var clip = PoseKeys.Cycle(name, len, poses).RootVelocity(new Vector3(0, 0, -speed), turn * 40f);
        if (events) clip.Event(0.02f, "LeftFoot").Event(len * 0.5f, "RightFoot");
        return clip.Build();
    }

    static void Lean(Pose p, float turn)
    {
        if (turn == 0) return;
        // The pose must already hold rotations for spine and head, as those from Stride and
        // Passing do. The spine's turn is added to its stride twist, so a twist of 6 with turn 1
        // gives 16, whereas its roll and the head's yaw are replaced.
        var spine = p.Rotations[S.Spine];
        p.R(S.Spine, spine.X, spine.Y + turn * 10, -turn * 6);
        p.R(S.Head, p.Rotations[S.Head].X, turn * 18);
    }

    /// <summary>Turning on the spot: small steps, body twisted towards the turn.</summary>
    public static AnimationClip TurnInPlace(string name, float turn)
    {
        // The sign of turn mirrors the twist and this pose's leg swing; in the second pose the
        // left leg is the one that lifts, whichever way the body turns.
        var a = Stand.R(S.Spine, 0, turn * 12, 0).R(S.Head, 0, turn * 25).R(S.LUpperLeg, -8 * turn).R(S.RUpperLeg, 8 * turn);
        var b = Stand.R(S.Spine, 0, turn * 8, 0).R(S.Head, 0, turn * 25).R(S.LLowerLeg, 25).R(S.LUpperLeg, -12).P(S.Root, HipAt(Hip - 0.02f));
        return PoseKeys.Cycle(name, 0.9f, a, b).Build();
    }

    /// <summary>
    /// With lead 0 the leg angles cancel, -70 + 105 - 35 = 0, which keeps the soles level; lead 1
    /// or -1 tips them by only 5 degrees. Change thigh, knee and foot together, and the root height
    /// with them.
    /// </summary>
    static Pose Crouched(float lead) => new Pose()
        .R(S.LUpperLeg, -70 - 15 * lead).R(S.RUpperLeg, -70 + 15 * lead).R(S.LLowerLeg, 105 + 10 * lead).R(S.RLowerLeg, 105 - 10 * lead)
        .R(S.LFoot, -35).R(S.RFoot, -35)
        .R(S.Spine, 22).R(S.Chest, 10).R(S.Head, -25)
        .R(S.LUpperArm, -30 + 12 * lead, 0, -12).R(S.RUpperArm, -30 - 12 * lead, 0, 12).R(S.LLowerArm, -60).R(S.RLowerArm, -60)
        .P(S.Root, HipAt(0.56f, -0.12f));

    public static AnimationClip CrouchIdle() => PoseKeys.Cycle("CrouchIdle", 2f, Crouched(0), Crouched(0).P(S.Root, HipAt(0.55f, -0.12f))).Build();

    /// <summary>
    /// The hips rise 2 cm, from 0.56 to 0.58, as the legs pass. The right foot's event at 0.6 is
    /// half of the 1.2 s length and must move with it.
    /// </summary>
    public static AnimationClip CrouchWalk() =>
        PoseKeys.Cycle("CrouchWalk", 1.2f, Crouched(1), Crouched(0).P(S.Root, HipAt(0.58f, -0.12f)), Crouched(-1), Crouched(0).P(S.Root, HipAt(0.58f, -0.12f)))
            .RootVelocity(new Vector3(0, 0, 0.9f)).Event(0.02f, "LeftFoot").Event(0.6f, "RightFoot").Build();

    /// <summary>Rising: knees tucked, arms up; <paramref name="leg"/> +1 leads with the left leg.</summary>
    public static AnimationClip JumpUp(string name, float leg)
    {
        // With leg 1 the left thigh is at -75 and the right at -25, with knees at 60 and 100; -1
        // swaps the sides.
        var p = new Pose()
            .R(S.LUpperLeg, -50 - 25 * leg).R(S.RUpperLeg, -50 + 25 * leg).R(S.LLowerLeg, 80 - 20 * leg).R(S.RLowerLeg, 80 + 20 * leg)
            .R(S.LFoot, -20).R(S.RFoot, -20)
            .R(S.LUpperArm, -40, 0, -50).R(S.RUpperArm, -40, 0, 50).R(S.LLowerArm, -40).R(S.RLowerArm, -40)
            .R(S.Spine, 8).R(S.Chest, 0).R(S.Head, -10).P(S.Root, HipAt(Hip));
        // Copy is needed because R works in place: without it both keys would be the same pose and
        // the arms would not move.
        var q = p.Copy().R(S.LUpperArm, -55, 0, -58).R(S.RUpperArm, -55, 0, 58);
        return PoseKeys.Cycle(name, 0.6f, p, q).Build();
    }

    /// <summary>Falling: legs reaching for the ground, arms out for balance.</summary>
    public static AnimationClip Fall(string name, float leg)
    {
        // With leg 1 the thighs are at -40 and -10; the knees stay at 35 on both sides.
        var p = new Pose()
            .R(S.LUpperLeg, -25 - 15 * leg).R(S.RUpperLeg, -25 + 15 * leg).R(S.LLowerLeg, 35).R(S.RLowerLeg, 35)
            .R(S.LFoot, 10).R(S.RFoot, 10)
            .R(S.LUpperArm, 0, 0, -75).R(S.RUpperArm, 0, 0, 75).R(S.LLowerArm, -15).R(S.RLowerArm, -15)
            .R(S.Spine, -6).R(S.Chest, 0).R(S.Head, 8).P(S.Root, HipAt(Hip));
        var q = p.Copy().R(S.LUpperArm, -10, 0, -85).R(S.RUpperArm, -10, 0, 85);
        return PoseKeys.Cycle(name, 0.5f, p, q).Build();
    }

    /// <summary>Upper body holding the gun at the shoulder, looking down its barrel.</summary>
    public static Pose AimPose(string gunPath) => new Pose()
        .R(S.RUpperArm, -80, -14, 6).R(S.RLowerArm, -30, 0, 0).R(S.RHand, 0, 0, 0)
        .R(S.LUpperArm, -82, 30, -6).R(S.LLowerArm, -45, 0, 0)
        .R(S.Chest, 4, -8).R(S.Head, 0, 8)
        .S(gunPath, Vector3.One);

    /// <summary>
    /// Only the chest moves, by one degree, to keep the hold alive. AimPose turns the chest by -8
    /// and the head by 8, so the face still points straight ahead; it sets no leg or root bone.
    /// </summary>
    public static AnimationClip Aim(string gunPath)
    {
        var a = AimPose(gunPath);
        var b = AimPose(gunPath).R(S.Chest, 5, -9);
        return PoseKeys.Cycle("Aim", 2f, a, b).Build();
    }

    public static AnimationClip Shoot(string gunPath)
    {
        var rest = AimPose(gunPath);
        // The recoil lifts both upper arms by 12 degrees and tips the chest back. It peaks after
        // 0.05 s and takes the remaining 0.25 s to settle, ending on the starting pose so the loop
        // has no jump.
        var kick = AimPose(gunPath).R(S.RUpperArm, -92, -14, 6).R(S.LUpperArm, -94, 30, -6).R(S.Chest, -4, -8).R(S.Head, -5, 8);
        return PoseKeys.Timeline("Shoot", 0.3f, true, (0, rest), (0.05f, kick), (0.3f, rest)).Build();
    }

    /// <summary>Aimed side and back steps for strafing; velocity in local m/s.</summary>
    public static AnimationClip Strafe(string name, Vector3 velocity, bool events = true)
    {
        // Only the direction shapes the steps; the size of the velocity goes to the root alone. A
        // pure sidestep has fwd 0, so the thighs swing sideways and not forward, and a backward
        // one flips the swing.
        float side = MathF.Sign(velocity.X), fwd = MathF.Sign(velocity.Z);
        Pose Step(float l) => new Pose()
            .R(S.LUpperLeg, -22 * l * fwd, 0, side != 0 ? -14 * l * side : 0).R(S.RUpperLeg, 22 * l * fwd, 0, side != 0 ? -14 * l * side : 0)
            .R(S.LLowerLeg, l > 0 ? 8 : 30).R(S.RLowerLeg, l > 0 ? 30 : 8)
            .R(S.Spine, 4).P(S.Root, HipAt(Hip - 0.04f));
        Pose Pass() => new Pose().R(S.LUpperLeg, 0).R(S.RUpperLeg, 0).R(S.LLowerLeg, 20).R(S.RLowerLeg, 20).R(S.Spine, 4).P(S.Root, HipAt(Hip - 0.01f));
        var clip = PoseKeys.Cycle(name, 0.9f, Step(1), Pass(), Step(-1), Pass()).RootVelocity(velocity);
        // The 0.45 is half of the 0.9 s cycle, where Step(-1) falls; change both together.
        if (events) clip.Event(0.02f, "LeftFoot").Event(0.45f, "RightFoot");
        return clip.Build();
    }

    public static AnimationClip StrafeIdle() =>
        PoseKeys.Cycle("StrafeIdle", 2f, Stand.R(S.LUpperLeg, -10).R(S.RUpperLeg, 8).R(S.LLowerLeg, 12).R(S.RLowerLeg, 12).P(S.Root, HipAt(Hip - 0.03f)),
            Stand.R(S.LUpperLeg, -10).R(S.RUpperLeg, 8).R(S.LLowerLeg, 15).R(S.RLowerLeg, 15).P(S.Root, HipAt(Hip - 0.04f))).Build();

    /// <summary>
    /// Sets arms, chest and spine only, so a strike that uses the legs has to add them itself, as
    /// Kick does.
    /// </summary>
    static Pose Guard => new Pose()
        .R(S.RUpperArm, -35, 0, 20).R(S.RLowerArm, -115).R(S.LUpperArm, -45, 0, -20).R(S.LLowerArm, -120)
        .R(S.Chest, 4, 0).R(S.Spine, 4, 0);

    /// <summary>A right straight: arms the hit box on the way out, disarms it on the way back.</summary>
    public static AnimationClip Punch(string name = "Punch", string hitBox = HumanoidBuilder.HitBoxRightHand, float length = 0.6f, bool loop = false)
    {
        var windup = Guard.R(S.RUpperArm, -20, 0, 25).R(S.RLowerArm, -130).R(S.Chest, 0, -25).R(S.Spine, 6, -10);
        var strike = Guard.R(S.RUpperArm, -88, -12, 6).R(S.RLowerArm, -5).R(S.Chest, 6, 28).R(S.Spine, 10, 12);
        // All times are fractions of length, so a faster punch keeps its order. At 0.6 s the
        // windup is at 0.15, the hit box arms at 0.198 with the fist on its way, the strike lands
        // at 0.27 and holds to 0.42, and the box disarms at 0.432.
        return PoseKeys.Timeline(name, length, loop, (0, Guard), (length * 0.25f, windup), (length * 0.45f, strike), (length * 0.7f, strike), (length, Guard))
            .Event(length * 0.33f, "ArmHitBox", hitBox).Event(length * 0.72f, "DisarmHitBox", hitBox).Build();
    }

    /// <summary>A left hook, for the enemies' second strike.</summary>
    public static AnimationClip Hook(string name, float length, bool loop)
    {
        // The chest winds up to 25 and swings through to -30, the opposite way to the right-handed
        // Punch.
        var windup = Guard.R(S.LUpperArm, -30, 0, -60).R(S.LLowerArm, -80).R(S.Chest, 0, 25);
        var strike = Guard.R(S.LUpperArm, -80, 35, -40).R(S.LLowerArm, -70).R(S.Chest, 8, -30).R(S.Spine, 8, -10);
        return PoseKeys.Timeline(name, length, loop, (0, Guard), (length * 0.3f, windup), (length * 0.5f, strike), (length * 0.7f, strike), (length, Guard))
            .Event(length * 0.38f, "ArmHitBox", HumanoidBuilder.HitBoxLeftHand).Event(length * 0.72f, "DisarmHitBox", HumanoidBuilder.HitBoxLeftHand).Build();
    }

    /// <summary>A front kick with the right leg.</summary>
    public static AnimationClip Kick(string name = "Kick", float length = 0.8f, bool loop = false)
    {
        // Gives the legs resting values that Guard lacks, so the first and last keys hold the same
        // leg bones that the kick moves.
        var standLegs = new Pose().R(S.RUpperLeg, 0).R(S.RLowerLeg, 0).R(S.LUpperLeg, 0).R(S.LLowerLeg, 8).R(S.RFoot, 0);
        var chamber = Guard.With(standLegs).R(S.RUpperLeg, -80).R(S.RLowerLeg, 100).R(S.Spine, -6).R(S.LLowerLeg, 15);
        var extend = Guard.With(standLegs).R(S.RUpperLeg, -95).R(S.RLowerLeg, 5).R(S.RFoot, -20).R(S.Spine, -16).R(S.LLowerLeg, 12).R(S.LUpperLeg, 6);
        var start = Guard.With(standLegs);
        // The leg folds through the chamber pose on the way back as well, rather than dropping
        // straight down. At 0.8 s the hit box is live from 0.264 to 0.528, around the extended
        // hold from 0.336 to 0.496.
        return PoseKeys.Timeline(name, length, loop, (0, start), (length * 0.25f, chamber), (length * 0.42f, extend), (length * 0.62f, extend), (length * 0.8f, chamber), (length, start))
            .Event(length * 0.33f, "ArmHitBox", HumanoidBuilder.HitBoxRightKick).Event(length * 0.66f, "DisarmHitBox", HumanoidBuilder.HitBoxRightKick).Build();
    }

    /// <summary>Knocked back by a hit, then upright again.</summary>
    public static AnimationClip Hit()
    {
        // Spine, chest and head all tip backwards while the root slips 8 cm back; the flinch takes
        // 0.1 s and the recovery 0.4 s.
        var flinch = Stand.R(S.Spine, -18).R(S.Chest, -10).R(S.Head, -20).R(S.LUpperArm, -30, 0, -40).R(S.RUpperArm, -30, 0, 40).P(S.Root, new Vector3(0, Hip - 0.03f, -0.08f));
        return PoseKeys.Timeline("Hit", 0.5f, false, (0, Stand), (0.1f, flinch), (0.5f, Stand)).Build();
    }

    /// <summary>Toppling backwards and lying still.</summary>
    public static AnimationClip Dead()
    {
        var knees = Stand.R(S.Spine, 10).R(S.LUpperLeg, -40).R(S.RUpperLeg, -30).R(S.LLowerLeg, 70).R(S.RLowerLeg, 60).P(S.Root, new Vector3(0, 0.6f, -0.1f));
        var down = Stand.R(S.Root, -88).R(S.LUpperLeg, -10).R(S.RUpperLeg, 10, 0, 12).R(S.LUpperArm, 0, 0, -80).R(S.RUpperArm, 10, 0, 70)
            .R(S.Head, 0, 30).P(S.Root, new Vector3(0, 0.18f, -0.6f));
        // Stand sets no root rotation, so the first two keys add one, letting the body tip from 0
        // through -15 to -88. The repeated last pose holds it still from 0.8 s, and the clip does
        // not loop.
        var clip = PoseKeys.Timeline("Dead", 1.2f, false, (0, Stand.R(S.Root, 0)), (0.35f, knees.R(S.Root, -15)), (0.8f, down), (1.2f, down));
        return clip.Build();
    }

    /// <summary>Both arms thrust forward spraying fire; the events start and stop the effect.</summary>
    public static AnimationClip Special()
    {
        var brace = Stand.R(S.LUpperLeg, -20).R(S.RUpperLeg, 15).R(S.LLowerLeg, 25).R(S.RLowerLeg, 10).P(S.Root, HipAt(Hip - 0.06f));
        // Thrust and shake start from copies so that the brace and thrust keys stay as they are.
        var thrust = brace.Copy().R(S.LUpperArm, -85, 15, 0).R(S.RUpperArm, -85, -15, 0).R(S.LLowerArm, -5).R(S.RLowerArm, -5).R(S.Chest, 8).R(S.Head, -5);
        var shake = thrust.Copy().R(S.Chest, 10, 4).R(S.Head, -6, 3);
        // Fire starts as the arms reach full thrust at 0.55 s and stops at 1.85 s, just after the
        // last shake, when they begin to lower. Move the events together with those keys.
        return PoseKeys.Timeline("Special", 2.2f, false, (0, Stand), (0.35f, brace), (0.55f, thrust), (1.0f, shake), (1.4f, thrust), (1.8f, shake), (2.2f, Stand))
            .Event(0.55f, "StartFireThrow").Event(1.85f, "StopFireThrow").Build();
    }

    /// <summary>Rifle at the shoulder, firing <paramref name="shots"/> times a cycle; each shot calls "InstantiateBullet".</summary>
    public static AnimationClip RifleFire(string name, string gunPath, int shots, float length)
    {
        // AimPose leaves the legs out, so a braced stance is merged in to make the clip stand on
        // its own.
        var rest = AimPose(gunPath).With(new Pose().R(S.LUpperLeg, -12).R(S.RUpperLeg, 10).R(S.LLowerLeg, 14).R(S.RLowerLeg, 10));
        var kick = rest.Copy().R(S.RUpperArm, -92, -14, 6).R(S.LUpperArm, -94, 30, -6).R(S.Chest, -5, -8);
        var clip = new ClipBuilder(name, length, loop: true).Smooth().Key(0, rest);
        for (int i = 0; i < shots; i++)
        {
            // Shots begin at 0.3 of the length and spread over the next half: 2 shots in 1.2 s
            // fire at 0.36 and 0.66. Each recoil takes 0.18 s, so the keys stay in time order only
            // while 0.5 * length / shots is at least that.
            float t = length * (0.3f + 0.5f * i / Math.Max(1, shots));
            clip.Key(t, rest).Key(t + 0.05f, kick).Key(t + 0.18f, rest).Event(t, "InstantiateBullet");
        }
        // Closes on the pose of time 0, so the loop repeats without a jump.
        return clip.Key(length, rest).Build();
    }
}
