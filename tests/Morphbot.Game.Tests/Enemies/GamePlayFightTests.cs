using System.Numerics;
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
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = 0;
        Open("GamePlay");
        Frames(2);
        // Straight to the kill objective, whatever comes before it.
        while (GameManager.Instance.Objectives > 1) { GameManager.Instance.TaskComplete(); Frames(1); }
    }

    [Fact]
    public void TheRobotsPunch_LandsOnAStandingEnemyOfLevel1_ThoughTheCamerasTriggerIsNearIt()
    {
        OpenAtTheFight(1);
        var robot = World.Find("Player/Robot")!;
        var striker = Objects.FindAll<BaseBehaviour>().First(b => b.Name == "EnemyStriker");
        robot.Transform.Position = new Vector3(394, 0, -6);
        Frames(5);
        striker.SpecialAttack();
        striker.Transform.Position = robot.Transform.Position + robot.Transform.Forward * 0.9f;
        Frames(20);
        float before = striker.Health;
        robot.GetComponent<RobotAttacks>()!.Punchit();
        Frames(60);
        Assert.True(striker.Health < before);
    }
}
