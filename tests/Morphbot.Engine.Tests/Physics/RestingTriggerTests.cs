/*
 * Checks that trigger contacts still begin and end when both bodies are kinematic and already
 * asleep. Standing builds the two characters and HitBox hangs a small box on a limb of the
 * fighter. Each test runs two seconds so that both bodies fall asleep, then changes only the box
 * or its limb and steps twice. The order matters: a change made while a body is awake would not
 * exercise the sleeping case.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

/// <summary>Trigger contacts between two kinematic bodies that have both come to rest (a fighter's hit box and a standing foe).</summary>
public class RestingTriggerTests : PhysicsFixture
{
    Rigidbody Standing(string name, Vector3 at)
    {
        // The capsule's centre is raised by half its height, so the body's position is at its feet
        // and the shape spans y from 0 to 1.8.
        var body = Body<CapsuleCollider>(at, c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); }, name: name);
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    /// <summary>A box on a limb of the fighter, out of reach of the foe unless placed at <paramref name="local"/>.</summary>
    static BoxCollider HitBox(Rigidbody fighter, Vector3 local, bool trigger, bool enabled)
    {
        // The limb has no Rigidbody of its own; as a child of the fighter it moves with that body.
        var limb = new SceneObject("Fist");
        limb.Transform.SetParent(fighter.Transform, false);
        limb.Transform.LocalPosition = local;
        return limb.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.3f, 0.3f, 0.3f); b.IsTrigger = trigger; b.Enabled = enabled; });
    }

    /// <summary>
    /// The foe stands at z = 1.3 with radius 0.4, so its near side is at 0.9. A 0.3 m box at Reach
    /// spans z from 0.85 to 1.15 and overlaps it; at Tucked it spans −0.35 to −0.05 and is well
    /// clear.
    /// </summary>
    static readonly Vector3 Reach = new(0, 1.2f, 1.0f), Tucked = new(0, 1.2f, -0.2f);

    [Theory]
    [InlineData("enable")]      // a strike arms the hit box
    [InlineData("limb moves")]  // the animation swings an armed hit box into the foe
    [InlineData("made trigger")]
    public void A_hit_box_reaching_a_resting_foe_from_a_resting_fighter_enters(string how)
    {
        var fighter = Standing("Fighter", Vector3.Zero);
        var foe = Standing("Foe", new Vector3(0, 0, 1.3f));
        var foeMoments = foe.SceneObject.AddComponent<ContactRecorder>();
        var box = how switch
        {
            "enable" => HitBox(fighter, Reach, trigger: true, enabled: false),
            "limb moves" => HitBox(fighter, Tucked, trigger: true, enabled: true),
            _ => HitBox(fighter, Reach, trigger: false, enabled: true),
        };
        var boxMoments = box.SceneObject.AddComponent<ContactRecorder>();
        Run(2);
        Assert.True(fighter.IsSleeping && foe.IsSleeping, "both must have come to rest first");
        // Each starting state must be silent, or the enter counted later could have come before
        // the change.
        Assert.Equal(0, foeMoments.Count("TriggerEnter"));

        switch (how)
        {
            // None of the three changes touches a body's own position, so the contact must be
            // found although both bodies are at rest.
            case "enable": box.Enabled = true; break;
            case "limb moves": box.Transform.LocalPosition = Reach; break;
            default: box.IsTrigger = true; break;
        }
        FixedSteps(2);
        Assert.Equal(1, foeMoments.Count("TriggerEnter"));
        Assert.Equal(1, boxMoments.Count("TriggerEnter"));
    }

    [Fact]
    public void A_hit_box_drawn_back_from_a_resting_foe_exits()
    {
        var fighter = Standing("Fighter", Vector3.Zero);
        var foe = Standing("Foe", new Vector3(0, 0, 1.3f));
        var foeMoments = foe.SceneObject.AddComponent<ContactRecorder>();
        var box = HitBox(fighter, Reach, trigger: true, enabled: true);
        Run(2);
        Assert.True(fighter.IsSleeping && foe.IsSleeping);
        // Still one enter after two seconds: falling asleep has neither ended the overlap nor
        // started it again.
        Assert.Equal(1, foeMoments.Count("TriggerEnter"));
        box.Transform.LocalPosition = Tucked;
        FixedSteps(2);
        Assert.Equal(1, foeMoments.Count("TriggerExit"));
    }
}
