namespace Morphbot.Engine.Platform;

/// <summary>
/// Waits until a frame's due time: sleeps through most of the wait and spins only the last
/// moment, because the sleep can overshoot by about a scheduler tick.
/// </summary>
public sealed class FramePacer(Func<double> clock)
{
    /// <summary>The part of the wait spent spinning, in seconds.</summary>
    public double SpinSeconds { get; init; } = 0.0015;

    public void WaitUntil(double due)
    {
        double remaining = due - clock();
        if (remaining > SpinSeconds + 0.0005) Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinSeconds));
        while (clock() < due) Thread.SpinWait(50);
    }
}
