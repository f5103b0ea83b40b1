/*
 * Checks that frozen axes hold against gravity, pushes and torque while the free axes still
 * respond. Each test takes bodies from the inherited fixture, sets the constraints before applying
 * forces, advances simulated time with Run, and then reads the resulting transforms.
 */
using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class ConstraintTests : PhysicsFixture
{
    [Fact]
    public void Frozen_position_axes_do_not_move_under_gravity_or_pushes()
    {
        var body = Body<BoxCollider>(new Vector3(0, 5, 0));
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX;
        body.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        Run(0.5);
        Assert.Equal(0f, body.Transform.Position.X, 1e-5f);
        Assert.Equal(5f, body.Transform.Position.Y, 1e-5f);
        // Z is left free, so 3 m/s over 0.5 s carries the body about 1.5 m; the bound of 1 leaves
        // slack.
        Assert.True(body.Transform.Position.Z > 1f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_struck_off_centre()
    {
        Floor();
        var free = Body<BoxCollider>(new Vector3(-3, 0.5f, 0));
        var frozen = Body<BoxCollider>(new Vector3(3, 0.5f, 0));
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        foreach (var b in new[] { free, frozen })
        {
            b.AddForceAtPosition(new Vector3(0, 0, 5), b.Transform.Position + new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
            b.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        }
        Run(0.3);
        Assert.True(Quaternion.Dot(free.Transform.Rotation, Quaternion.Identity) < 0.999f, "the free box should turn");
        // A quaternion and its negation describe the same rotation, hence the absolute value
        // before comparing with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(frozen.Transform.Rotation, Quaternion.Identity)), 1e-5f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }
}
