/*
 * Drives VehicleController on simulated ground and checks its suspension, drive, brakes, steering
 * and input limits. Car builds a rigid body with a box and four wheels, Ground or a tilted box
 * gives it something to stand on, and FixedSteps advances the physics. Driving tests first let the
 * car settle for 50 steps, then set Throttle, Steer or Brake and read speed, position and tilt.
 * The fixed step is 0.02 s, so 50 steps are one second. Results are ranges, since they come out of
 * a simulation.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Vehicles;

namespace Morphbot.Game.Tests.Vehicles;

public class VehicleTests : PhysicsFixture
{
    /// <summary>
    /// The box in Car is centred at 0.45 and is 0.6 high, so its underside lies at 0.45 - 0.3 =
    /// 0.15. Change the two together.
    /// </summary>
    const float BoxBottom = 0.15f; // the body collider's underside above the origin

    static VehicleController Car(Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        var o = new SceneObject("Car");
        o.Transform.SetPositionAndRotation(position, MathX.Euler(pitch, yaw, 0));
        o.AddComponent<Rigidbody>(b => { b.Mass = 1000; b.AngularDrag = 0.5f; });
        o.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.45f, 0); b.Size = new Vector3(1.8f, 0.6f, 4f); });
        var car = o.AddComponent<VehicleController>();
        // The order matters: tests take index 0 as a front wheel and index 2 as a rear one. Wheels
        // with positive z steer and those with negative z drive, so this is a rear-wheel-drive
        // car.
        foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("RL", -0.8f, -1.3f), ("RR", 0.8f, -1.3f) })
        {
            var wheel = new SceneObject("Wheel " + name);
            wheel.Transform.SetParent(o.Transform, false);
            car.AddWheel(new Vector3(x, 0, z), steers: z > 0, driven: z < 0, wheel.Transform);
        }
        return car;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts the surface at y 0.
    /// </summary>
    void Ground() => StaticBox(new Vector3(0, -0.5f, 0), new Vector3(600, 1, 600), name: "Ground");

    /// <summary>
    /// Heading in degrees, 0 along +Z and positive towards +X, in the range -180 to 180.
    /// </summary>
    static float Yaw(VehicleController car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * MathX.Rad2Deg;
    /// <summary>
    /// The cosine of the tilt: 1 is level, 0.99 is about 8 degrees and 0.95 about 18 degrees.
    /// </summary>
    static float Upright(VehicleController car) => Vector3.Dot(car.Transform.Up, Vector3.UnitY);

    [Fact]
    public void It_settles_on_its_springs_and_never_sinks_through_the_ground()
    {
        Ground();
        var car = Car(new Vector3(0, 1.5f, 0)); // dropped from above its resting height
        float lowest = float.MaxValue;
        // The lowest point is tracked on each step, because the car may dip and spring back before
        // the end and the final position would not show it.
        FixedSteps(150, () => lowest = MathF.Min(lowest, car.Transform.Position.Y + BoxBottom));

        Assert.Equal(4, car.GroundedWheels);
        Assert.True(lowest > 0.05f, "the underside came down to " + lowest);
        var body = car.Body!;
        Assert.True(body.Velocity.Length() < 0.05f, "still moving at " + body.Velocity);
        // Resting sag: a quarter of the weight on each spring.
        float sag = 1000 * 9.81f / 4 / car.Spring;
        // With the wheel on the ground, the origin rides one wheel radius plus the spring's length
        // above it. The spring carries 1000 * 9.81 / 4 = 2452.5 N and shortens by that force
        // divided by its stiffness.
        float expected = car.WheelRadius + car.SuspensionRest - sag;
        Assert.InRange(car.Transform.Position.Y, expected - 0.03f, expected + 0.03f);
        Assert.True(Upright(car) > 0.999f);
    }

    [Fact]
    public void Throttle_drives_it_straight_ahead_up_to_its_top_speed_and_the_brake_stops_it()
    {
        Ground();
        // Starting at z -200 leaves 500 m of ground ahead, enough for 13 s of driving and the
        // braking distance.
        var car = Car(new Vector3(0, 0.7f, -200));
        FixedSteps(50);
        car.Throttle = 1;
        FixedSteps(150); // 3 s
        Assert.True(car.ForwardSpeed > 12f, "only " + car.ForwardSpeed + " m/s after 3 s");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.3f, "drifted to x " + car.Transform.Position.X);
        Assert.True(Upright(car) > 0.99f);

        FixedSteps(500); // 10 s more
        Assert.InRange(car.ForwardSpeed, car.TopSpeed - 1.5f, car.TopSpeed + 0.5f);

        car.Throttle = 0;
        car.Brake = 1;
        float startZ = car.Transform.Position.Z;
        FixedSteps(250);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, "still rolling at " + car.ForwardSpeed);
        // The lower bound rules out a brake that stops the car dead, and the upper one a brake
        // that hardly grips.
        Assert.InRange(car.Transform.Position.Z - startZ, 15f, 60f); // tyres that grip, not a wall
        Assert.True(Upright(car) > 0.99f);
    }

    [Fact]
    public void Throttle_against_the_motion_brakes_then_reverses()
    {
        Ground();
        var car = Car(new Vector3(0, 0.7f, 0));
        FixedSteps(50);
        car.Throttle = 1;
        FixedSteps(100);
        car.Throttle = -1;
        // Eight seconds cover both phases: the car first loses its forward speed, then gathers
        // speed backwards until it nears ReverseSpeed, which is stored as a positive number.
        FixedSteps(400);
        Assert.InRange(car.ForwardSpeed, -car.ReverseSpeed - 0.5f, -car.ReverseSpeed + 1.5f);
    }

    [Fact]
    public void Steering_turns_it_and_the_front_wheels_show_the_angle_while_all_spin()
    {
        Ground();
        var car = Car(new Vector3(0, 0.7f, 0));
        FixedSteps(50);
        car.Throttle = 0.5f;
        car.Steer = 1;
        FixedSteps(150);
        Assert.True(Yaw(car) > 45f, "heading only " + Yaw(car));
        Assert.True(car.Transform.Position.X > 2f);
        Assert.True(Upright(car) > 0.97f);

        World.Step(); // a frame places the wheel models
        var front = car.Wheels[0];
        var rear = car.Wheels[2];
        Assert.True(car.SteerAngle > 10f);
        var axle = Vector3.Transform(Vector3.UnitX, front.Visual!.LocalRotation); // spinning leaves the axle where steering put it
        // Turning by an angle a about the vertical sends the X axis to (cos a, 0, -sin a), so the
        // negated z recovers the angle with its sign. At 10 degrees the axle is about (0.985, 0,
        // -0.174).
        Assert.InRange(MathF.Atan2(-axle.Z, axle.X) * MathX.Rad2Deg, car.SteerAngle - 1f, car.SteerAngle + 1f);
        Assert.NotEqual(0f, rear.SpinAngle);
        // The wheel model hangs below its mount by the current spring length, so it follows the
        // suspension.
        Assert.True(Vector3.Distance(rear.Mount - new Vector3(0, rear.Length, 0), rear.Visual!.LocalPosition) < 1e-4f);

        car.Steer = -1;
        // Four seconds leave time for the steering to swing from one side through zero to the
        // other.
        FixedSteps(200);
        Assert.True(car.SteerAngle < -5f);
    }

    [Fact]
    public void The_brake_holds_it_on_a_ramp_that_it_rolls_down_without()
    {
        // A 12° slope rising towards +Z.
        StaticBox(new Vector3(0, 0, 0), new Vector3(60, 1, 120), tiltXDegrees: -12f, name: "Ramp");
        // Two equal cars stand 20 m apart on the same slope, pitched to match it, and differ only
        // in the brake. The free one shows that the slope is steep enough to roll down.
        var held = Car(new Vector3(-10, 2.0f, 0), pitch: -12f);
        var free = Car(new Vector3(10, 2.0f, 0), pitch: -12f);
        held.Brake = 1;
        FixedSteps(150);
        // The first 3 s let the car settle on its springs, so only creep during the next 3 s is
        // measured.
        var rested = held.Transform.Position;
        FixedSteps(150);
        Assert.True(Vector3.Distance(rested, held.Transform.Position) < 0.05f, "crept " + Vector3.Distance(rested, held.Transform.Position));
        Assert.Equal(4, held.GroundedWheels);
        // The nose points uphill, so rolling down is a negative forward speed.
        Assert.True(free.ForwardSpeed < -2f, "the unbraked car rolls back: " + free.ForwardSpeed);
    }

    [Fact]
    public void It_drives_up_a_ramp_from_flat_ground_without_tipping()
    {
        Ground();
        StaticBox(new Vector3(0, 0, 25), new Vector3(20, 1, 40), tiltXDegrees: -10f, name: "Ramp"); // rises out of the ground at z 22
        var car = Car(new Vector3(0, 0.7f, 0));
        FixedSteps(50);
        car.Throttle = 0.7f;
        float leastUpright = 1f;
        // The loop ends at z 36, before the top edge of the ramp, or after 8 s. A car that stalls
        // lower down then fails the height check.
        for (int i = 0; i < 400 && car.Transform.Position.Z < 36f; i++)
        {
            FixedSteps(1);
            leastUpright = MathF.Min(leastUpright, Upright(car));
        }
        // At z 36 the slope is 2.5 m up; the car rides its springs above it.
        Assert.InRange(car.Transform.Position.Y, 2.5f, 3.6f);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(leastUpright > 0.95f, "tipped to " + leastUpright);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f);
    }

    /// <summary>
    /// Pairs of given and kept value. Finite numbers are clamped to -1 to 1, but NaN and infinity
    /// become 0, so infinity does not turn into full throttle.
    /// </summary>
    public static TheoryData<float, float> Inputs => new()
    {
        { 5f, 1f }, { -3f, -1f }, { 0.4f, 0.4f }, { float.NaN, 0f }, { float.PositiveInfinity, 0f },
    };

    [Theory, MemberData(nameof(Inputs))]
    public void Inputs_are_kept_in_range(float given, float kept)
    {
        var car = Car(Vector3.Zero);
        car.Throttle = given;
        car.Steer = given;
        car.Brake = given;
        Assert.Equal(kept, car.Throttle);
        Assert.Equal(kept, car.Steer);
        // The brake has no negative side: -3 is kept as -1 for throttle and steering but as 0
        // here.
        Assert.Equal(Math.Max(0f, kept), car.Brake);
    }
}
