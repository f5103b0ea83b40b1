namespace Morphbot.Engine.Platform;

/// <summary>
/// Frame times in logarithmic buckets 1 % wide from 1 µs to 100 s, so that percentiles of a run
/// of any length come from a fixed 15 KB: each is within 1 % of the nearest-rank value.
/// </summary>
public sealed class FrameTimeHistogram
{
    const double MinMs = 0.001, Ratio = 1.01;
    static readonly double LogRatio = Math.Log(Ratio);
    // ln(1e8) / ln(1.01) buckets reach 100 s; bucket 0 holds what is below 1 µs, the last what is above 100 s.
    static readonly int Buckets = (int)Math.Ceiling(Math.Log(100_000 / MinMs) / LogRatio) + 2;

    readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }
    public double Min { get; private set; }
    public double Max { get; private set; }

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        _counts[BucketOf(ms)]++;
        if (Count == 0 || ms < Min) Min = ms;
        if (Count == 0 || ms > Max) Max = ms;
        Count++;
    }

    /// <summary>The nearest-rank percentile (q from 0 to 1), as the middle of its bucket kept within the extremes.</summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        long seen = 0;
        for (int b = 0; b < _counts.Length; b++)
        {
            seen += _counts[b];
            if (seen < rank) continue;
            if (b == 0) return Min;
            if (b == _counts.Length - 1) return Max;
            return Math.Clamp(MiddleOf(b), Min, Max);
        }
        return Max;
    }

    static int BucketOf(double ms) =>
        ms < MinMs ? 0 : Math.Min(Buckets - 1, 1 + (int)(Math.Log(ms / MinMs) / LogRatio));

    // Bucket b ≥ 1 holds [MinMs·R^(b-1), MinMs·R^b).
    static double MiddleOf(int b) => MinMs * Math.Pow(Ratio, b - 0.5);
}
