/*
 * Follows a shot from aim to hit. The scatter tests call FindTargetPositionUsingAccuracy on a bare
 * component and check the range of many random results. The others use Gunner, step a few frames
 * until its view has found the player, then fire by calling InstantiateBullet and read health or
 * count bullets. The Bullet template is shared by all of them, and the last tests cover how
 * bullets end and what a gunner does when its target is switched off.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Enemies;

public class ShootingTests : EnemyFixture
{
    [Fact]
    public void TheScatter_IsOneSidedTowardsPlusXAndPlusY_WithinItsRange_AndNeverAlongZ()
    {
        // The largest offset is (1 - 0.5) * 10 = 5, so an aim at X 2 and Y 1 may land anywhere up
        // to X 7 and Y 6.
        var gunner = new SceneObject("Gunner").AddComponent<ShootingBehaviour>(s => { s.accuracy = 0.5f; s.AccuracyRange = 10; });
        var p = new Vector3(2, 1, 7);
        for (int i = 0; i < 300; i++)
        {
            var aim = gunner.FindTargetPositionUsingAccuracy(p);
            Assert.InRange(aim.X, 2, 7);
            Assert.InRange(aim.Y, 1, 6);
            Assert.Equal(7, aim.Z);
        }
        // Full accuracy makes the offset zero, so the aim must be exact.
        gunner.accuracy = 1;
        Assert.Equal(p, gunner.FindTargetPositionUsingAccuracy(p));
    }

    /// <summary>Within its steady range the scatter is the plain one; beyond, it widens with the distance.</summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(12f, 2f)]
    [InlineData(18f, 3f)]
    public void TheScatter_WidensWithRange_BeyondTheSteadyRange(float distance, float widening)
    {
        // The plain scatter is (1 - 0.5) * 2 = 1. Beyond 6 m it grows by distance over steady
        // range: 12 / 6 doubles it and 18 / 6 trebles it, while 3 m leaves it at 1.
        var gunner = new SceneObject("Gunner").AddComponent<ShootingBehaviour>(s => { s.accuracy = 0.5f; s.AccuracyRange = 2; s.SteadyRange = 6; });
        var p = new Vector3(2, 1, 7);
        float widest = 0;
        for (int i = 0; i < 400; i++)
        {
            var aim = gunner.FindTargetPositionUsingAccuracy(p, distance);
            Assert.InRange(aim.X - p.X, 0, widening + 1e-4f);
            Assert.InRange(aim.Y - p.Y, 0, widening + 1e-4f);
            widest = MathF.Max(widest, aim.X - p.X);
        }
        // The limits above would also hold for a scatter that is too narrow; this shows that the
        // full width is used.
        Assert.True(widest > widening * 0.9f, "widest " + widest);
    }

    /// <summary>
    /// Flies straight because gravity is off, and as a trigger it reports what it meets without
    /// pushing it.
    /// </summary>
    static readonly Template Bullet = new("Bullet", () =>
    {
        var b = new SceneObject("Bullet") { Layer = Layers.Projectile };
        b.AddComponent<Rigidbody>(r => r.UseGravity = false);
        b.AddComponent<SphereCollider>(s => { s.Radius = 0.1f; s.IsTrigger = true; });
        b.AddComponent<BulletAttribute>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(b.Transform, false);
        return b;
    });

    ShootingBehaviour Gunner(Vector3 at)
    {
        // The long delay leaves firing to the test's own calls, and full accuracy sends each
        // bullet straight at the target.
        var gunner = NewEnemy<ShootingBehaviour>("Gunner", at, s => { s.UpdateDelay = 1000; s.Bullet = Bullet; s.BulletForce = 20; s.accuracy = 1; });
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(gunner.Transform, false);
        // At 1.4 m, the same height as the player's "LookAt" child, so shots travel level.
        gun.Transform.LocalPosition = new Vector3(0, 1.4f, 0.6f);
        gunner.LookObject = gun;
        return gunner;
    }

    [Fact]
    public void ThreeBullets_TakeThreePointsOffTenHealth_WhateverTheirDamage()
    {
        Handler.health = 10;
        var gunner = Gunner(Vector3.Zero);
        Player.Transform.Position = new Vector3(0, 0, 6);
        Frames(3);
        // Firing depends on a target, so this separates a gunner that saw nobody from a bullet
        // that did no harm.
        Assert.Equal(Player.Transform, gunner.View!.Target);
        for (int i = 0; i < 3; i++)
        {
            gunner.InstantiateBullet();
            // Two thirds of a second, for each bullet to arrive before the next is fired.
            Frames(40);
        }
        Assert.Equal(7, Handler.health);
        // The bullet carries 50, yet each hit took one point: 10 - 3 = 7.
        Assert.Equal(50, World.FindAll<BulletAttribute>()[0].DamageAmount);
    }

    /// <summary>Sensing volumes a shot crosses on its way: the camera's probe around the player, a creature's detection zone, an objective zone, the water's surface.</summary>
    [Theory]
    [InlineData(Layers.IgnoreRaycast, 10f, 6f)]
    [InlineData(Layers.Default, 1.5f, 3f)]
    [InlineData(Layers.IgnoreRaycast, 2f, 3f)]
    [InlineData(Layers.Water, 3f, 2f)]
    public void ABullet_FliesThroughTriggersThatAreNotItsTargets_AndStillHurts(int layer, float radius, float atZ)
    {
        var gunner = Gunner(Vector3.Zero);
        Player.Transform.Position = new Vector3(0, 0, 6);
        var zone = new SceneObject("Zone") { Layer = layer };
        // Centred at the height of the shot, so the bullet has to pass through the zone. The zone
        // of radius 10 encloses gun and player alike.
        zone.Transform.Position = new Vector3(0, 1.4f, atZ);
        zone.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        zone.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = true; });
        Frames(3);
        Assert.Equal(Player.Transform, gunner.View!.Target);
        for (int i = 0; i < 3; i++)
        {
            gunner.InstantiateBullet();
            Frames(40);
        }
        // All three bullets came through, each costing one of the 100 points.
        Assert.Equal(97, Handler.health);
    }

    /// <summary>A wall (level geometry) between gun and player holds the shot; a trigger or open ground does not.</summary>
    [Theory]
    [InlineData(Layers.Ground, false, 97)]
    [InlineData(Layers.Default, false, 97)]
    [InlineData(Layers.Ground, true, 100)]
    [InlineData(Layers.Default, true, 100)]
    [InlineData(-1, false, 97)]
    public void AGunnerFiresOnlyAtWhatItCanSee(int wallLayer, bool solid, int healthAfter)
    {
        var gunner = Gunner(Vector3.Zero);
        Player.Transform.Position = new Vector3(0, 0, 6);
        // A layer of -1 stands for no wall at all, the plain case to compare with.
        if (wallLayer >= 0)
        {
            var wall = new SceneObject("Wall") { Layer = wallLayer };
            wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 4, 0.5f); b.IsTrigger = !solid; });
            // Reaches from the ground to 4 m, halfway along the line of fire.
            wall.Transform.Position = new Vector3(0, 2, 3);
        }
        Frames(3);
        // Holds behind a solid wall too: the view keeps its target, and the shot itself is what
        // the wall prevents.
        Assert.Equal(Player.Transform, gunner.View!.Target);
        for (int i = 0; i < 3; i++)
        {
            int flying = FlyingBullets();
            gunner.InstantiateBullet();
            // Counted with no frame between, so a held shot means that no bullet was made, not
            // that one hit the wall.
            Assert.Equal(healthAfter == 100 ? flying : flying + 1, FlyingBullets());
            Frames(40);
        }
        Assert.Equal(healthAfter, Handler.health);
    }

    /// <summary>
    /// Counts active bullets only; a spent one may still be found in the world while switched off.
    /// </summary>
    int FlyingBullets() => World.FindAll<BulletAttribute>().Count(b => b.SceneObject.ActiveInHierarchy);

    [Fact]
    public void ABulletIsRemovedAtOnceByAWall_AndAfterTenSecondsInTheOpen()
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Ground };
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 0.5f));
        wall.Transform.Position = new Vector3(0, 2, 3);
        // The wall's near face is at Z 2.75, so at 10 m/s the bullet covers the 1.75 m in under a
        // fifth of a second.
        var toWall = Objects.Instantiate(Bullet, new Vector3(0, 1.4f, 1), Quaternion.Identity);
        toWall.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        var away = Objects.Instantiate(Bullet, new Vector3(0, 1.4f, -1), Quaternion.Identity);
        away.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -10);
        Frames(30);
        Assert.True(toWall.IsDestroyed);
        Assert.False(away.IsDestroyed);
        // With the half second already flown this makes 10.5 s, just past the bullet's lifetime.
        Frames(60 * 10);
        Assert.True(away.IsDestroyed);
    }

    [Fact]
    public void WhenTheTargetFormIsSwitchedOff_TheGunnerChasesAgain_AndItsEyesLetGo()
    {
        var gunner = Gunner(Vector3.Zero);
        var form = NewPlayer("Robot", new Vector3(0, 0, 6));
        // Keeps its world position when hung under the player, so moving the player by (50, 0, 30)
        // next takes the form to (50, 0, 36), far outside the gunner's range.
        form.Transform.SetParent(Player.Transform, true);
        Player.Transform.Position = new Vector3(50, 0, 50);
        Frames(3);
        // Target and state are set by hand, because at this distance the gunner would not find the
        // form itself.
        gunner.View!.Target = form.Transform;
        gunner.AttackState = State.Attack;
        form.SetActive(false);
        // The attempt to fire is what notices the inactive target; no frame is stepped before the
        // checks.
        gunner.InstantiateBullet();
        Assert.Equal(State.Chase, gunner.AttackState);
        Assert.Null(gunner.View.Target);
        Assert.Null(gunner.View.LookAt);
        // The view stays switched on with its target cleared, so it can look for the next form.
        Assert.True(gunner.View.Enabled);
    }
}
