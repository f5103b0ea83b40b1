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

        Fight(60 * 150);
        // The log keeps every line for the test: its list grows, the game's log does not.
        lock (LogLines) LogLines.Capacity = LogLines.Count + 100_000;
        hitsTaken = 0;
        const int Frames = 60 * 30;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hitsTaken > 5, "the wave landed only " + hitsTaken + " blows: no fight to measure");
        Assert.Equal(SpwanerAi.WaveSize, EnemyCensus.Alive());
        Assert.True(bytes == 0, bytes + " bytes in " + Frames + " frames of a fight");
        Assert.Empty(Messages(LogLevel.Error));
    }
}
