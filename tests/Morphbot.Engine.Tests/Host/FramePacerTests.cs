using Morphbot.Tests;
using Morphbot.Engine.Platform;

namespace Morphbot.Engine.Tests.Host;

/// <summary>The pacer returns at the due time, not before, and does not wait for a time already past.</summary>
[Collection(MeasuredAlone.Name)]
public class FramePacerTests : LogCheckedTest
{
    [Theory]
    [InlineData(0.012)]
    [InlineData(0.0001)]
    [InlineData(-0.005)]
    public void The_wait_ends_at_the_due_time(double fromNow)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var pacer = new FramePacer(() => clock.Elapsed.TotalSeconds);
        double due = clock.Elapsed.TotalSeconds + fromNow;
        pacer.WaitUntil(due);
        double now = clock.Elapsed.TotalSeconds;
        Assert.True(now >= due, $"returned {(due - now) * 1000:0.###} ms early");
        // A busy test machine may wake the thread late; a wait of a few frames would be a fault.
        Assert.True(now - Math.Max(due, 0) < 0.05, $"returned {(now - due) * 1000:0.###} ms late");
    }
}
