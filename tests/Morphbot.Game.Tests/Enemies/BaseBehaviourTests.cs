/*
 * Checks the enemy's state machine, from idling and patrolling to chasing, attacking, taking hits
 * and dying. Tests of one step use Still, whose loop is out of the way after its first tick, and
 * call the state methods by hand. Tests of the whole course use NewEnemy with its normal loop and
 * run frames. Both run a frame after creation, so the first tick is over before a test sets states
 * or targets. Several tests also count World.Sequences or pending calls to show that nothing keeps
 * running.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Game.Weapons;
using Morphbot.Game.Enemies;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Enemies;

public class BaseBehaviourTests : EnemyFixture
{
    /// <summary>An enemy whose loop ticks once and then waits for ever, so a test can drive its states.</summary>
    BaseBehaviour Still(Vector3 at, Action<BaseBehaviour>? setup = null) =>
        NewEnemy<BaseBehaviour>("Enemy", at, b => { b.UpdateDelay = 1000; setup?.Invoke(b); });

    /// <summary>
    /// The attack range here is 1.5 and both comparisons are strict: a chase turns into an attack
    /// below it, an attack into a chase above it. At exactly 1.5 each state keeps itself, so an
    /// enemy on the edge does not flicker between the two.
    /// </summary>
    [Theory]
    [InlineData(State.Chase, 1.5f, State.Chase)]
    [InlineData(State.Chase, 1.4f, State.Attack)]
    [InlineData(State.Attack, 1.5f, State.Attack)]
    [InlineData(State.Attack, 1.6f, State.Chase)]
    public void ChaseAndAttack_AreSeparatedByTheAttackRange_ExactlyAtItNothingChanges(State from, float distance, State expected)
    {
        var enemy = Still(Vector3.Zero);
        Frames(1);
        Player.Transform.Position = new Vector3(0, 0, distance);
        enemy.View!.Target = Player.Transform;
        enemy.AttackState = from;
        if (from == State.Chase) enemy.Chase(); else enemy.Attack();
        Assert.Equal(expected, enemy.AttackState);
        // Attacking pauses the eyes on their target; going back to the chase opens them again.
        if (expected == State.Chase) Assert.True(enemy.View.Enabled);
        if (from == State.Chase && expected == State.Attack) Assert.False(enemy.View.Enabled);
    }

    [Fact]
    public void APatrolTick_DrawsADestinationWhenTheTimerIsArmed_ThenAddsOneFramePerTick_AndChasesASeenTarget()
    {
        var enemy = Still(Vector3.Zero);
        Frames(1);
        // With the eyes off and no target, the enemy cannot notice the player by itself and break
        // off the patrol before the test hands it a target.
        enemy.View!.Enabled = false;
        enemy.View.Target = null;
        enemy.Rampage();
        Assert.Equal(State.Patrol, enemy.AttackState);
        enemy.Patrol();
        // The tick that draws a destination resets the timer to 0; the next one adds a single
        // frame, 1/60 s, however rarely the loop ticks.
        Assert.Equal(0, enemy.timer);
        Assert.True(enemy.Agent!.HasPath);
        Assert.True(Vector3.Distance(enemy.Agent.Destination, Vector3.Zero) <= 2 * enemy.wanderRadius);
        enemy.Patrol();
        Assert.Equal(1 / 60f, enemy.timer, 4);
        enemy.View.Target = Player.Transform;
        enemy.Patrol();
        Assert.Equal(State.Chase, enemy.AttackState);
    }

    [Fact]
    public void AFreshEnemy_SeesThePlayer_ChasesHimToReach_AttacksAndChasesAgainWhenHeRuns()
    {
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero);
        Player.Transform.Position = new Vector3(0, 0, 8);
        Frames(1);
        Assert.Equal(State.Rampage, enemy.AttackState);   // one idle tick, at once
        bool attacked = false;
        // Waits up to six seconds and stops on the first attacking frame, so the distance below is
        // measured at the moment the attack begins.
        for (int f = 0; f < 60 * 6 && !attacked; f++) { Frames(1); attacked = enemy.AttackState == State.Attack; }
        Assert.True(attacked);
        Assert.True(Vector3.Distance(enemy.Transform.Position, Player.Transform.Position) < enemy.AttackRange);

        // Moves the player far out of reach at once, which the attacking enemy must answer with a
        // new chase.
        Player.Transform.Position = new Vector3(0, 0, 14);
        bool chased = false;
        for (int f = 0; f < 60 * 4 && !chased; f++) { Frames(1); chased = enemy.AttackState == State.Chase; }
        Assert.True(chased);
    }

    [Theory]
    [InlineData("Rampage:false Patrol:true", State.Rampage, State.Patrol, false)]
    [InlineData("Patrol:false Chase:false Attack:true", State.Patrol, State.Attack, false)]
    [InlineData("", State.Chase, State.Chase, false)]
    [InlineData("Chase:true Attack:true", State.Chase, State.Chase, false)]
    [InlineData("Patrol:false Chase:false Patrol:true", State.Patrol, State.Chase, true)]
    [InlineData("Chase:true Patrol:false", State.Patrol, State.Patrol, true)]
    public void Requests_FollowTheRedirectList_ACycleOrATrailingRedirectIsAWarning(string rows, State requested, State landed, bool warned)
    {
        // Each word is one row, a state and whether it may be used. A state marked false passes
        // the request on to the next row: with Patrol:false Chase:false Attack:true, a request for
        // Patrol lands on Attack.
        var enemy = Still(Vector3.Zero, b => b.StateConditions = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Split(':')).Select(p => new BaseBehaviour.UsingState { StateToWork = Enum.Parse<State>(p[0]), value = bool.Parse(p[1]) }).ToArray());
        Frames(1);
        // Asked twice to show that the warning comes only once. In the cycle case Patrol passes to
        // Chase and Chase back to Patrol, which was already visited, so it stays at Chase. A false
        // last row has nowhere to pass to and keeps its own state.
        enemy.UpdateState(requested);
        enemy.UpdateState(requested);
        Assert.Equal(landed, enemy.AttackState);
        Assert.Equal(warned ? 1 : 0, Messages(LogLevel.Warning).Count(m => m.Contains("redirect list")));
    }

    [Fact]
    public void AFullIdleTick_WithARedirectedRampage_PatrolsOnTheNextTick()
    {
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero, b => b.StateConditions =
        [
            new() { StateToWork = State.Rampage, value = false },
            new() { StateToWork = State.Patrol, value = true },
        ]);
        Player.Transform.Position = new Vector3(0, 0, 50);
        Frames(1);
        Assert.Equal(State.Patrol, enemy.AttackState);
        // The first tick only chose the state; the destination is drawn on the next one, which
        // falls within these frames.
        Frames(7);
        Assert.True(enemy.Agent!.HasPath);
    }

    [Fact]
    public void AHitPlaysTheHitState_DropsHealth_AndTweensTheBarOverAQuarterSecond()
    {
        var enemy = Still(Vector3.Zero);
        Frames(1);
        // Half of 100 health, so the bar must end at 0.5. A quarter of a second is 15 frames:
        // after 8 the bar is still on its way, after 16 it has arrived.
        enemy.RecieveDamage(50);
        Assert.Equal(50, enemy.Health);
        Frames(1);
        Assert.Equal("Hit", enemy.Anim!.GetCurrentStateInfo(0).Name);
        Frames(7);
        Assert.InRange(enemy.FG!.FillAmount, 0.51f, 0.99f);
        Frames(8);
        Assert.Equal(0.5f, enemy.FG.FillAmount, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    public void AKillingBlowCountsOnce_TwoHitsInAFrameOrAHitOnTheDyingEnemyCountNothing(int mode, int coins)
    {
        GameManager.Instance.ModeNo = mode;
        // A fresh save, so the coins counted below come from this kill alone.
        SaveData.Instance = new SaveData();
        var enemy = Still(Vector3.Zero);
        Frames(1);
        // Both hits are deadly and arrive before a frame passes, so the second meets an enemy that
        // is dead but not yet cleared away. It must not add a second kill or reward.
        enemy.SceneObject.Send("ApplyDamage", new DamageRecord(200, null));
        enemy.SceneObject.Send("ApplyDamage", new DamageRecord(200, null));
        Frames(30);
        enemy.RecieveDamage(10);

        Assert.Equal(1, Handler.KillsCount);
        Assert.Equal(coins, SaveData.Instance.Coins);
        Assert.True(enemy.isDead);
        Assert.Equal(State.Dead, enemy.AttackState);
        Assert.False(enemy.FG!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Single(Messages(LogLevel.Info), m => m == "Dead");
    }

    [Fact]
    public void Death_LeavesNoLoopNoPendingCall_AndSwitchesTheBehaviourOffAfterItsDelay()
    {
        // Taken before the enemy exists, so the final comparison shows that its loop and its death
        // sequence have both ended.
        int before = World.Sequences.Count;
        int delayedDeaths = 0;
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero, b => { b.useSpecial = true; b.SpecialAttackDelay = 5; });
        enemy.DelayedEventDead.AddListener(() => delayedDeaths++);
        Player.Transform.Position = new Vector3(0, 0, 1);
        Frames(60);
        // Makes sure a special attack is really waiting, or the check after the death would prove
        // nothing.
        Assert.True(enemy.IsCallPending(nameof(BaseBehaviour.SpecialAttack)));

        enemy.RecieveDamage(1000);
        // Checked without running a frame: the blow itself must cancel the call, or a dead enemy
        // could still strike.
        Assert.False(enemy.IsCallPending());
        Frames(60 * 2 + 5);

        Assert.Equal(1, delayedDeaths);
        Assert.False(enemy.Enabled);
        Assert.Equal(before, World.Sequences.Count);
    }

    [Fact]
    public void SwitchingAnEnemyOffAndOn_KeepsOneLoop()
    {
        var enemy = NewEnemy<BaseBehaviour>("Enemy", Vector3.Zero);
        Frames(2);
        int running = World.Sequences.Count;
        for (int i = 0; i < 3; i++)
        {
            // Switches both the object and the component, since either way could start a second
            // loop or fail to stop the first. A leftover loop would raise the count with each
            // round.
            enemy.SceneObject.SetActive(false);
            Frames(1);
            enemy.SceneObject.SetActive(true);
            enemy.Enabled = false;
            enemy.Enabled = true;
            Frames(1);
        }
        Assert.Equal(running, World.Sequences.Count);
    }

    [Fact]
    public void TheSpecialAttack_LogsItsDamage_AndAHitDuringItLetsTheEnemyGoOn()
    {
        var enemy = Still(Vector3.Zero);
        Frames(1);
        enemy.SpecialAttack();
        Assert.True(Logged("Damage300"));
        // The special attack clears isStarted, and the hit below sets it again; without that, an
        // enemy struck during its special attack would stay held up.
        Assert.False(enemy.isStarted);
        Frames(1);
        Assert.Equal("Special", enemy.Anim!.GetCurrentStateInfo(0).Name);

        enemy.RecieveDamage(10);

        Assert.True(enemy.isStarted);
        Assert.Equal(90, enemy.Health);
    }

    [Fact]
    public void TheAttackNumber_IsOnlyEverOneOrTwo_AndZeroAfterAReset()
    {
        var enemy = Still(Vector3.Zero);
        Frames(1);
        Player.Transform.Position = new Vector3(0, 0, 1);
        enemy.View!.Target = Player.Transform;
        var seen = new HashSet<int>();
        // Many attacks at close range, so that both numbers turn up; a 0 or a 3 at any point would
        // show in the set.
        for (int i = 0; i < 200; i++) { enemy.Attack(); seen.Add(enemy.Anim!.GetInteger("AttackNumber")); }
        Assert.Equal(new[] { 1, 2 }, seen.Order());
        enemy.ResetAnimator();
        Assert.Equal(0, enemy.Anim!.GetInteger("AttackNumber"));
    }
}
