/*
 * Compares the velocities and positions that forces produce with values worked out by hand.
 * FloatingBody removes gravity and angular drag, so that the force under test is the main
 * influence, and a test turns back on what it needs. Forces are queued on the body first and take
 * effect when Physics.Step runs with an explicit 0.02 s.
 */
using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class ForceTests : PhysicsFixture
{
    Rigidbody FloatingBody(float mass)
    {
        var body = Body<SphereCollider>(new Vector3(0, 10, 0), mass: mass);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }

    // One 0.02 s step on a 2 kg body pushed with 10 along +X.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]           // 10 / 2 × 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 × 0.02
    [InlineData(ForceMode.Impulse, 5f)]           // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]   // 10
    public void Each_force_mode_changes_velocity_as_documented_over_one_step(ForceMode mode, float expected)
    {
        var body = FloatingBody(2f);
        body.AddForce(new Vector3(10, 0, 0), mode);
        Physics.Step(0.02f);
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        // Position advances with the velocity already updated in this step: for Force that is 0.1
        // × 0.02 = 0.002 m, where the old velocity would give 0.
        Assert.Equal(expected * 0.02f, body.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_continuous_force_acts_for_one_step_only()
    {
        var body = FloatingBody(1f);
        body.AddForce(new Vector3(0, 0, 50));
        Physics.Step(0.02f);
        Physics.Step(0.02f);
        // The first step adds 50 × 0.02 = 1 m/s; a force that carried over would make it 2.
        Assert.Equal(1f, body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_fall()
    {
        var body = FloatingBody(1f);
        body.UseGravity = true;
        body.Drag = 1f;
        Physics.Step(0.02f);
        // Gravity is added first and the sum is then divided by 1 + drag × step: −0.1962 / 1.02 ≈
        // −0.1924.
        Assert.Equal(-9.81f * 0.02f / 1.02f, body.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Torque_spins_a_free_body_and_kinematic_bodies_ignore_forces()
    {
        var spinning = FloatingBody(1f);
        spinning.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        var kinematic = FloatingBody(1f);
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        Physics.Step(0.02f);
        Assert.Equal(1f, spinning.AngularVelocity.Y, 1e-3f);
        // For a turn by angle a about Y the quaternion's Y is sin(a / 2), so twice the arcsine
        // gives the angle back: 1 rad/s × 0.02 s = 0.02 rad.
        Assert.Equal(0.02f, 2f * MathF.Asin(spinning.Transform.Rotation.Y), 1e-3f);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Fact]
    public void An_explosion_pushes_away_with_linear_falloff_and_an_upward_part()
    {
        var near = FloatingBody(1f);
        near.Transform.Position = new Vector3(2, 0, 0);
        var far = FloatingBody(1f);
        far.Transform.Position = new Vector3(0, 0, 20);
        var centre = Vector3.Zero;

        // The modifier adds 1 to the Y of the offset (2, 0, 0), which tilts the push, but does not
        // lengthen the distance used for the falloff.
        near.AddExplosionForce(10f, centre, explosionRadius: 6f, upwardsModifier: 1f, ForceMode.Impulse);
        // The surface of this sphere is 19.5 m from the centre, beyond the radius of 6, so it gets
        // no push, not even the upward part.
        far.AddExplosionForce(10f, centre, explosionRadius: 6f, upwardsModifier: 1f, ForceMode.Impulse);
        Physics.Step(0.02f);

        // The sphere's nearest point is 1.5 m from the centre: 10 × (1 − 1.5 / 6) = 7.5 along (2, 1, 0) normalised.
        var expected = Vector3.Normalize(new Vector3(2, 1, 0)) * 7.5f;
        Assert.Equal(expected.X, near.Velocity.X, 1e-3f);
        Assert.Equal(expected.Y, near.Velocity.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_warning()
    {
        var body = FloatingBody(1f);
        body.AddForce(new Vector3(float.NaN, 0, 0));
        body.Mass = -3f;
        Physics.Step(0.02f);
        // The refused force leaves no trace in the velocity, and the refused mass leaves the
        // earlier value of 1 in place.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1f, body.Mass);
        Assert.True(Logged("not finite"));
        Assert.True(Logged("mass must be a positive number"));
    }
}
