using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Tests.Performance;

/// <summary>
/// The player's controls read their modes (sprint, aim) every frame, and with no prefs.json every
/// option is at its default. Measured on the first reads, before the JIT may learn to keep a
/// lookup's garbage off the heap, so the result does not depend on which tests ran before.
/// </summary>
public class OptionsAllocationTests : GameFixture
{
    [Fact]
    public void ReadingOptionsAtTheirDefaults_AllocatesNothing()
    {
        var options = World.GetSystem<PlayerOptions>();
        options.EnsureLoaded();
        int sum = 0;
        long bytes = Garbage.OfQuietestWindow(() =>
        {
            sum = 0;
            for (int i = 0; i < 20; i++)
            {
                sum += options.Get(PlayerOptions.ToggleSprint) + options.Get(PlayerOptions.HoldToAim);
                sum += options.Get(PlayerOptions.FrameCap) + options.Get("NoSuchOption");
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(20 * 60, sum);
    }
}
