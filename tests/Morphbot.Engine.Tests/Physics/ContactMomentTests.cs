/*
 * Checks when contact callbacks fire, how often, and what they carry. TriggerZone and Mover build
 * the two sides of a trigger contact, Fly drives the mover step by step, and ContactRecorder
 * components collect what each side receives. Recorders are attached before the simulation is
 * stepped, because a moment that fires earlier would be missing from the counts. Later tests cover
 * compound colliders, pairs that must stay silent, and a callback that throws.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class ContactMomentTests : PhysicsFixture
{
    (BoxCollider Zone, ContactRecorder Recorder) TriggerZone(Vector3 at, int layer = 0)
    {
        var zone = StaticBox(at, new Vector3(2, 2, 2), layer: layer, name: "Zone");
        zone.IsTrigger = true;
        return (zone, zone.SceneObject.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// Gravity is off so that the body stays where it is put, or keeps to the line Fly gives it,
    /// whether kinematic or not.
    /// </summary>
    Rigidbody Mover(Vector3 at, bool kinematic)
    {
        var body = Body<SphereCollider>(at, c => c.Radius = 0.25f);
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Renews the motion on every step: a kinematic body is moved by velocity × 0.02 s, a dynamic
    /// one has its velocity overwritten. At 5 m/s both cover 0.1 m per step, so one test can serve
    /// both kinds.
    /// </summary>
    void Fly(Rigidbody body, Vector3 velocity, int steps) => FixedSteps(steps, () =>
    {
        if (body.IsKinematic) body.MovePosition(body.Transform.Position + velocity * 0.02f);
        else body.Velocity = velocity;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_crossing_a_trigger_enters_once_stays_and_exits_once(bool kinematic)
    {
        var (zone, zoneMoments) = TriggerZone(Vector3.Zero);
        var body = Mover(new Vector3(-3, 0, 0), kinematic);
        var bodyMoments = body.SceneObject.AddComponent<ContactRecorder>();
        Fly(body, new Vector3(5, 0, 0), 60); // six metres in 1.2 s

        Assert.Equal(1, zoneMoments.Count("TriggerEnter"));
        Assert.Equal(1, zoneMoments.Count("TriggerExit"));
        // The zone spans x from −1 to 1 and the sphere has radius 0.25, so they overlap over 2.5
        // m, or about 25 steps; more than 5 is a loose lower bound.
        Assert.True(zoneMoments.Count("TriggerStay") > 5);
        Assert.Equal(1, bodyMoments.Count("TriggerEnter"));
        Assert.Equal(1, bodyMoments.Count("TriggerExit"));
        Assert.Same(zone, bodyMoments.LastOther);
        Assert.Equal(0, zoneMoments.Count("CollisionEnter"));
        Assert.True(body.Transform.Position.X > 2f, "a trigger must not stop the body");
    }

    [Fact]
    public void A_fast_bullet_strikes_a_thin_target_it_passes_in_one_step()
    {
        // The target fills z from 9.9 to 10.1, while the bullet's steps end near z = 6, 12, 18, 24
        // and 30. It overlaps at no step end, so the contact can only be found along the path
        // between 6 and 12.
        var target = StaticBox(new Vector3(0, 0, 10), new Vector3(2, 2, 0.2f), name: "Target");
        var targetMoments = target.SceneObject.AddComponent<ContactRecorder>();
        var bullet = Body<SphereCollider>(new Vector3(0, 0, 0), c => { c.Radius = 0.05f; c.IsTrigger = true; }, mass: 0.1f, name: "Bullet");
        bullet.UseGravity = false;
        var bulletMoments = bullet.SceneObject.AddComponent<ContactRecorder>();
        bullet.AddForce(new Vector3(0, 0, 300f * 0.1f), ForceMode.Impulse); // 300 m/s: 6 m per step
        FixedSteps(5);
        Assert.True(bullet.Transform.Position.Z > 20f);
        Assert.Equal(1, bulletMoments.Count("TriggerEnter"));
        Assert.Same(target, bulletMoments.LastOther);
        Assert.Equal(1, targetMoments.Count("TriggerEnter"));
        Assert.Equal(1, targetMoments.Count("TriggerExit"));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switching_off_a_collider_inside_a_trigger_ends_the_overlap(string what)
    {
        var (_, zoneMoments) = TriggerZone(Vector3.Zero);
        // The body hangs still in the middle of the zone, so an exit can come only from switching
        // something off, not from motion.
        var body = Mover(Vector3.Zero, kinematic: false);
        FixedSteps(3);
        Assert.Equal(1, zoneMoments.Count("TriggerEnter"));
        if (what == "collider") body.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
        else body.SceneObject.SetActive(false);
        FixedSteps(3);
        Assert.Equal(1, zoneMoments.Count("TriggerExit"));
        // The count of enters is checked again to show that the ended overlap does not start anew
        // in the later steps.
        Assert.Equal(1, zoneMoments.Count("TriggerEnter"));
    }

    [Fact]
    public void Triggers_need_a_body_and_respect_the_layer_matrix()
    {
        var (_, staticMoments) = TriggerZone(Vector3.Zero);
        StaticBox(Vector3.Zero, Vector3.One, name: "StaticInside"); // no body on either side: nothing
        var (_, ignoredMoments) = TriggerZone(new Vector3(10, 0, 0), layer: 9);
        Physics.IgnoreLayerCollision(9, 0);
        // The mover sits at the centre of the layer 9 zone, so the overlap is real and only the
        // ignored pair of layers 9 and 0 keeps the recorder empty.
        Mover(new Vector3(10, 0, 0), kinematic: false);
        FixedSteps(5);
        Assert.Empty(staticMoments.Moments);
        Assert.Empty(ignoredMoments.Moments);
    }

    [Fact]
    public void A_landing_reports_collision_enter_with_contacts_on_both_sides_and_the_body_of_a_compound_collider()
    {
        var floor = Floor();
        var floorMoments = floor.SceneObject.AddComponent<ContactRecorder>();
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = root.AddComponent<Rigidbody>();
        var rootMoments = root.AddComponent<ContactRecorder>();
        // The collider sits on a child without a Rigidbody, so the contact has to be traced up to
        // the body on the root.
        var leg = new SceneObject("Leg");
        leg.Transform.SetParent(root.Transform, false);
        leg.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        leg.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
        var legMoments = leg.AddComponent<ContactRecorder>();

        Run(2);

        // The leg's centre is 0.5 below the root and its box reaches another 0.5 down, so the root
        // comes to rest 1 m above the floor's top at y = 0.
        Assert.Equal(1f, root.Transform.Position.Y, 0.02f);
        Assert.Equal(1, floorMoments.Count("CollisionEnter"));
        Assert.Equal(1, rootMoments.Count("CollisionEnter"));
        Assert.Equal(1, legMoments.Count("CollisionEnter"));
        Assert.Equal(0, rootMoments.Count("CollisionExit"));
        var seenByFloor = floorMoments.LastCollision!;
        // The floor is told of the root's body and transform, not those of the leg that touched
        // it.
        Assert.Same(body, seenByFloor.Rigidbody);
        Assert.Same(root.Transform, seenByFloor.Transform);
        Assert.True(seenByFloor.ContactCount >= 1);
        Assert.True(seenByFloor.GetContact(0).Normal.Y < -0.9f, "the floor is pushed down, away from the crate");
        // The normal is turned for each receiver: it points down for the floor and up for the leg.
        Assert.True(legMoments.LastCollision!.GetContact(0).Normal.Y > 0.9f);
    }

    [Fact]
    public void Kinematic_against_static_makes_no_collision_and_an_exception_in_a_moment_is_logged()
    {
        // Registered before stepping, because the error is logged during FixedSteps.
        ExpectError("collision moment: System.InvalidOperationException: boom");
        Floor();
        // A 1 m box centred at 0.4 reaches 0.1 m into the floor, so the empty recorder shows that
        // the pair is skipped and not merely apart.
        var kinematic = Body<BoxCollider>(new Vector3(0, 0.4f, 0), name: "Kinematic");
        kinematic.IsKinematic = true;
        var kinematicMoments = kinematic.SceneObject.AddComponent<ContactRecorder>();
        // The sphere starts 0.1 m above the floor and needs about 0.14 s to land, within the 0.2 s
        // that ten steps cover.
        var falling = Body<SphereCollider>(new Vector3(5, 0.6f, 0));
        falling.SceneObject.AddComponent<Throwing>();
        FixedSteps(10);
        Assert.Empty(kinematicMoments.Moments);
        Assert.True(Logged("boom"));
    }

    sealed class Throwing : ContactBehaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
