/*
 * Checks inverse kinematics: two-bone arm solving, goal weights, which layers run the callback,
 * bone lookup through the rig, and looking at a point. Small behaviours set their goals inside
 * OnInverseKinematics, which the animator calls during a world step. Arm builds a left arm of
 * known size, so the tests can compare the joints after a step with plain geometry. Fields of a
 * behaviour must therefore be set before the step that should use them.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Tests.Animation;

public class IkTests : AnimationFixture
{
    /// <summary>
    /// Sets its goal again on every callback, so a changed field takes effect in the next step.
    /// Layers keeps the order of the calls.
    /// </summary>
    sealed class HandOnTarget : Behaviour
    {
        public Animator Animator = null!;
        public Vector3 Target;
        public Quaternion Rotation = Quaternion.Identity;
        /// <summary>
        /// RotationWeight starts at 0, so only the position goal acts unless a test raises it.
        /// </summary>
        public float Weight = 1, RotationWeight;
        public readonly List<int> Layers = new();

        protected internal override void OnInverseKinematics(int layer)
        {
            Layers.Add(layer);
            Animator.SetIKPosition(AvatarIKGoal.LeftHand, Target);
            Animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, Weight);
            Animator.SetIKRotation(AvatarIKGoal.LeftHand, Rotation);
            Animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, RotationWeight);
        }
    }

    /// <summary>
    /// Each path extends the one before, so creating the hand joint also creates the chest and both
    /// arm joints.
    /// </summary>
    const string Upper = "Chest/LeftUpperArm", Lower = Upper + "/LeftLowerArm", Hand = Lower + "/LeftHand";

    (Animator Animator, HandOnTarget Ik, Transform Shoulder, Transform Elbow, Transform Hand) Arm(Vector3 target, bool bent = true)
    {
        // Only the chest is keyed, so the clip does not turn the arm joints that the solver has to
        // move.
        var idle = new ClipBuilder("idle", 1f, loop: true).Key("Chest", 0, new Vector3(0, 0, 0)).Build();
        var animator = Character(new ControllerBuilder("c").State("Idle", idle).Build(), Hand);
        animator.Rig = new Rig("arm").Map(RigBone.LeftUpperArm, Upper).Map(RigBone.LeftLowerArm, Lower).Map(RigBone.LeftHand, Hand);
        var root = animator.SceneObject;
        // The offsets put the shoulder at (-0.2, 1.4, 0), with bones of 0.3 and 0.25 behind it.
        // The hand can thus reach points between 0.05 and 0.55 from the shoulder.
        Joint(root, "Chest").LocalPosition = new Vector3(0, 1.4f, 0);
        var shoulder = Joint(root, Upper);
        shoulder.LocalPosition = new Vector3(-0.2f, 0, 0);
        var elbow = Joint(root, Lower);
        elbow.LocalPosition = new Vector3(-0.3f, 0, 0);
        // The bend gives the arm a plane to fold in; without it the three joints lie on one line.
        if (bent) elbow.LocalRotation = MathX.Euler(0, 30, 0);
        var hand = Joint(root, Hand);
        hand.LocalPosition = new Vector3(-0.25f, 0, 0);
        var ik = root.AddComponent<HandOnTarget>(h => { h.Animator = animator; h.Target = target; });
        return (animator, ik, shoulder, elbow, hand);
    }

    /// <summary>
    /// All targets lie within reach: the closest is about 0.087 from the shoulder, just above the
    /// 0.05 limit, and the farthest about 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1.2f, 0.3f, true)]
    [InlineData(-0.3f, 1.6f, 0.4f, true)]
    [InlineData(-0.25f, 1.45f, 0.05f, true)]  // close to the shoulder: a sharp bend
    [InlineData(-0.5f, 1.1f, 0.0f, false)]    // starting straight: the bend comes from the hint
    [InlineData(0.1f, 1.4f, 0.3f, false)]
    public void Two_bone_ik_puts_the_hand_on_a_reachable_target(float x, float y, float z, bool bent)
    {
        var target = new Vector3(x, y, z);
        var (_, _, shoulder, elbow, hand) = Arm(target, bent);
        Step();
        Assert.True(Vector3.Distance(hand.Position, target) < 0.003f, "hand at " + hand.Position + ", target " + target);
        // The solver may only turn joints. Reaching the target by stretching a bone would pass the
        // distance check above but fail here.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(elbow.Position, hand.Position), 4);
    }

    /// <summary>
    /// Both targets are several units away, far past the reach of 0.55. Straight up is a case of
    /// its own because the direction is parallel to the up axis.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.4f, 3f)]
    [InlineData(-0.2f, 9f, 0f)]   // straight up from the shoulder
    public void Unreachable_target_stretches_the_arm_towards_it_without_nan(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var (_, _, shoulder, _, hand) = Arm(target);
        Step(3);
        var p = hand.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        var towards = Vector3.Normalize(target - shoulder.Position);
        var reached = hand.Position - shoulder.Position;
        Assert.Equal(0.55f, reached.Length(), 3);
        // A dot product of 0.9999 allows about 0.8 degrees between the arm and the direction to
        // the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(reached), towards) > 0.9999f);
    }

    [Fact]
    public void Goal_weight_moves_the_hand_part_way_and_rotation_weight_turns_it()
    {
        var (_, ik, _, _, hand) = Arm(new Vector3(-0.4f, 1.2f, 0.3f));
        // Taken before any step, so it is the position of the unsolved arm that a position weight
        // of 0 must preserve.
        var start = hand.Position;
        ik.Weight = 0;
        ik.RotationWeight = 1;
        ik.Rotation = MathX.Euler(0, 0, 45);
        Step();
        Assert.True(Vector3.Distance(start, hand.Position) < 1e-4f);
        // The goal rotation is in world space: the hand's world rotation must match it although
        // its parents are turned.
        Assert.True(MathX.Angle(hand.Rotation, ik.Rotation) < 0.1f);
    }

    [Fact]
    public void Ik_moment_runs_for_each_layer_with_an_ik_pass_after_the_pose()
    {
        var clip = Hold("aim", "Chest", 10);
        // Only the layer "Upper" switches its IK pass off, so layer 1 must be missing from the
        // recorded calls.
        var controller = new ControllerBuilder("c").Layer("Base").State("A", clip).Layer("Upper", 1, ikPass: false).State("B", clip).Layer("Hands").State("C", clip).Build();
        var animator = Character(controller, "Chest");
        var ik = animator.SceneObject.AddComponent<HandOnTarget>(h => { h.Animator = animator; h.Weight = 0; });
        Step(2);
        // Two frames, each calling layer 0 and then layer 2; the very first frame already runs the
        // callback.
        Assert.Equal(new[] { 0, 2, 0, 2 }, ik.Layers);
    }

    [Fact]
    public void Bone_transforms_come_from_the_rig()
    {
        // No step is made, so the target is never used; the lookup needs only the rig and the
        // hierarchy.
        var (animator, _, shoulder, _, hand) = Arm(Vector3.Zero);
        Assert.Same(shoulder, animator.GetBoneTransform(RigBone.LeftUpperArm));
        Assert.Same(hand, animator.GetBoneTransform(RigBone.LeftHand));
        Assert.Null(animator.GetBoneTransform(RigBone.Head));
    }

    sealed class LookAtPoint : Behaviour
    {
        public Animator Animator = null!;
        public Vector3 Point;
        protected internal override void OnInverseKinematics(int layer)
        {
            Animator.SetLookAtPosition(Point);
            Animator.SetLookAtWeight(1);
        }
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_point()
    {
        // The clip keys the head to yaw 0, so the head can face the point only if looking is
        // applied after the pose.
        var animator = Character(new ControllerBuilder("c").State("Idle", Hold("idle", "Neck/Head", 0)).Build(), "Neck/Head");
        animator.Rig = new Rig("head").Map(RigBone.Head, "Neck/Head");
        // Seen from the head at the origin, this is 45 degrees to the side and about 13 degrees
        // up, so both directions are tested.
        var point = new Vector3(3, 1, 3);
        animator.SceneObject.AddComponent<LookAtPoint>(l => { l.Animator = animator; l.Point = point; });
        Step();
        var head = animator.GetBoneTransform(RigBone.Head)!;
        Assert.True(MathX.Angle(head.Forward, point - head.Position) < 0.1f);
    }
}
