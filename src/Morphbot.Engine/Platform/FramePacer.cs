namespace Morphbot.Engine.Platform;

/// <summary>
/// Waits until a frame's due time: sleeps through most of the wait and spins (yielding the core)
/// only the last fraction, because a sleep can wake a little late. On a processor renderer a
/// spinning core is one the rasteriser's threads do not get.
/// </summary>
public sealed class FramePacer(Func<double> clock)
{
    /// <summary>The end of the wait spent spinning, in seconds: about what a sleep oversleeps here.</summary>
    public double SpinSeconds { get; init; } = 0.0003;

    public void WaitUntil(double due)
    {
        double remaining = due - clock();
        if (remaining > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinSeconds));
        while (clock() < due) Thread.Yield();
    }
}
