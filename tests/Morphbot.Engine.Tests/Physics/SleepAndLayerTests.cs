/*
 * Checks that sleeping bodies react when their support goes or a push arrives, that ignored layers
 * pass through, and that collider bounds follow their object's transform. SleepingCrateOn is the
 * common start: it drops a crate, runs until it sleeps and asserts that it does, so what follows
 * really begins from rest. Contact counts come from recorders, and where a recorder is attached
 * relative to that drop decides whether the landing is counted.
 */
using System.Numerics;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Tests.Physics;

public class SleepAndLayerTests : PhysicsFixture
{
    Rigidbody SleepingCrateOn(BoxCollider support)
    {
        // Over the 1 m thick shelf the crate rests 1 m above the support's centre, so starting at
        // 1.5 gives it a 0.5 m drop.
        var crate = Body<BoxCollider>(support.Transform.Position + new Vector3(0, 1.5f, 0));
        Run(2);
        Assert.True(crate.IsSleeping);
        return crate;
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("move")]
    [InlineData("deactivate")]
    public void A_sleeping_body_wakes_and_falls_when_its_support_goes(string how)
    {
        // Its top is at y = −20, too deep to be reached in the half second below, so the crate is
        // still falling when it is checked.
        StaticBox(new Vector3(0, -20.5f, 0), new Vector3(40, 1, 40), name: "Deep floor");
        var shelf = StaticBox(new Vector3(0, 0, 0), new Vector3(2, 1, 2), name: "Shelf");
        var crate = SleepingCrateOn(shelf);
        // Attached after the landing, so it records only what follows the loss of support.
        var moments = crate.SceneObject.AddComponent<ContactRecorder>();
        switch (how)
        {
            case "disable": shelf.Enabled = false; break;
            case "move": shelf.Transform.Position = new Vector3(10, 0, 0); break;
            default: shelf.SceneObject.SetActive(false); break;
        }
        Run(0.5);
        Assert.False(crate.IsSleeping);
        // From y = 1 a fall of 0.5 s covers about 1.2 m, which puts the crate just below 0.
        Assert.True(crate.Transform.Position.Y < 0f, "still floating at " + crate.Transform.Position.Y);
        Assert.Equal(1, moments.Count("CollisionExit"));
    }

    [Fact]
    public void Lifting_a_resting_body_away_ends_its_contact_once()
    {
        var floor = Floor();
        // Attached before the crate is dropped, so that the landing counts as the one enter.
        var moments = floor.SceneObject.AddComponent<ContactRecorder>();
        var crate = SleepingCrateOn(floor);
        // At 8 m/s the crate would be in the air for about 1.6 s, so it cannot land again within
        // the 0.5 s run and add a second enter.
        crate.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        Run(0.5);
        Assert.Equal(1, moments.Count("CollisionEnter"));
        Assert.Equal(1, moments.Count("CollisionExit"));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        var floor = Floor();
        floor.SceneObject.Layer = 4;
        Physics.IgnoreLayerCollision(4, 9);
        var ghost = Body<SphereCollider>(new Vector3(0, 2, 0));
        ghost.SceneObject.Layer = 9;
        // The control body: it keeps its default layer and must still land, which shows that the
        // floor is solid to others.
        var solid = Body<SphereCollider>(new Vector3(3, 2, 0));
        Run(1.5);
        // In 1.5 s of free fall the ghost drops about 11 m, far past the bound.
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.02f);
        // Asked with the layers swapped, to show that the setting holds in both orders.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 4));
    }

    [Fact]
    public void Shapes_follow_the_scale_and_rotation_of_their_object()
    {
        var o = new Morphbot.Engine.Core.SceneObject("Scaled");
        o.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Mathematics.MathX.Euler(0, 90, 0));
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 2, 4); b.Center = new Vector3(0.5f, 0, 0); });
        // Direction 0 lays the capsule along local X, so the X scale of 2 stretches its length
        // from 3 to 6 while its radius stays 0.25.
        var capsule = o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 3f; c.Direction = 0; });
        // The box is 2 × 2 × 4 after scaling; turned 90° about Y its X side lies along Z; its centre moves 1 m along world −Z.
        Assert.Equal(new Vector3(1, 2, 2), box.Bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(4, 2, 2), box.Bounds.Size, new Vector3Comparer(1e-4f));
        // The X capsule is 6 m long once scaled and lies along world Z.
        Assert.Equal(new Vector3(0.5f, 0.5f, 6f), capsule.Bounds.Size, new Vector3Comparer(1e-4f));
        capsule.Direction = 5;
        // An axis outside the valid range is refused and the earlier value stays.
        Assert.Equal(0, capsule.Direction);
        Assert.True(Logged("capsule direction"));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in every component, so only a
        /// constant hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
