namespace Morphbot.Tests;

/// <summary>
/// Measures what a stretch of work allocates on the calling thread. The runtime itself may
/// allocate once now and then (a method compiled anew while the machine is busy), so the work is
/// run in a few windows and the quietest one counts: garbage made every frame shows in each.
/// </summary>
public static class Garbage
{
    public static long OfQuietestWindow(Action window, int windows = 4)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
