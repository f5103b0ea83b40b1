/*
 * Checks the frame-time histogram and the statistics built on frames. Histogram results are
 * compared with exact values from a sorted array, while FrameStats is judged through its summary
 * text and its memory use.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Tests;

namespace Morphbot.Engine.Tests.Host;

public class FrameStatsTests : LogCheckedTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100_000)]
    public void Percentiles_are_within_one_percent_of_the_exact_nearest_rank(int samples)
    {
        // Seeding with the sample count makes a failing run repeatable.
        var random = new Random(samples);
        var times = Enumerable.Range(0, samples).Select(_ => Math.Exp(random.NextDouble() * 6 - 2)).ToArray(); // 0.14 to 55 ms
        var histogram = new FrameTimeHistogram();
        foreach (var t in times) histogram.Add(t);
        Array.Sort(times);
        foreach (var q in new[] { 0.0, 0.5, 0.95, 0.99, 1.0 })
        {
            // Nearest rank, turned into an array index: for 7 samples and q = 0.5, Ceiling(3.5) -
            // 1 is 3, the fourth smallest. For q = 0 the result is -1, which the clamp lifts to 0.
            double exact = times[Math.Clamp((int)Math.Ceiling(q * samples) - 1, 0, samples - 1)];
            Assert.InRange(histogram.Percentile(q), exact * 0.99, exact * 1.01);
        }
        // Unlike the percentiles, the maximum must be exact, with no one percent allowance.
        Assert.Equal(times[^1], histogram.Max);
    }

    [Fact]
    public void Odd_times_land_at_the_ends_and_an_empty_run_reads_zero()
    {
        var histogram = new FrameTimeHistogram();
        Assert.Equal(0, histogram.Percentile(0.5));
        histogram.Add(double.NaN);
        histogram.Add(-3);
        histogram.Add(1e9); // eleven days
        // NaN and -3 count as samples at the bottom, so the middle one of the three reads 0, while
        // 1e9 is still reported at the top.
        Assert.Equal(0, histogram.Percentile(0.5));
        Assert.Equal(1e9, histogram.Percentile(1));
    }

    [Fact]
    public void Millions_of_frames_take_no_more_memory_than_a_few()
    {
        var stats = new FrameStats();
        var stages = new StageTimes();
        void AddFrames(int n) { for (int i = 0; i < n; i++) stats.Add(2 + i % 17 * 0.3, stages, 1, new FrameCounts(40, 50_000, 30), 900); }

        // Runs before the measurement so that one-time allocations are not counted; what follows
        // must allocate under 1024 bytes in total.
        AddFrames(200_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AddFrames(3_800_000);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4_000_000, stats.Frames);
        Assert.True(grown < 1024, grown + " bytes allocated by 3.8 million frames");
        Assert.Contains("frames=4000000", stats.Summary());
        Assert.Contains("draws=40 tris=50000 ui=30 objects=900", stats.Summary());
    }

    [Fact]
    public void The_busiest_frames_triangles_are_kept_beside_the_average()
    {
        var stats = new FrameStats();
        foreach (int tris in new[] { 1_000, 90_000, 2_000 }) stats.Add(1, new StageTimes(), 1, new FrameCounts(1, tris, 0), 1);
        // (1000 + 90000 + 2000) / 3 is 31000. The average hides the heavy frame, which is why the
        // summary carries the maximum too.
        Assert.Contains("tris=31000", stats.Summary());
        Assert.Contains("tris_max=90000", stats.Summary());
    }
}
