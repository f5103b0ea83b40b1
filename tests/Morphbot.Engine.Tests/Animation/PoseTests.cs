/*
 * Checks the pose an animator writes to its joints: interpolation, easing, cross fades, layers,
 * rest poses and binding to joints that come and go. Most tests build a controller from short
 * clips, step the world and read a joint's yaw. The last one calls Evaluate directly, to show that
 * a busy animator updates without allocating memory. Expected angles follow from frame counts: the
 * first frame starts the state, and each later one adds 1/60 s.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using static Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Engine.Tests.Animation;

public class PoseTests : AnimationFixture
{
    [Fact]
    public void Keys_are_interpolated_onto_the_joint()
    {
        // The head rotates while its parent moves, so both kinds of key are tested on nested
        // paths.
        var clip = new ClipBuilder("turn", 1f)
            .Key("Body/Head", 0, new Vector3(0, 0, 0)).Key("Body/Head", 1, new Vector3(0, 90, 0))
            .Position("Body", 0, Vector3.Zero).Position("Body", 1, new Vector3(0, 2, 0))
            .Build();
        var animator = Character(new ControllerBuilder("c").State("S", clip).Build(), "Body/Head");
        Step(31); // half a second
        Assert.Equal(45f, Yaw(animator.Transform.Find("Body/Head")!), 1);
        Assert.Equal(1f, animator.Transform.Find("Body")!.LocalPosition.Y, 2);
        // This brings playback to 1.5 s of a one-second clip, so the head must keep its last key
        // and not wrap to the start.
        Step(60);
        Assert.Equal(90f, Yaw(animator.Transform.Find("Body/Head")!), 1); // held at the end
    }

    [Fact]
    public void Smooth_step_eases_between_keys()
    {
        var clip = new ClipBuilder("turn", 1f).Smooth().Key("Head", 0, Vector3.Zero).Key("Head", 1, new Vector3(0, 80, 0)).Build();
        var animator = Character(new ControllerBuilder("c").State("S", clip).Build(), "Head");
        Step(16); // a quarter: smooth step gives 0.156 of the way
        // Smooth step is 3t² - 2t³; at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, or 12.5 of the
        // 80 degrees.
        Assert.Equal(80f * 0.15625f, Yaw(animator.Transform.Find("Head")!), 1);
    }

    [Fact]
    public void Cross_fade_blends_the_two_poses_by_progress()
    {
        var controller = new ControllerBuilder("c").Trigger("Go")
            .State("A", Hold("a", "Head", 0)).State("B", Hold("b", "Head", 80))
            .Transition("A", "B", 1f, null, If("Go"))
            .Build();
        var animator = Character(controller, "Head");
        // Set before the first step, so the one-second fade begins on the first frame.
        animator.SetTrigger("Go");
        Step(31); // fade started on the first frame, 0.5 s in
        // Halfway through the fade, 0 and 80 degrees mix to 40.
        Assert.Equal(40f, Yaw(animator.Transform.Find("Head")!), 1);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 90f)]
    public void Upper_layer_lays_its_joints_over_the_base_by_its_weight(float weight, float expectedArm)
    {
        // One key per joint holds it still, so the result depends on the layer weight alone and
        // not on the time.
        var baseClip = new ClipBuilder("base", 1f, loop: true).Key("Arm", 0, new Vector3(0, 10, 0)).Key("Leg", 0, new Vector3(0, 20, 0)).Build();
        var aim = Hold("aim", "Arm", 90);
        var controller = new ControllerBuilder("c")
            .Layer("Base").State("Idle", baseClip)
            .Layer("Aim", weight).State("Aim", aim)
            .Build();
        var animator = Character(controller, "Arm", "Leg");
        Step(3);
        // The arm goes from 10 towards 90 by the weight: at 0.5 that is 10 + 0.5 * 80 = 50.
        Assert.Equal(expectedArm, Yaw(animator.Transform.Find("Arm")!), 1);
        Assert.Equal(20f, Yaw(animator.Transform.Find("Leg")!), 1); // the aim layer does not key the leg
        // The weight must also work when changed during play: at 0 the arm falls back to the base
        // layer's 10 degrees.
        animator.SetLayerWeight(1, 0);
        Step();
        Assert.Equal(10f, Yaw(animator.Transform.Find("Arm")!), 1);
    }

    [Fact]
    public void Joint_keyed_only_by_the_state_left_returns_to_its_rest_pose()
    {
        var wave = new ClipBuilder("wave", 1f, loop: true).Key("Arm", 0, new Vector3(0, 60, 0)).Build();
        var idle = new ClipBuilder("idle", 1f, loop: true).Key("Leg", 0, new Vector3(0, 5, 0)).Build();
        // The transition takes no time, so no fade can hide an arm that was left behind.
        var controller = new ControllerBuilder("c").Trigger("Stop")
            .State("Wave", wave).State("Idle", idle)
            .Transition("Wave", "Idle", 0, null, If("Stop"))
            .Build();
        var animator = Character(controller, "Arm", "Leg");
        var arm = animator.Transform.Find("Arm")!;
        Step(2);
        Assert.Equal(60f, Yaw(arm), 1);
        animator.SetTrigger("Stop");
        Step(2);
        // Idle has no key for the arm. Unless the animator writes the rest pose, the arm would
        // stay at 60 degrees.
        Assert.Equal(0f, Yaw(arm), 1);
    }

    [Fact]
    public void Joints_that_appear_later_are_bound_when_the_hierarchy_changes()
    {
        var animator = Character(new ControllerBuilder("c").State("S", Hold("h", "Body/Gun", 30)).Build(), "Body");
        Step(2);
        // A clip path without a joint is only logged; the animator goes on and can bind the joint
        // later.
        Assert.True(Logged("'Body/Gun', which is not under this object"));
        var gun = Joint(animator.SceneObject, "Body/Gun");
        // Nothing tells the animator about the new joint; one step must be enough for it to
        // notice.
        Step();
        Assert.Equal(30f, Yaw(gun), 1);

        // Moved away: the animator lets go of it and takes the new one.
        gun.SetParent(null);
        // The joint still holds 30 degrees from the clip. Clearing it means that any later write
        // by the animator shows up in the check for 0.
        gun.LocalRotation = Quaternion.Identity;
        var replacement = Joint(animator.SceneObject, "Body/Gun");
        Step();
        Assert.Equal(0f, Yaw(gun), 1);
        Assert.Equal(30f, Yaw(replacement), 1);
    }

    /// <summary>
    /// Counts updates without creating objects, so it proves the state ran and adds nothing to the
    /// measurement.
    /// </summary>
    sealed class Quiet : StateBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    }

    /// <summary>
    /// Gives the arm solver a goal on every pass, so its work is part of the measurement.
    /// </summary>
    sealed class ReachOut : Behaviour
    {
        public Animator Animator = null!;
        protected internal override void OnInverseKinematics(int layer)
        {
            Animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.3f, 1f, 0.3f));
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1);
        }
    }

    [Fact]
    public void Animation_update_does_not_allocate()
    {
        var walk = new ClipBuilder("walk", 1f, loop: true).Key("Hips/LeftLeg", 0, new Vector3(30, 0, 0)).Key("Hips/LeftLeg", 0.5f, new Vector3(-30, 0, 0))
            .Position("Hips", 0, Vector3.Zero).Position("Hips", 0.5f, new Vector3(0, 0.05f, 0)).RootVelocity(new Vector3(0, 0, 1)).Build();
        var run = new ClipBuilder("run", 0.6f, loop: true).Key("Hips/LeftLeg", 0, new Vector3(50, 0, 0)).Build();
        // The two transitions form a cycle: the trigger leads from Move to Other, and Other
        // returns by itself from half of its clip on.
        var controller = new ControllerBuilder("c").Float("Forward", 0.5f).Trigger("Go")
            .State("Move", BlendTree.Simple1D("Forward", (0f, walk), (1f, run))).Behaviour<Quiet>()
            .State("Other", walk)
            .Transition("Move", "Other", 0.3f, null, If("Go"))
            .Transition("Other", "Move", 0.3f, exitTime: 0.5f)
            .Build();
        var animator = Character(controller, "Hips/LeftLeg", "Hips/Arm/Fore/Hand");
        animator.ApplyRootMotion = true;
        Joint(animator.SceneObject, "Hips/Arm/Fore").LocalPosition = new Vector3(0.3f, 0, 0);
        Joint(animator.SceneObject, "Hips/Arm/Fore/Hand").LocalPosition = new Vector3(0.3f, 0, 0);
        animator.Rig = new Rig("r").Map(RigBone.RightUpperArm, "Hips/Arm").Map(RigBone.RightLowerArm, "Hips/Arm/Fore").Map(RigBone.RightHand, "Hips/Arm/Fore/Hand");
        animator.SceneObject.AddComponent<ReachOut>(r => r.Animator = animator);
        var system = World.GetSystem<AnimationSystem>();
        // Ten updates run first, so that one-time setup allocations fall outside the measured
        // part.
        for (int i = 0; i < 10; i++) animator.Evaluate(1 / 60f);
        Assert.Equal(0, Garbage.OfQuietestWindow(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // A trigger every 50 updates brings state changes and cross fades into the
                // measurement, not just steady play.
                if (i % 50 == 0) animator.SetTrigger("Go");
                // The target runs from 0 to 0.99 and jumps back, and the damped overload makes the
                // blend weights move along with it.
                animator.SetFloat("Forward", (i % 100) / 100f, 0.1f, 1 / 60f);
                animator.Evaluate(1 / 60f);
            }
        }));
        Assert.Equal(1, system.Count);
        // Guards against an empty success: zero allocations mean little unless the Move state
        // really kept updating.
        Assert.True(animator.GetBehaviour<Quiet>()!.Updates > 100);
    }
}
