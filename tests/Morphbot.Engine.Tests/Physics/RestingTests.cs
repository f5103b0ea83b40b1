/*
 * Checks that dropped bodies land, come to rest and stay put on flat ground, on a ramp and in a
 * stack. Drop builds a body for a shape name and HalfHeight gives its expected centre height, so
 * the two must agree on sizes. The ramp and stack tests run twice: once to settle, then again to
 * measure any creep from the settled positions.
 */
using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class RestingTests : PhysicsFixture
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    Rigidbody Drop(string shape, Vector3 at) => shape switch
    {
        "box" => Body<BoxCollider>(at),
        "sphere" => Body<SphereCollider>(at),
        _ => Body<CapsuleCollider>(at, c => { c.Radius = 0.3f; c.Height = 1.8f; }),
    };

    /// <summary>
    /// Box and sphere keep their default 1 m size, and the capsule is 1.8 tall as set in Drop;
    /// change one and the other must follow.
    /// </summary>
    static float HalfHeight(string shape) => shape switch { "box" => 0.5f, "sphere" => 0.5f, _ => 0.9f };

    [Theory, MemberData(nameof(Shapes))]
    public void A_falling_body_lands_and_rests_on_a_box(string shape)
    {
        Floor();
        var body = Drop(shape, new Vector3(0, 3, 0));
        // An upright capsule could tip over, and its centre would then rest at 0.3 instead of 0.9.
        if (shape == "capsule") body.Constraints = RigidbodyConstraints.FreezeRotation;
        Run(3);
        Assert.Equal(HalfHeight(shape), body.Transform.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, "still moving at " + body.Velocity);
        Assert.True(body.IsSleeping);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void A_body_lands_on_a_20_degree_ramp_and_stays(string shape)
    {
        StaticBox(new Vector3(0, 0, 0), new Vector3(10, 1, 20), tiltXDegrees: -20f);
        var body = Drop(shape, new Vector3(0, 4, 0));
        if (shape != "box") body.Constraints = RigidbodyConstraints.FreezeRotation; // a ball would roll: that is right, not resting
        Run(2);
        var settled = body.Transform.Position;
        Run(2);
        Assert.True(Vector3.Distance(settled, body.Transform.Position) < 0.05f, "slid from " + settled + " to " + body.Transform.Position);
        // Resting on the surface: the top of the ramp below the body at z is at y = z·tan(20°) + 0.5 / cos(20°).
        float surface = settled.Z * MathF.Tan(20f * MathF.PI / 180f) + 0.5f / MathF.Cos(20f * MathF.PI / 180f);
        Assert.True(settled.Y > surface, "sank into the ramp: y " + settled.Y + " surface " + surface);
        // A box lying flat on the slope has its centre 0.5 / cos(20°) ≈ 0.53 above the surface,
        // measured straight up; the extra 0.3 is slack.
        Assert.True(settled.Y < surface + HalfHeight(shape) / MathF.Cos(20f * MathF.PI / 180f) + 0.3f, "floating above the ramp");
    }
}

public class StackingTests : PhysicsFixture
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_stack_of_boxes_settles_falls_asleep_and_does_not_creep(float stagger)
    {
        Floor();
        // Boxes 1 m tall start 1.02 apart, so each has a 0.02 m gap to close. With a stagger of
        // 0.05 the top crate is only 0.15 off the bottom one, so the stack stays supported.
        var boxes = Enumerable.Range(0, 4).Select(i => Body<BoxCollider>(new Vector3(stagger * i, 0.5f + i * 1.02f, 0), name: "Crate" + i)).ToArray();
        Run(2);
        var settled = boxes.Select(b => b.Transform.Position).ToArray();
        Run(4);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].IsSleeping, "crate " + i + " is still awake");
            // Over these four further seconds no crate may shift by 5 mm, which catches slow drift
            // that the looser position checks below would let through.
            Assert.True(Vector3.Distance(settled[i], boxes[i].Transform.Position) < 0.005f, "crate " + i + " crept");
            Assert.Equal(stagger * i, boxes[i].Transform.Position.X, 0.03f);
            Assert.Equal(0.5f + i, boxes[i].Transform.Position.Y, 0.02f);
        }
    }
}
