/*
 * Checks difficulty from two sides. FirstBlow stores the option, spawns a striker, forces its
 * first attack through the animator and reads the damage off the armed hit box. The theory calls
 * EnemyDifficulty.Apply directly on the gunner's table entry and compares the result with the
 * authored numbers.
 */
using System.Numerics;
using Morphbot.Content.Enemies;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Enemies;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>The chosen difficulty changes what an enemy's blow takes and how soon it acts; normal is the authored enemy.</summary>
public class DifficultyTests : EnemyFixture
{
    /// <summary>The damage the striker's first attack arms its hand with, at a difficulty.</summary>
    float FirstBlow(int difficulty)
    {
        // Stored before the striker is spawned, so whatever it reads while starting up already
        // sees this difficulty.
        World.GetSystem<PlayerOptions>().Set(PlayerOptions.Difficulty, difficulty);
        var striker = Objects.Instantiate(EnemyTemplates.For(EnemyKind.Striker), new Vector3(0, 0, -10), MathX.Euler(0, 0, 0)).GetComponent<BaseBehaviour>()!;
        // So long a delay keeps the striker's own decisions from overwriting the animator
        // parameters set by hand below.
        striker.UpdateDelay = 1000;
        Frames(1);
        striker.Anim!.SetBool("AttackExit", false);
        striker.Anim.SetBool("AttackEnter", true);
        striker.Anim.SetInteger("AttackNumber", 1);
        Frames(3);
        // Single also proves that exactly one hit box is armed; none or two would throw.
        var armed = striker.SceneObject.GetComponentsInChildren<AIHitBoxDamage>(includeInactive: true).Single(h => h.Attack);
        float damage = armed.DamageAmount;
        // One test calls this three times in the same world, so each striker is gone before the
        // next is spawned.
        Objects.Destroy(striker.SceneObject);
        Frames(1);
        return damage;
    }

    [Fact]
    public void An_enemys_blow_takes_less_on_easy_and_more_on_hard()
    {
        float normal = FirstBlow(EnemyDifficulty.Normal);
        Assert.Equal(EnemyTable.Striker.StrikeDamage[0], normal);
        Assert.Equal(normal * 0.6f, FirstBlow(EnemyDifficulty.Easy), 3);
        Assert.Equal(normal * 1.4f, FirstBlow(EnemyDifficulty.Hard), 3);
    }

    [Theory]
    [InlineData(EnemyDifficulty.Easy)]
    [InlineData(EnemyDifficulty.Normal)]
    [InlineData(EnemyDifficulty.Hard)]
    public void Harder_enemies_shoot_truer_and_think_sooner_but_keep_their_health_and_speed(int difficulty)
    {
        var authored = EnemyTable.Gunner;
        var s = EnemyDifficulty.Apply(authored, difficulty);
        // Math.Sign yields only -1, 0 or 1, so this works because the three difficulties are one
        // step apart: easy gives -1, normal 0, hard 1.
        int sign = difficulty - EnemyDifficulty.Normal;
        Assert.Equal(sign, Math.Sign(s.Accuracy - authored.Accuracy));
        Assert.Equal(-sign, Math.Sign(s.UpdateDelay - authored.UpdateDelay));
        Assert.Equal(sign, Math.Sign(s.ShellDamage - authored.ShellDamage));
        Assert.InRange(s.Accuracy, 0f, 1f);
        Assert.Equal(authored.Health, s.Health);
        Assert.Equal(authored.Speed, s.Speed);
        Assert.Equal(authored.DetectionRange, s.DetectionRange);
    }
}
