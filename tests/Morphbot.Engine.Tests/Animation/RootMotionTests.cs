/*
 * Checks how the root velocity of a clip becomes movement of the object. Walking builds a
 * one-state controller with a constant velocity and turn rate, and the tests step the world and
 * read the transform or the reported delta. They cover automatic movement, a handler that takes
 * over, reporting without movement, and the integral over a changing velocity.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Tests.Animation;

public class RootMotionTests : AnimationFixture
{
    /// <summary>
    /// Adds up the deltas without moving anything, so Total shows what the object would have
    /// travelled.
    /// </summary>
    sealed class RootHandler : Behaviour
    {
        public Animator Animator = null!;
        public Vector3 Total;
        public int Calls;
        protected internal override void OnRootMotion() { Calls++; Total += Animator.DeltaPosition; }
    }

    /// <summary>
    /// The loop lasts 0.8 s, so one second of playback crosses its end; a jump back there would
    /// spoil the expected distance.
    /// </summary>
    static AnimatorController Walking(Vector3 velocity, float turn = 0) =>
        new ControllerBuilder("c").State("Walk", new ClipBuilder("walk", 0.8f, loop: true).RootVelocity(velocity, turn).Build()).Build();

    [Theory]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(90f, 2f, 0f, 0f)]   // facing +X the local forward velocity moves along +X
    [InlineData(180f, 0f, 0f, -2f)]
    public void Root_motion_moves_the_object_by_the_clip_velocity_in_its_own_frame(float yaw, float x, float y, float z)
    {
        var animator = Character(Walking(new Vector3(0, 0, 2)));
        animator.ApplyRootMotion = true;
        // Set before the first step, because the clip velocity is turned by the object's own
        // rotation.
        animator.Transform.Rotation = MathX.Euler(0, yaw, 0);
        Step(61); // one second of playback after the first frame
        var p = animator.Transform.Position;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(z, p.Z, 2);
        Assert.Equal(2f, animator.Velocity.Length(), 2);
    }

    [Fact]
    public void Angular_root_velocity_turns_the_object()
    {
        var animator = Character(Walking(Vector3.Zero, turn: 90f));
        animator.ApplyRootMotion = true;
        Step(61);
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, animator.Transform.Rotation), 1);
        // The angle above has no sign; forward pointing to +X shows that a positive turn goes that
        // way.
        Assert.Equal(1f, animator.Transform.Forward.X, 2);
    }

    [Fact]
    public void Root_motion_callback_takes_over_and_the_object_stays_put()
    {
        var animator = Character(Walking(new Vector3(0, 0, 1.5f)));
        animator.ApplyRootMotion = true;
        var handler = animator.SceneObject.AddComponent<RootHandler>(h => h.Animator = animator);
        Step(61);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.Equal(1.5f, handler.Total.Z, 2);
        // The callback also runs on the first frame, which has no movement yet: 61 calls, but 60
        // frames of distance, 1.5 in all.
        Assert.Equal(61, handler.Calls);
    }

    [Fact]
    public void Without_apply_root_motion_only_the_delta_is_reported()
    {
        var animator = Character(Walking(new Vector3(0, 0, 3)));
        Step(10);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        // The delta covers the last frame only, 3 / 60 = 0.05, and does not add up over the ten
        // steps.
        Assert.Equal(3f / 60f, animator.DeltaPosition.Z, 4);
    }

    [Theory]
    // looping 1 s clip whose forward speed ramps 0 -> 2 m/s: displacement between normalised times
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1.5f, 1f)]     // across the loop: 0.75 + 0.25
    [InlineData(0.25f, 3.25f, 3f)]   // three whole loops
    [InlineData(1f, 0.5f, -0.75f)]   // backwards over the end of the first loop
    public void Displacement_integrates_a_varying_velocity_across_loops(float from, float to, float expected)
    {
        // The speed is 2t, so the distance from the loop start is t²: 0.25 at half time and 1 for
        // a whole loop. From 1 back to 0.5 gives 0.25 - 1 = -0.75.
        var clip = new ClipBuilder("ramp", 1f, loop: true).RootVelocity(0, Vector3.Zero, 0).RootVelocity(1, new Vector3(0, 0, 2), 0).Build();
        Animator.Displacement(clip, from, to, out var d, out _);
        Assert.Equal(expected, d.Z, 4);
    }
}
