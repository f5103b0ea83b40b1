/*
 * Plays the robot's strikes, landing blast and lightning dome over real frames and checks the
 * damage and movement that result. Most tests call Start for a floor and a settled robot; those
 * about edges lay their own floor first. Enemies are plain blocks carrying a Dummy, and they get a
 * few frames in the scene before the strike. A test then presses an action or arms a hit box,
 * steps time, and reads the dummies' counters and the robot's position or facing. Heading and Flat
 * keep distances and angles on the ground plane.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Weapons;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class AttackTests : PlayerFixture
{
    /// <summary>An enemy stand-in that records the damage messages it gets.</summary>
    sealed class Dummy : Behaviour
    {
        /// <summary>
        /// Strikes and blasts are counted apart, so a test can tell a punch that landed from a
        /// blast that happened to reach the same enemy.
        /// </summary>
        public int Applied, Blasted;
        public void ApplyDamage(DamageRecord record) => Applied += record.Damage;
        /// <summary>
        /// The cast drops the fraction, so a blast of 19.9 would count as 19.
        /// </summary>
        public void RecieveDamage(float amount) => Blasted += (int)amount;
    }

    /// <summary>
    /// The position given is that of the feet: the block is 1.8 m tall and its centre is raised by
    /// half of that, so a Y of 0 puts its underside at 0. Without a body the enemy stays where it
    /// is put, which the distance checks rely on.
    /// </summary>
    static Dummy Enemy(Vector3 at, bool withBody = false)
    {
        var o = Block("Enemy", Layers.Enemy, at + new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.8f));
        if (withBody) o.AddComponent<Rigidbody>(r => r.Mass = 2);
        return o.AddComponent<Dummy>();
    }

    (RobotAttacks Attacks, Handler Handler) Start()
    {
        // The floor comes before the robot, and the ten frames let the robot settle on it before a
        // test measures anything.
        Ground();
        var parts = Piece();
        Frames(10);
        return (parts.Robot.Attacks, parts.Handler);
    }

    [Fact]
    public void APunchInReach_StrikesOnce_AndTheButtonWaitsItsCoolDown()
    {
        var r = Start();
        var enemy = Enemy(new Vector3(0, 0, 0.75f));
        Frames(2);
        // Read after the settling frames, so the last check only concerns blasts dealt during the
        // punch.
        int blasted = enemy.Blasted;
        Press(InputActions.Punch);
        Assert.False(r.Attacks.Punch!.Interactable);
        Assert.True(r.Attacks.Kick!.Interactable);
        Seconds(0.6f);
        Assert.Equal(RobotAttacks.StrikeDamage, enemy.Applied);
        Press(InputActions.Punch);   // still cooling down
        Seconds(0.1f);
        Assert.Equal(RobotAttacks.StrikeDamage, enemy.Applied);
        // Counted from the first press, about 0.6 + 0.1 + 0.3 = 1 s has now passed, which has to
        // cover the whole cool-down; the second press fell inside it.
        Seconds(0.3f);
        Assert.True(r.Attacks.Punch.Interactable);
        Assert.All(r.Attacks.HitBoxes, b => Assert.False(b.Enabled));
        Assert.Equal(blasted, enemy.Blasted);
    }

    /// <summary>An enemy standing at its own striking distance straight ahead: the strike lunges in and lands, no movement key held.</summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(2.4f, true)]
    [InlineData(2.5f, false)]

    public void AStrikeFromAStandstill_LungesAndHitsAnEnemyAtItsStrikingDistance(float distance, bool punch)
    {
        var r = Start();
        var robot = r.Attacks.Transform;
        // Flat gives a level direction of length 1, so the distance is in metres along the ground.
        var enemy = Enemy(robot.Position + distance * Flat(robot.Forward));
        Frames(2);
        var start = robot.Position;
        Press(punch ? InputActions.Punch : InputActions.Kick);
        Seconds(0.8f);
        Assert.Equal(RobotAttacks.StrikeDamage, enemy.Applied);
        // The step in stops short of the enemy: the robot does not run through it.
        float left = new Vector2(enemy.Transform.Position.X - robot.Position.X, enemy.Transform.Position.Z - robot.Position.Z).Length();
        // Measured centre to centre. The enemy's near face is 0.4 m closer, so 0.8 still leaves
        // 0.4 m of air; from 2.5 m the robot must have covered between 1.2 and 1.7 m.
        Assert.InRange(left, 0.8f, 1.3f);
        Assert.True(Vector3.Distance(start, robot.Position) > 1f);
    }

    /// <summary>
    /// The robot stands half a metre from the edge of a low roof (top 0.8 m) and an enemy stands
    /// at lunging reach beyond it: down in the street, in the water off a quay, or on the roof
    /// itself past a gap. The strike turns the robot to it but never steps it off its floor.
    /// </summary>
    [Theory]
    [InlineData("street", 0f)]
    [InlineData("water", 0.6f)]
    public void AStrike_NeverLungesOffTheFloorItFightsOn(string beyond, float enemyFeet)
    {
        Block("Roof", Layers.Ground, new Vector3(0, 0.4f, -5f), new Vector3(10, 0.8f, 11));   // its edge at z = 0.5
        // It runs from z = 0.5 to 19.5 with its top at 0, so it starts where the roof ends, 0.8 m
        // lower.
        if (beyond == "street") Block("Street", Layers.Ground, new Vector3(0, -0.5f, 10), new Vector3(10, 1, 19));
        else
        {
            // The surface lies at 0.1 + 0.5 = 0.6 m, the height of the enemy's feet in this case.
            // As a trigger it carries nobody: a robot stepping off would sink towards the bed,
            // whose top is at -2 m.
            Block("Water", Layers.Water, new Vector3(0, 0.1f, 10), new Vector3(10, 1, 19)).GetComponent<BoxCollider>()!.IsTrigger = true;
            Block("Bed", Layers.Default, new Vector3(0, -2.5f, 10), new Vector3(10, 1, 19));
        }
        var parts = Piece(new Vector3(0, 0.8f, 0));
        Frames(10);
        var robot = parts.Robot.Attacks.Transform;
        Assert.True(robot.Forward.Z > 0.99f, "the robot starts facing the edge");
        // The 0.4 m sideways puts the enemy about 10 degrees off the robot's facing (0.4 over
        // 2.2), so the 4 degree check below passes only if the robot really turns.
        var enemy = Enemy(new Vector3(0.4f, enemyFeet, robot.Position.Z + 2.2f));
        Frames(2);
        Press(InputActions.Punch);
        Seconds(0.8f);
        // The roof ends at z = 0.5 and its top is at 0.8 m; a Y above 0.7 allows a little settling
        // but no drop.
        Assert.True(robot.Position.Z < 0.5f && robot.Position.Y > 0.7f, $"the lunge stepped off the roof to {robot.Position}");
        Assert.True(MathX.Angle(Flat(robot.Forward), Flat(enemy.Transform.Position - robot.Position)) < 4f, "the strike still turns the robot to its enemy");
    }

    /// <summary>On level ground the lunge is not held back by the footing look-ahead (a kerb down is stepped).</summary>
    [Fact]
    public void AStrike_LungesDownAKerb()
    {
        // The pavement's top is at 0.2 m and the street's at 0. This 0.2 m drop has to be stepped
        // down, while the 0.8 m drop from the roof has to stop the lunge.
        Block("Pavement", Layers.Ground, new Vector3(0, 0.1f, -5f), new Vector3(10, 0.2f, 11));   // its kerb at z = 0.5
        Block("Street", Layers.Ground, new Vector3(0, -0.5f, 10), new Vector3(10, 1, 19));
        var parts = Piece(new Vector3(0, 0.2f, 0));
        Frames(10);
        var robot = parts.Robot.Attacks.Transform;
        var enemy = Enemy(new Vector3(0, 0, robot.Position.Z + 2.2f));
        Frames(2);
        Press(InputActions.Punch);
        Seconds(0.8f);
        Assert.Equal(RobotAttacks.StrikeDamage, enemy.Applied);
        Assert.True(robot.Position.Z > 0.5f, $"the lunge stopped at the kerb, at {robot.Position}");
    }

    [Fact]
    public void AStrikeThatMisses_IsDisarmedByTheEndOfItsClip()
    {
        var r = Start();
        Press(InputActions.Kick);
        bool armed = false;
        // The hit box is on for only part of the clip, so it is sampled after each frame; one look
        // at the end would not show that it was ever armed.
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            armed |= r.Attacks.HitBoxes.Any(b => b.Enabled);
        }
        Assert.True(armed, "the kick clip arms a hit box");
        Assert.All(r.Attacks.HitBoxes, b => Assert.False(b.Enabled));
    }

    [Fact]
    public void AHitBoxTouchingAWall_DealsNothingAndDisarms()
    {
        var r = Start();
        // Relies on the first hit box being the one armed by name below. If their order changes,
        // the wall ends up at the wrong limb.
        var hand = r.Attacks.HitBoxes[0].Transform.Position;
        var wall = Block("Wall", Layers.Default, hand + new Vector3(0, 0, 0.2f), new Vector3(0.3f, 0.6f, 0.1f)).AddComponent<Dummy>();
        // Armed directly, with no strike clip playing, so the touch is what has to switch it off
        // within three frames.
        r.Attacks.ArmHitBox("HitBox_RightHand");
        Frames(3);
        Assert.Equal(0, wall.Applied);
        Assert.False(r.Attacks.HitBoxes[0].Enabled);
    }

    [Fact]
    public void AnotherTrigger_NeitherTakesTheBlowNorUsesItUp()
    {
        var r = Start();
        var zone = Block("Zone", Layers.Enemy, r.Attacks.HitBoxes[0].Transform.Position + new Vector3(0, 0, 0.2f), new Vector3(0.3f, 0.6f, 0.1f));
        // Same place and size as the wall in the test above, but on the enemy layer and as a
        // trigger: the layer alone must not make it a target.
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var dummy = zone.AddComponent<Dummy>();
        r.Attacks.ArmHitBox("HitBox_RightHand");
        Frames(3);
        Assert.Equal(0, dummy.Applied);
        // Still armed, so the blow is left for a solid enemy.
        Assert.True(r.Attacks.HitBoxes[0].Enabled);
    }

    [Fact]
    public void ALanding_BlastsOnce_PushingBodiesAndDamagingTheRest()
    {
        var r = Start();
        var still = Enemy(new Vector3(5, 0, 0));
        var body = Enemy(new Vector3(-5, 0, 0), withBody: true);
        Frames(2);
        int before = still.Blasted;
        // A second of standing on the ground separates a landing from merely being grounded.
        Seconds(1);
        Assert.Equal(before, still.Blasted);   // standing still blasts nothing
        var rest = body.Transform.Position;
        Press(InputActions.Jump);
        Seconds(2);
        // Exactly 20 more means one blast; a second one in these two seconds would make it 40.
        Assert.Equal(before + 20, still.Blasted);
        // An enemy with a rigidbody is pushed instead of damaged, hence the distance check that
        // follows.
        Assert.Equal(0, body.Blasted);
        Assert.True(Vector3.Distance(rest, body.Transform.Position) > 0.05f, "the body was not pushed");
    }

    [Fact]
    public void TheLightningDome_PassesOtherLayers_AndStrikesTheFirstEnemy()
    {
        Ground();
        var wall = Block("Wall", Layers.Default, new Vector3(0, 1, 3), new Vector3(4, 2, 0.3f)).AddComponent<Dummy>();
        var enemy = Enemy(new Vector3(0, 0, 6));
        var dome = new SceneObject("Dome");
        dome.Transform.Position = new Vector3(0, 1, 0);
        dome.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        dome.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        // At 10 m/s the 0.5 m sphere meets the enemy's face at z = 5.6 after about 0.5 s, well
        // within the second played. The wall at z = 3 stands across its path, but its layer is not
        // in the mask.
        dome.AddComponent<LightningDome>(d => { d.MoveSpeed = 10; d._Mask = Layers.Mask(Layers.Enemy); });
        Seconds(1);
        Assert.Equal(0, wall.Applied);
        Assert.Equal(RobotAttacks.StrikeDamage, enemy.Applied);
        Assert.True(dome.IsDestroyed);
    }

    /// <summary>Where the enemy stands (bearing from the robot's facing, clockwise, and distance) and whether a strike swings the robot round to it.</summary>
    [Theory]
    [InlineData(60f, 2f, true)]
    [InlineData(-75f, 2.5f, true)]
    [InlineData(0f, 1.2f, true)]
    [InlineData(110f, 2f, false)]    // behind the shoulder: turning with A/D is the player's job
    [InlineData(30f, 4f, false)]     // out of reach
    public void AStrike_TurnsTheRobotToANearEnemyInFront(float bearing, float distance, bool locks)
    {
        var r = Start();
        var robot = r.Attacks.Transform;
        var at = robot.Position + distance * Heading(robot.Forward, bearing);
        Enemy(at);
        Frames(2);
        var facing = robot.Forward;
        // Even bearings punch and odd ones kick, so of these rows only -75 tries the kick.
        Press(bearing % 2 == 0 ? InputActions.Punch : InputActions.Kick);
        Seconds(0.4f);
        // Taken from where the robot stands now, since the lunge has moved it and changed the
        // direction to the enemy.
        var to = Flat(at - robot.Position);
        if (locks) Assert.True(MathX.Angle(Flat(robot.Forward), to) < 4f, $"the robot faces {MathX.Angle(Flat(robot.Forward), to)} degrees off its enemy");
        else Assert.True(MathX.Angle(facing, robot.Forward) < 1f, "the robot turned to an enemy it should not lock on");
    }

    [Fact]
    public void AStrike_PicksTheNearestLivingEnemy_AndFollowsItWhileWindingUp()
    {
        var r = Start();
        var robot = r.Attacks.Transform;
        // The closest of the three at 1.2 m, so it would win if wrecks were not passed over.
        var dead = Enemy(robot.Position + 1.2f * Heading(robot.Forward, -50));
        dead.SceneObject.AddComponent<HealthManager>(h => { h.EnemyMaxHealth = 100; h.once = false; });   // a wreck already
        dead.SceneObject.Tag = Tags.Enemy;
        Enemy(robot.Position + 2.8f * Heading(robot.Forward, -20));
        // At 2 m it is nearer than the one at 2.8 m but further off the robot's facing: distance
        // decides, not angle.
        var near = Enemy(robot.Position + 2f * Heading(robot.Forward, 45));
        Frames(2);
        r.Attacks.Punchit();
        // Read straight after the call with no frame between, so the target has to be chosen by
        // the strike itself.
        Assert.Same(near.Transform, r.Attacks.LockOn.Target);
        // The sidestep changes its bearing by about 10 degrees or more, so a robot that turned
        // once to the old spot would miss the 4 degree limit.
        near.Transform.Position += 0.6f * robot.Right;   // it sidesteps: the robot keeps on it
        Seconds(0.3f);
        Assert.True(MathX.Angle(Flat(robot.Forward), Flat(near.Transform.Position - robot.Position)) < 4f);
    }

    /// <summary>
    /// The angle is negated before turning about the up axis: from a forward of +Z, 90 degrees
    /// gives -X and -90 gives +X. The result is level and of length 1, ready to be multiplied by a
    /// distance.
    /// </summary>
    static Vector3 Heading(Vector3 forward, float degrees) =>
        Vector3.Transform(Flat(forward), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathX.Deg2Rad));

    /// <summary>
    /// Drops the height and rescales, so (3, 5, 4) becomes (0.6, 0, 0.8). A vector pointing
    /// straight up or down has no level part and would give NaN.
    /// </summary>
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
