/*
 * Plays fights in the loaded gameplay scene, with its own robot, enemies, handler and spawner. The
 * constructor installs sound and controls, and each test then sets level or mode on the
 * GameManager before opening the scene. OpenAtTheFight completes objectives until the kill
 * objective is reached, and StandInReach brings robot and striker together. From there the tests
 * punch or send damage and read health, effects, coins and kills.
 */
using System.Numerics;
using Morphbot.Content.Enemies;
using Morphbot.Game.Weapons;
using Morphbot.Content.Controls;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>The enemies in the real gameplay scene, against the real robot.</summary>
public class GamePlayFightTests : ScreensFixture
{
    public GamePlayFightTests()
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
    }

    void OpenAtTheFight(int level)
    {
        // Level and mode are set before the scene is opened, so that it starts up with them.
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = 0;
        Open("GamePlay");
        Frames(2);
        // Straight to the kill objective, whatever comes before it.
        while (GameManager.Instance.Objectives > 1) { GameManager.Instance.TaskComplete(); Frames(1); }
    }

    /// <summary>The robot on open ground in level 1, the striker held still in arm's reach in front of it.</summary>
    void StandInReach(SceneObject robot, BaseBehaviour striker)
    {
        robot.Transform.Position = new Vector3(394, 0, -6);
        // Lets the robot settle first, since the striker is placed from its position and facing.
        Frames(5);
        // Keeps the striker standing still, so that it remains at the 0.9 m set on the next line.
        striker.SpecialAttack();
        striker.Transform.Position = robot.Transform.Position + robot.Transform.Forward * 0.9f;
        Frames(20);
    }

    [Fact]
    public void TheRobotsPunch_LandsOnAStandingEnemyOfLevel1_ThoughTheCamerasTriggerIsNearIt()
    {
        OpenAtTheFight(1);
        var robot = World.Find("Player/Robot")!;
        var striker = Objects.FindAll<BaseBehaviour>().First(b => b.Name == "EnemyStriker");
        StandInReach(robot, striker);
        float before = striker.Health;
        robot.GetComponent<RobotAttacks>()!.Punchit();
        Frames(60);
        Assert.True(striker.Health < before);
    }

    [Fact]
    public void ALandedPunch_SparksAtTheContact_AndFlashesTheEnemysBodyForAMoment()
    {
        OpenAtTheFight(1);
        var robot = World.Find("Player/Robot")!;
        var striker = Objects.FindAll<BaseBehaviour>().First(b => b.Name == "EnemyStriker");
        var feedback = striker.GetComponent<HitFeedback>()!;
        var chest = striker.SceneObject.GetComponentsInChildren<Engine.Rendering.SkinnedMeshRenderer>().First(r => r.Name == "Chest");
        // The material worn before the hit, kept to prove that the flash gives back the very same
        // one.
        var armour = chest.SharedMaterial;
        StandInReach(robot, striker);
        float before = striker.Health;
        robot.GetComponent<RobotAttacks>()!.Punchit();
        // Stepping one frame at a time stops right where the health drops, while the flash is
        // still on; a fixed wait of a second would miss it. Sixty frames is the limit for a punch
        // that never lands.
        int frames = 0;
        while (striker.Health >= before && frames++ < 60) Frames(1);
        Assert.True(striker.Health < before, "the punch did not land");

        Assert.True(feedback.Flashing);
        Assert.Same(feedback.FlashMaterial, chest.SharedMaterial);
        var sparks = Objects.FindAll<Engine.Rendering.ParticleSystem>().Where(p => p.Name == "Sparks" && p.IsPlaying).Select(p => p.SceneObject).ToList();
        Assert.True(sparks.Count > 0, "no sparks");
        // The contact is looked for around chest height, 1.1 m above the striker's position, with
        // 1.2 m to spare.
        Assert.Contains(sparks, s => Vector3.Distance(s.Transform.Position, striker.Transform.Position + new Vector3(0, 1.1f, 0)) < 1.2f);
        World.StepSeconds(0.3);
        Assert.False(feedback.Flashing);
        Assert.Same(armour, chest.SharedMaterial);
    }

    [Fact]
    public void FreeMode_EveryKillPays50_AndTheTenthBringsTheNextWave()
    {
        GameManager.Instance.ModeNo = 1;
        Open("GamePlay");
        Frames(2);
        // Set to zero after the scene is open, so the sums below count only this test's kills.
        SaveData.Instance.Coins = 0;
        var spawner = Handler.Instance!.AiSpwaner!;
        Assert.Equal(1, spawner.Wave);
        // A fixed list of the first wave; the enemies that arrive with the second are not in it.
        var wave = Objects.FindAll<BaseBehaviour>().ToList();
        Assert.Equal(10, wave.Count);
        for (int k = 0; k < 10; k++)
        {
            // Two heavy blows each, yet coins may rise by only 50 per enemy: 50 after the first,
            // 500 after the tenth.
            wave[k].RecieveDamage(1000);
            wave[k].RecieveDamage(1000);
            Assert.Equal(50 * (k + 1), SaveData.Instance.Coins);
        }
        Assert.Equal(2, spawner.Wave);
        Assert.Equal(10, Handler.Instance!.KillsCount);
        // The ten dead must not be counted, so these are the fighters of the new wave.
        Assert.Equal(10, EnemyCensus.Alive());
    }

    [Fact]
    public void ATankOfLevel5_PunchedFourTimes_IsOnlyDented_AndBecomesAWreckOnceShotEmpty()
    {
        OpenAtTheFight(5);
        // Picked by tag, because the player's side can carry a HealthManager too.
        var tank = Objects.FindAll<HealthManager>().First(h => h.CompareTag(Tags.Enemy));
        var robot = World.Find("Player/Robot")!;
        var attacks = robot.GetComponent<RobotAttacks>()!;
        for (int blow = 0; blow < 4; blow++)
        {
            // Set back along its own facing before each punch, so the robot looks at the tank from
            // 2.1 m wherever either has moved since.
            robot.Transform.Position = tank.Transform.Position - robot.Transform.Forward * 2.1f;
            Frames(2);
            attacks.Punchit();
            Frames(60);
        }
        Assert.False(tank.SceneObject.IsDestroyed);
        // Each punch takes only the tank's share of the strike damage. With a quarter share, four
        // punches cost as much as one full strike.
        Assert.Equal(tank.EnemyMaxHealth - 4 * RobotAttacks.StrikeDamage * EnemyTable.TankBlowShare, tank.enemyHealth);
        // Exactly the health that is left, sent as a shot, so the armour does not reduce it and
        // reaching zero must be enough.
        tank.SceneObject.Send("ApplyDamage", new DamageRecord((int)tank.enemyHealth, null));
        Frames(2);
        Assert.True(tank.SceneObject.IsDestroyed);
        Assert.Contains(World.FindAll<Engine.Rendering.ParticleSystem>(), p => p.SceneObject.Name == "Smoke");
        Assert.Equal(1, Handler.Instance!.KillsCount);
    }
}
