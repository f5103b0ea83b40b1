/*
 * Checks how dynamic bodies meet walls, ramps, floors and each other, mostly with an upright
 * capsule standing in for a walking character. Movement comes from setting velocities in the
 * callback of each fixed step, so contacts have to hold against a push that is renewed all the
 * time. Positions are then compared with the geometry, with small tolerances for contact softness.
 */
using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

/// <summary>A capsule with frozen rotation, driven by setting its velocity, as the player forms are.</summary>
public class CharacterContactTests : PhysicsFixture
{
    Rigidbody Character(Vector3 feet)
    {
        // Half the height equals the centre's offset, so the transform's position is the bottom of
        // the capsule and tests can read it as the feet.
        var body = Body<CapsuleCollider>(feet, c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); }, mass: 60f);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        return body;
    }

    /// <summary>
    /// Only the horizontal velocity is overwritten. The vertical part is kept so that gravity,
    /// ramps and landings still act on the body.
    /// </summary>
    void Drive(Rigidbody body, Vector3 horizontal, int steps) =>
        FixedSteps(steps, () => body.Velocity = new Vector3(horizontal.X, body.Velocity.Y, horizontal.Z));

    [Fact]
    public void A_capsule_pushed_into_a_wall_stops_at_the_wall()
    {
        Floor();
        StaticBox(new Vector3(0, 1.5f, 5.5f), new Vector3(10, 3, 1), name: "Wall"); // face at z = 5
        var body = Character(Vector3.Zero);
        Drive(body, new Vector3(0, 0, 4), 150);
        // Unhindered, 150 steps of 0.02 s at 4 m/s would cover 12 m. The 0.3 m radius must stop
        // the centre at 4.7, with at most 1 cm of penetration.
        Assert.InRange(body.Transform.Position.Z, 4.6f, 4.7f + 0.01f);
        Assert.Equal(0f, body.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_capsule_walks_up_a_ramp_and_stands_still_on_it()
    {
        Floor();
        // 20° ramp rising along +Z from z ≈ 0 to z ≈ 9.4, top at y ≈ 3.4.
        StaticBox(new Vector3(0, 1.71f - 0.47f, 4.7f), new Vector3(4, 1, 10), tiltXDegrees: -20f, name: "Ramp");
        var body = Character(new Vector3(0, 0, -2));
        // Four seconds at 2 m/s cover at most 8 m, from z = −2 to 6, so the capsule is still on
        // the slope when the drive ends.
        Drive(body, new Vector3(0, 0, 2), 200);
        var onRamp = body.Transform.Position;
        Assert.True(onRamp.Z > 2f && onRamp.Y > 0.8f, "did not climb: " + onRamp);
        // Zero horizontal velocity is set again in every step, so this checks that contact and
        // gravity do not make the capsule creep downhill.
        Drive(body, Vector3.Zero, 100);
        Assert.True(Vector3.Distance(onRamp, body.Transform.Position) < 0.15f, "slid back from " + onRamp + " to " + body.Transform.Position);
    }

    [Fact]
    public void A_jump_lands_without_sinking_or_bouncing()
    {
        Floor();
        var body = Character(Vector3.Zero);
        // Half a second of settling first, so the jump starts from rest on the floor.
        Run(0.5);
        body.Velocity = new Vector3(0, 6, 0);
        float lowest = float.MaxValue, highestAfterLanding = float.MinValue;
        bool landed = false;
        FixedSteps(150, () =>
        {
            float y = body.Transform.Position.Y;
            // The feet are also near the floor at take-off, so a landing counts only once the body
            // has stopped rising.
            if (!landed && body.Velocity.Y <= 0 && y < 0.02f) landed = true;
            if (landed) { lowest = MathF.Min(lowest, y); highestAfterLanding = MathF.Max(highestAfterLanding, y); }
        });
        Assert.True(landed);
        Assert.True(lowest > -0.02f, "sank to " + lowest);
        Assert.True(highestAfterLanding < 0.02f, "bounced to " + highestAfterLanding);
    }

    [Fact]
    public void Moving_bodies_push_each_other_and_kinematic_bodies_push_without_being_pushed()
    {
        Floor();
        var pusher = Body<BoxCollider>(new Vector3(0, 0.5f, 0), mass: 2f);
        var pushed = Body<BoxCollider>(new Vector3(0, 0.5f, 2f), mass: 1f);
        var wall = Body<BoxCollider>(new Vector3(5, 0.5f, 0), name: "Kinematic");
        wall.IsKinematic = true;
        var crate = Body<BoxCollider>(new Vector3(5, 0.5f, 1.5f));
        FixedSteps(60, () =>
        {
            pusher.Velocity = new Vector3(0, pusher.Velocity.Y, 2);
            // Moves 0.04 m per step, which is 2 m/s, the same speed as the pusher.
            wall.MovePosition(wall.Transform.Position + new Vector3(0, 0, 2f * 0.02f));
        });
        Assert.True(pushed.Transform.Position.Z > pusher.Transform.Position.Z + 0.95f, "pushed box overlapped the pusher");
        // The box starts at z = 2, so passing 3 shows that it was really moved by the contact.
        Assert.True(pushed.Transform.Position.Z > 3f, "pushed box did not move: " + pushed.Transform.Position);
        // The crate's resistance must not shift the kinematic body sideways.
        Assert.Equal(5f + 0f, wall.Transform.Position.X, 1e-4f);
        Assert.True(crate.Transform.Position.Z > wall.Transform.Position.Z + 0.95f, "kinematic wall passed through the crate");
    }
}
