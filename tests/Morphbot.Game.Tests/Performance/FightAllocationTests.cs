using Morphbot.Content.Controls;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Performance;

/// <summary>
/// Steady play makes no garbage: a free-mode wave fights the robot in the real gameplay scene,
/// and once every pool and list has grown to the fight's size a frame allocates nothing.
/// </summary>
public class FightAllocationTests : ScreensFixture
{
    public FightAllocationTests()
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
    }

    [Fact]
    public void AWarmedUpFreeModeFight_AllocatesNothingAFrame()
    {
        GameManager.Instance.ModeNo = 1;
        Open("GamePlay");
        var input = World.GetSystem<InputSystem>().State;
        var handler = Handler.Instance!;
        var wave = Objects.FindAll<BaseBehaviour>();
        Assert.Equal(SpwanerAi.WaveSize, wave.Length);
        int hitsTaken = 0;
        float lastHealth = handler.health;

        // The robot punches and kicks where it stands while the wave closes in, strikes and shoots;
        // both sides are topped up, so the fight goes on without kills (a kill saves the game)
        // or a lost level.
        void Fight(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (handler.health < lastHealth) hitsTaken++;
                handler.health = lastHealth = handler.MaxHealth;
                foreach (var e in wave) e.Health = e.MaxHealth;
                input.InjectKey(Key.J, f % 40 == 0);
                input.InjectKey(Key.K, f % 40 == 20);
                World.Step();
            }
        }

        Fight(60 * 60);
        // The log keeps every line for the test: its list grows, the game's log does not.
        lock (LogLines) LogLines.Capacity = LogLines.Count + 200_000;
        // A pool may still meet a new peak (more bullets in the air, more calls pending than ever):
        // a window of half a minute must come that allocates nothing. Garbage made by every frame
        // or every blow shows in each window and never lets one pass.
        const int Frames = 60 * 30;
        var windows = new List<long>(8);
        while (windows.Count < 8 && (windows.Count == 0 || windows[^1] != 0))
        {
            hitsTaken = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Fight(Frames);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, "bytes in each half minute of the fight: " + string.Join(", ", windows));
        Assert.True(hitsTaken > 5, "the wave landed only " + hitsTaken + " blows: no fight to measure");
        Assert.Equal(SpwanerAi.WaveSize, EnemyCensus.Alive());
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void TurningOnTheSpot_TheWayToTheObjectiveMovesAndTurnsWithoutGarbage()
    {
        // Level 3 has no clock, whose seconds are new text.
        GameManager.Instance.CurrentLevel = 3;
        Open("GamePlay");
        var robot = Handler.Instance!.Robot_Player!.Transform;
        var pointer = Objects.FindAll<Morphbot.Game.Level.ObjectivePointer>().Single();
        var shown = new HashSet<string>();
        // A full turn every 6 s: the point passes from marker to arrow and round every side.
        void Turn(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                robot.Rotation = Engine.Mathematics.MathX.Euler(0, f * 1f, 0);
                World.Step();
                shown.Add(pointer.Shown);
            }
        }

        Turn(360 * 3);
        lock (LogLines) LogLines.Capacity = LogLines.Count + 100_000;
        Assert.Equal(0, Garbage.OfQuietestWindow(() => Turn(360 * 2)));
        Assert.Contains("marker", shown);
        Assert.Contains("arrow", shown);
    }
}
