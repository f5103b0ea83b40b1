/*
 * Tests a projectile's flight from launch to its return to the pool: what it strikes, which
 * message it sends, and how radius, gravity and life change the outcome. Targets stand along the z
 * axis, Fire launches a pooled shot from near the origin, and Run advances the physics before the
 * received messages and pool counts are read. Shots come from a small prewarmed pool, so a setting
 * made for one shot can still be there when the instance is used again.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Weapons;

public class ProjectileTests : WeaponFixture
{
    [Fact]
    public void A_projectile_hits_the_nearest_collider_on_its_mask_sends_its_message_once_and_returns()
    {
        var unmasked = Target("Unmasked", new Vector3(0, 0, 5), layer: OtherLayer);
        var near = Target("Near", new Vector3(0, 0, 10));
        var far = Target("Far", new Vector3(0, 0, 15));
        var shooter = new SceneObject("Shooter");
        var shot = Fire(Vector3.Zero, Vector3.UnitZ, p => { p.Damage = 25; p.Owner = shooter; p.ImpactEffect = Spark; });

        // At the default speed of 40 the near face is reached in about 0.24 s and the far one
        // would be in about 0.36 s. One second is therefore long enough to show that the shot
        // stopped at the first.
        Run(1.0);

        Assert.Empty(unmasked.Received);
        Assert.Empty(far.Received);
        var hit = Assert.Single(near.Received);
        Assert.Equal(("ApplyDamage", 25f, shooter), hit);
        Assert.False(shot.SceneObject.ActiveSelf);
        // Four shots were prewarmed, so four available means the fired one has come back.
        Assert.Equal(4, Pool.CountAvailable(Shot));
        // The impact came from the same pool, at the struck face.
        Assert.Equal(1, Pool.CountSpawned(Spark));
        var spark = Pool.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == "Spark" && o.ActiveSelf);
        // The target is 1 deep and centred on z 10, which puts its front face at 9.5.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 9.5f), spark.Transform.Position) < 0.01f, "impact at " + spark.Transform.Position);
        // Nothing here returns the spark by hand. The wait shows that it goes back to the pool by
        // itself.
        World.StepSeconds(2.1);
        Assert.Equal(0, Pool.CountSpawned(Spark));
    }

    public static TheoryData<string, string?, string?, string?> TagCases => new()
    {
        // tag of the struck collider, tag of its body (null: no body), expected message, with a custom rule ("RecieveDamage" to anything)
        { "Enemy", null, "ApplyDamage", null },
        { "Player", null, "PlayerDamage", null },
        { "Untagged", null, null, null },
        { "Untagged", "Enemy", "ApplyDamage", null },      // a part of an enemy: the body's object hears it
        { "Untagged", null, "RecieveDamage", "custom" },
    };

    [Theory, MemberData(nameof(TagCases))]
    public void The_message_follows_the_tag_rules(string tag, string? bodyTag, string? expected, string? custom)
    {
        DamageTaker receiver;
        if (bodyTag == null) receiver = Target("Thing", new Vector3(0, 0, 6), tag);
        else
        {
            var root = new SceneObject("Body") { Tag = bodyTag };
            root.Transform.Position = new Vector3(0, 0, 6);
            root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; });
            receiver = root.AddComponent<DamageTaker>();
            var part = new SceneObject("Part") { Tag = tag, Layer = TargetLayer };
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 1));
            // The part has a taker of its own, so a message sent to the struck object instead of
            // the body would leave the checked receiver empty and fail the test.
            part.AddComponent<DamageTaker>();
        }
        var shot = Fire(Vector3.Zero, Vector3.UnitZ, p =>
        {
            p.Damage = 7;
            if (custom != null) p.Rules = new[] { new DamageRule(null, "RecieveDamage", AmountAsFloat: true) };
        });
        Run(0.5);

        if (expected == null) Assert.Empty(receiver.Received);
        else Assert.Equal((expected, 7f), (Assert.Single(receiver.Received).Message, receiver.Received[0].Amount));
        // The shot ends on impact in all the cases, even where the tag earns no message.
        Assert.False(shot.Flying);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fast_shot_does_not_pass_through_a_thin_wall_and_skips_its_owner()
    {
        // The owner's box spans z -1 to 2, so the shot starts inside it and would strike it at
        // once if the owner were not skipped.
        var owner = Target("Owner", new Vector3(0, 0, 0.5f), depth: 3f);
        var wall = Target("Wall", new Vector3(0, 0, 20), depth: 0.05f);
        // At 400 units a second even a 0.01 s step covers 4 units, 80 times the wall's depth.
        // Testing for overlap at the end of a step would miss the wall, so the path between has to
        // be swept.
        Fire(Vector3.Zero, Vector3.UnitZ, p => { p.Speed = 400; p.Owner = owner.SceneObject; });
        Run(0.2);
        Assert.Empty(owner.Received);
        Assert.Single(wall.Received);
    }

    [Fact]
    public void A_sphere_shot_grazes_what_a_ray_would_miss()
    {
        var post = Target("Post", new Vector3(1.3f, 0, 8)); // 2 m wide: its edge is 0.3 m beside the line
        Fire(Vector3.Zero, Vector3.UnitZ, p => p.Radius = 0.5f);
        Run(0.5);
        Assert.Single(post.Received);

        var ray = Fire(Vector3.Zero, Vector3.UnitZ, p => p.Radius = 0f); // pooled: the same instance, so its radius is set again
        Run(0.5);
        // The count is still one from the sphere shot, so the ray added no hit.
        Assert.Single(post.Received);
        Assert.True(ray.Flying);
        Assert.True(ray.Transform.Position.Z > 15f);
    }

    [Fact]
    public void An_unlucky_shot_falls_under_gravity_and_returns_at_the_end_of_its_life()
    {
        var shot = Fire(new Vector3(0, 50, 0), Vector3.UnitZ, p => { p.UseGravity = true; p.Life = 1f; p.Speed = 10; });
        Run(0.5);
        Assert.True(shot.Flying);
        float y = shot.Transform.Position.Y;
        // With g near 9.81, half a second gives a fall of about 1.23 and a downward speed of about
        // 4.9. The ranges leave room for the error of stepping.
        Assert.InRange(50 - y, 1.0f, 1.6f); // about ½ g t²
        Assert.True(shot.Velocity.Y < -4f);
        // The two runs add up to 1.1 s, just past the life of 1 s.
        Run(0.6);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(4, Pool.CountAvailable(Shot));
    }

    [Fact]
    public void Flying_allocates_nothing()
    {
        Floor();
        Target("Wall", new Vector3(0, 0, 60), depth: 1f);
        // The radius alternates between 0 and 0.2, so both the ray and the sphere path are
        // measured. At speed 5 the wall is about 12 s away, which keeps the shots in flight
        // instead of measuring impacts.
        for (int i = 0; i < 4; i++) Fire(new Vector3(i - 2, 1, 0), Vector3.UnitZ, p => { p.Speed = 5; p.Life = 30; p.Radius = i % 2 * 0.2f; });
        // A short run first lets one-time allocations happen before the measurement.
        Run(0.1);
        Assert.Equal(0, Garbage.OfQuietestWindow(() => Run(1.0)));
    }
}
