/*
 * Spawns the real enemy templates in the fixture's world and follows them through fights, deaths
 * and damage. Some tests let the enemies act on their own for seconds of game time; others send
 * damage messages or set animator parameters to reach one exact moment. StrikeStarts turns a run
 * of frames into a list of strike times, which the tests of turn taking and stagger compare. Where
 * the player should play no part, he is put far away before the enemy is spawned. A second class
 * sets the real robot against a striker.
 */
using System.Numerics;
using Morphbot.Content.Enemies;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Weapons;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>The real enemy templates against the stand-in player on a baked ground.</summary>
public class EnemyTemplateTests : EnemyFixture
{
    /// <summary>
    /// Turned by 180 degrees to face -Z, towards a player at the origin when spawned at positive Z.
    /// </summary>
    SceneObject Spawn(EnemyKind kind, Vector3 at) => Objects.Instantiate(EnemyTemplates.For(kind), at, MathX.Euler(0, 180, 0));

    [Theory]
    [InlineData(EnemyKind.Striker)]
    [InlineData(EnemyKind.Brute)]
    [InlineData(EnemyKind.Gunner)]
    [InlineData(EnemyKind.Tank)]
    public void AFighterNearThePlayer_FindsHim_AndCostsHimHealth(EnemyKind kind)
    {
        // Ten times the usual health, to leave room for thirty seconds of attacks.
        Handler.MaxHealth = Handler.health = 1000;
        Player.Transform.Position = Vector3.Zero;
        // The tank starts at 16 m, the others at 6 m.
        var enemy = Spawn(kind, new Vector3(0, 0, kind == EnemyKind.Tank ? 16 : 6));
        // Shots scatter and strikes can miss: half a minute leaves no doubt.
        Frames(60 * 30);
        Assert.True(Handler.health < 1000, kind + " left the player at full health");
        Assert.NotNull(enemy.GetComponent<MiniMapMarker>());
        Assert.Empty(Messages(LogLevel.Error));
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("no receiver") || m.Contains("inspector"));
    }

    [Fact]
    public void TheShark_RunsAtAFormSwimmingIntoItsZone_AndBitesIt()
    {
        Handler.MaxHealth = Handler.health = 100;
        // Out of the shark's reach at first, so the bite must come from the move into its zone and
        // not from the spawn.
        Player.Transform.Position = new Vector3(0, 0, 40);
        var shark = Spawn(EnemyKind.Shark, Vector3.Zero).GetComponent<CrcodileAI>()!;
        Frames(30);
        Player.Transform.Position = new Vector3(3, 0, 7);
        Frames(60 * 4);
        Assert.True(shark.Target);
        Assert.True(shark.anim!.GetBool("Attack"));
        Assert.True(Handler.health < 100);
    }

    [Fact]
    public void EachMeleeEnemysAttackStates_ArmOnlyItsOwnHitBoxes()
    {
        // Far off, so neither fighter starts an attack of its own and only the forced one can arm
        // a box.
        Player.Transform.Position = new Vector3(0, 0, 40);
        var a = Spawn(EnemyKind.Striker, new Vector3(-6, 0, 0)).GetComponent<BaseBehaviour>()!;
        var b = Spawn(EnemyKind.Brute, new Vector3(6, 0, 0)).GetComponent<BaseBehaviour>()!;
        Frames(2);
        // Only the brute's animator is driven. A striker box armed as well would mean that attack
        // states reach across to other enemies.
        b.Anim!.SetBool("AttackExit", false);
        b.Anim.SetBool("AttackEnter", true);
        b.Anim.SetInteger("AttackNumber", 1);
        Frames(3);
        Assert.Contains(b.HitBoxDamageCache, h => h.Attack && h.DamageAmount == EnemyTable.Brute.StrikeDamage[0]);
        Assert.DoesNotContain(a.HitBoxDamageCache, h => h.Attack);
    }

    /// <summary>The moments (game seconds) at which each fighter started a strike, frame by frame.</summary>
    List<(int Fighter, double At)> StrikeStarts(IReadOnlyList<BaseBehaviour> fighters, float seconds, Action<int>? everyFrame = null)
    {
        var starts = new List<(int, double)>();
        // Taken before the first frame, so a strike already under way is not counted as a start.
        // Readings of off, on, on, off, on give two starts.
        var was = fighters.Select(f => f.Anim!.GetBool("AttackEnter")).ToArray();
        for (int f = 0; f < seconds * 60; f++)
        {
            // Called before the frame is stepped, so a blow dealt here can already affect what
            // that frame reads.
            everyFrame?.Invoke(f);
            Frames(1);
            for (int i = 0; i < fighters.Count; i++)
            {
                bool on = fighters[i].Anim!.GetBool("AttackEnter");
                if (on && !was[i]) starts.Add((i, World.Time.TimeAsDouble));
                was[i] = on;
            }
        }
        return starts;
    }

    [Fact]
    public void FightersRoundThePlayer_TakeTurns_NoTwoStrikesStartWithinTheGap()
    {
        // Enough health for the player to outlast twelve seconds among three strikers.
        Handler.MaxHealth = Handler.health = 10_000;
        Player.Transform.Position = Vector3.Zero;
        var crowd = new[] { new Vector3(1.1f, 0, 0), new Vector3(-1.1f, 0, 0), new Vector3(0, 0, 1.1f) }
            .Select(at => Spawn(EnemyKind.Striker, at).GetComponent<BaseBehaviour>()!).ToList();
        var starts = StrikeStarts(crowd, 12);
        // With one fighter alone striking, the gap below would say nothing about taking turns.
        Assert.True(starts.Select(s => s.Fighter).Distinct().Count() >= 2, "the crowd hardly struck: " + starts.Count);
        float gap = World.GetSystem<StrikeTurns>().Gap;
        // The starts are in order of time, so comparing neighbours covers all pairs. One frame is
        // allowed because the times are only read once per frame.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i].At - starts[i - 1].At >= gap - 1 / 60.0, $"strikes at {starts[i - 1].At:F2} and {starts[i].At:F2}");
    }

    [Fact]
    public void AFighterStruckByTheRobot_DoesNotStrikeBackUntilItsStaggerIsOver()
    {
        Handler.MaxHealth = Handler.health = 10_000;
        Player.Transform.Position = Vector3.Zero;
        var striker = Spawn(EnemyKind.Striker, new Vector3(0, 0, 1.1f)).GetComponent<BaseBehaviour>()!;
        // Health and its maximum are raised together, so the five blows of 10 cannot kill the
        // striker.
        striker.Health = striker.MaxHealth = 100_000;
        // Three seconds for the striker to settle into the fight before the first blow.
        Frames(60 * 3);
        // A blow every 0.8 s for 4 s: never a strike back; then it fights on.
        double t0 = World.Time.TimeAsDouble;
        var starts = StrikeStarts([striker], 8, f => { if (f < 240 && f % 48 == 0) striker.RecieveDamage(10); });
        // Blows fall at frames 0, 48, 96, 144 and 192, so the last one comes 192 / 60 = 3.2 s
        // after the start.
        double lastBlow = t0 + 192 / 60.0;
        // One bound covers the whole series: a strike between two blows is also earlier than the
        // last blow plus the stagger.
        Assert.DoesNotContain(starts, s => s.At < lastBlow + striker.StaggerSeconds - 1 / 60.0);
        Assert.NotEmpty(starts);
    }

    [Fact]
    public void ATankDestroyedByTwoBlowsInAFrame_BecomesOneWreck_AndCountsOneKill()
    {
        Player.Transform.Position = new Vector3(0, 0, 60);
        var tank = Spawn(EnemyKind.Tank, new Vector3(0, 0, 10));
        Frames(2);
        // Neither blow kills alone: the tank starts with 800, as the armour test below shows, so
        // the first leaves 200. No frame passes between them, so both arrive before the tank can
        // be removed.
        tank.Send("ApplyDamage", new DamageRecord(600, null));
        tank.Send("ApplyDamage", new DamageRecord(600, null));
        Frames(2);
        Assert.True(tank.IsDestroyed);
        // Single fails on a second wreck as well as on a missing one.
        var wreck = Assert.Single(World.Roots, r => r.Name == "TankWreck" && !r.IsDestroyed);
        Assert.Equal(new Vector3(0, 0, 10), wreck.Transform.Position);
        // With the enemy tag, the wreck could still be taken for a living enemy.
        Assert.NotEqual("Enemy", wreck.Tag);
        Assert.Equal(1, Handler.KillsCount);
        Assert.True(wreck.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "the wreck is heard blowing up");
    }

    /// <summary>A robot's blow and a shot of the same 200 against a tank's armour and a fighter's body: health left.</summary>
    [Theory]
    [InlineData(EnemyKind.Tank, true, 750f)]
    [InlineData(EnemyKind.Tank, false, 600f)]
    [InlineData(EnemyKind.Striker, true, 100f)]
    public void ATanksArmour_TakesAQuarterOfABlow_AndAFightersBodyAllOfIt(EnemyKind kind, bool blow, float left)
    {
        Player.Transform.Position = new Vector3(0, 0, 60);
        var enemy = Spawn(kind, new Vector3(0, 0, 10));
        Frames(2);
        // Only the Blow flag separates the two tank cases. As a blow, 200 counts as 50 and leaves
        // 750 of 800; as a shot it counts in full and leaves 600.
        enemy.Send("ApplyDamage", new DamageRecord(200, null) { Blow = blow });
        // A tank keeps its health in its HealthManager, a fighter in its behaviour.
        float health = kind == EnemyKind.Tank ? enemy.GetComponent<HealthManager>()!.enemyHealth : enemy.GetComponent<BaseBehaviour>()!.Health;
        Assert.Equal(left, health);
    }

    [Fact]
    public void AKilledFighter_IsRemovedAfterItsDeath_AndItsEffectsGoBackToThePool()
    {
        Player.Transform.Position = new Vector3(0, 0, 60);
        var striker = Spawn(EnemyKind.Striker, new Vector3(0, 0, 5));
        Frames(2);
        // The striker has 300 health, so the second 200 is the one that kills.
        striker.Send("ApplyDamage", new DamageRecord(200, null));
        striker.Send("ApplyDamage", new DamageRecord(200, null));
        // Checked before any frame is stepped: the marker must go at the moment of death, not when
        // the body is removed.
        Assert.True(striker.GetComponent<MiniMapMarker>()!.Hidden);
        Frames(60 * 4);
        Assert.True(striker.IsDestroyed);
        Assert.Equal(1, Handler.KillsCount);
        // An effect still hanging under the "Effects" root after four seconds would not have been
        // given back.
        Assert.DoesNotContain(World.FindAll<Engine.Rendering.ParticleSystem>(), p => p.SceneObject.Transform.Root.SceneObject.Name == "Effects");
    }
}

public class RobotAgainstEnemyTests : EnemyFixture
{
    [Fact]
    public void TheRobotsPunch_LandsOnAStandingEnemyInFront()
    {
        Player.SetActive(false);
        var holder = new SceneObject("PlayerRoot");
        var robot = Content.Player.RobotForm.Build(holder);
        robot.Root.Transform.Position = Vector3.Zero;
        var striker = Objects.Instantiate(EnemyTemplates.For(EnemyKind.Striker), new Vector3(0, 0, 0.9f), MathX.Euler(0, 180, 0)).GetComponent<BaseBehaviour>()!;
        Frames(30);
        striker.SpecialAttack();   // stands still
        // Put back in reach, because it may have walked during the first half second.
        striker.Transform.Position = new Vector3(0, 0, 0.9f);
        Frames(30);
        float before = striker.Health;
        robot.Attacks.Punchit();
        // The punch lands some time into its animation, so a full second is stepped before health
        // is compared.
        Frames(60);
        Assert.True(striker.Health < before);
    }
}
