using System.Diagnostics;
using System.Globalization;
using System.Text;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Platform;

/// <summary>Frame-time figures of a run, printed by --stats.</summary>
public sealed class FrameStats
{
    readonly List<double> _frameMs = new(4096);
    double _update, _physics, _animation, _render;
    readonly int[] _gcStart = new int[3];

    public FrameStats()
    {
        for (int g = 0; g < 3; g++) _gcStart[g] = GC.CollectionCount(g);
    }

    public int Frames => _frameMs.Count;

    /// <summary>The most recent frames' work time, for on-screen overlays.</summary>
    public double LastFrameMs => _frameMs.Count == 0 ? 0 : _frameMs[^1];

    public void Add(double frameMs, in StageTimes stages, double renderMs)
    {
        _frameMs.Add(frameMs);
        _update += stages.Update + stages.UserInterface;
        _physics += stages.Physics;
        _animation += stages.Animation;
        _render += renderMs;
    }

    public string Summary()
    {
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        // Nearest-rank percentile.
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        int n = Math.Max(1, sorted.Length);
        var sb = new StringBuilder("stats:");
        void Add(string k, double v) => sb.Append(' ').Append(k).Append('=').Append(v.ToString("0.##", CultureInfo.InvariantCulture));
        sb.Append(" frames=").Append(sorted.Length);
        Add("p50_ms", P(0.50));
        Add("p95_ms", P(0.95));
        Add("p99_ms", P(0.99));
        Add("max_ms", sorted.Length == 0 ? 0 : sorted[^1]);
        Add("update_ms", _update / n);
        Add("physics_ms", _physics / n);
        Add("animation_ms", _animation / n);
        Add("render_ms", _render / n);
        for (int g = 0; g < 3; g++) sb.Append(" gc").Append(g).Append('=').Append(GC.CollectionCount(g) - _gcStart[g]);
        using var p = Process.GetCurrentProcess();
        sb.Append(" peak_mb=").Append(p.PeakWorkingSet64 / (1024 * 1024));
        return sb.ToString();
    }
}
