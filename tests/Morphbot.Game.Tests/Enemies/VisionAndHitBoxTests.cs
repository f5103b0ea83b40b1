/*
 * Checks how enemies see and how their blows land. The sight tests place targets around a
 * FieldOfView at the origin and read its Target and LookAt. The hit box tests set animator
 * parameters through EnterAttack and run frames until the attack state arms a box, then bring the
 * Player into contact. UpdateDelay is set to 1000 on these enemies so that the test, not the
 * enemy's own update, chooses the attack.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;

namespace Morphbot.Game.Tests.Enemies;

public class VisionAndHitBoxTests : EnemyFixture
{
    FieldOfView Eyes(float angle, float radius = 10)
    {
        var o = new SceneObject("Eyes");
        return o.AddComponent<FieldOfView>(v => { v.viewAngle = angle; v.viewRadius = radius; v.targetMask = PlayerMask; });
    }

    /// <summary>
    /// All targets are 5 away, within the radius of 10, so only the angle decides. (5, 0, 0) lies
    /// 90 degrees off forward: half of 180 is 90 and fails the strict comparison, while half of 181
    /// is 90.5 and passes.
    /// </summary>
    [Theory]
    [InlineData(180, 5, 0, false)]     // exactly at half the angle: not taken
    [InlineData(181, 5, 0, true)]
    [InlineData(90, 0, 5, true)]
    [InlineData(90, 0, -5, false)]     // behind
    public void TheConeTakesTargetsStrictlyInsideHalfItsAngle(float angle, float x, float z, bool seen)
    {
        var eyes = Eyes(angle);
        Player.Transform.Position = new Vector3(x, 0, z);
        Frames(2);
        Assert.Equal(seen, eyes.Target == Player.Transform);
        Assert.Equal(seen ? Player.Transform.Find("LookAt") : null, eyes.LookAt);
    }

    [Fact]
    public void ASeenTargetStaysWhileInRangeBehindTheEnemy_AndGoesOnlyWhenOutOfRange_KeepingItsAimPoint()
    {
        var eyes = Eyes(90);
        Player.Transform.Position = new Vector3(0, 0, 5);
        Frames(2);
        // Now 180 degrees off forward but still 5 away. The angle matters for gaining a target,
        // and only distance for losing it, as z = -25 then shows.
        Player.Transform.Position = new Vector3(0, 0, -5);
        Frames(2);
        Assert.Equal(Player.Transform, eyes.Target);
        Player.Transform.Position = new Vector3(0, 0, -25);
        Frames(2);
        Assert.Null(eyes.Target);
        Assert.NotNull(eyes.LookAt);
    }

    [Fact]
    public void OfTwoTargetsInTheCone_TheOneListedLater_TheFarther_IsTaken()
    {
        // Both targets stand straight ahead and in range, at 3 and 7, so neither angle nor radius
        // rules one out; a nearest-first choice would return the Player.
        var eyes = Eyes(90);
        Player.Transform.Position = new Vector3(0, 0, 3);
        var second = NewPlayer("Second", new Vector3(0, 0, 7));
        Frames(2);
        Assert.Equal(second.Transform, eyes.Target);
    }

    /// <summary>
    /// Only sets parameters, so frames must run before a box is armed. In these tests number 1 arms
    /// the right hand with damage 20 and number 2 the right kick with 30.
    /// </summary>
    static void EnterAttack(BaseBehaviour enemy, int number)
    {
        enemy.Anim!.SetBool("AttackExit", false);
        enemy.Anim.SetBool("AttackEnter", true);
        enemy.Anim.SetInteger("AttackNumber", number);
    }

    [Fact]
    public void EachEnemysAttackStateArmsItsOwnHitBox_WithTheDamageOfItsRow()
    {
        // A never attacks. It is there to show that arming B's box leaves another enemy's boxes
        // and colliders alone.
        var a = NewEnemy<BaseBehaviour>("A", new Vector3(-5, 0, 0), b => b.UpdateDelay = 1000);
        var b = NewEnemy<BaseBehaviour>("B", new Vector3(5, 0, 0), b => b.UpdateDelay = 1000);
        Frames(1);
        EnterAttack(b, 2);
        Frames(2);

        var kick = Box(b, "HitBox_RightKick");
        Assert.True(kick.Attack);
        Assert.Equal(30, kick.DamageAmount);
        Assert.Equal(PlayerMask, kick.layerMask);
        // The damage component and its collider are switched separately, so both are checked, here
        // and after the attack stops.
        Assert.True(b.HitBox[b.GiveIndex(ColliderType.RightKick)]!.Enabled);
        Assert.False(Box(b, "HitBox_RightHand").Attack);
        Assert.All(a.HitBoxDamageCache, h => Assert.False(h.Attack));
        Assert.All(a.HitBox, c => Assert.False(c!.Enabled));

        b.StopAttack();
        Frames(20);
        Assert.False(kick.Attack);
        Assert.False(b.HitBox[b.GiveIndex(ColliderType.RightKick)]!.Enabled);
    }

    [Fact]
    public void AnArmedHitBox_StrikesOncePerArming_AndIgnoresOtherLayers()
    {
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero, b => b.UpdateDelay = 1000);
        // Kept far off so that the crate alone is in reach when the hand is armed.
        Player.Transform.Position = new Vector3(0, 0, 30);
        var wall = new SceneObject("Crate") { Layer = Layers.Default };
        wall.AddComponent<Engine.Physics.Rigidbody>(r => r.IsKinematic = true);
        wall.AddComponent<Engine.Physics.BoxCollider>();
        wall.Transform.Position = new Vector3(0, 1.2f, 0.6f);
        Frames(1);
        EnterAttack(enemy, 1);
        Frames(3);
        var hand = Box(enemy, "HitBox_RightHand");
        Assert.True(hand.Attack);   // the crate is not an opponent

        // Two contacts within one attack: the first disarms the hand, and with no new EnterAttack
        // the second finds it disarmed, which leaves a single Damage20 message.
        for (int i = 0; i < 2; i++)
        {
            Player.Transform.Position = new Vector3(0, 0, 0.6f);
            Frames(3);
            Player.Transform.Position = new Vector3(0, 0, 30);
            Frames(3);
        }

        Assert.Single(Messages(LogLevel.Info), m => m == "Damage20");
        Assert.False(hand.Attack);
        Assert.Equal(100, Handler.health);   // a plain hit box only logs
    }

    [Fact]
    public void ASpecialHitBox_HurtsTheStruckFormByTheStrikesDamage()
    {
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero, b => b.UpdateDelay = 1000);
        var hand = Box(enemy, "HitBox_RightHand");
        hand.IsSpecial = true;
        var strike = hand.SceneObject.AddComponent<StrikeOnPlayer>(s => s.HitBox = hand);
        // The damage travels through this listener: contact raises TriggerEnter, and the strike
        // uses the box it was given. Row 1 deals 20, taking health from 100 to 80.
        hand.TriggerEnter.AddListener(strike.Land);
        Player.Transform.Position = new Vector3(0, 0, 30);
        Frames(1);
        EnterAttack(enemy, 1);
        Frames(3);
        Player.Transform.Position = new Vector3(0, 0, 0.6f);
        Frames(3);
        Assert.Equal(80, Handler.health);
    }
}
