using System.Diagnostics;
using System.Globalization;
using System.Text;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Platform;

/// <summary>Frame-time figures of a run, printed by --stats; the same small size however long the run.</summary>
public sealed class FrameStats
{
    readonly FrameTimeHistogram _frameMs = new();
    double _update, _physics, _animation, _render;
    long _draws, _triangles, _uiCommands, _objects;
    int _maxTriangles, _maxPlans;
    readonly int[] _gcStart = new int[3];

    public FrameStats()
    {
        for (int g = 0; g < 3; g++) _gcStart[g] = GC.CollectionCount(g);
    }

    public long Frames => _frameMs.Count;

    /// <summary>Wall time from the start of the process to the end of the first drawn frame, in ms.</summary>
    public double FirstFrameMs { get; private set; } = double.NaN;

    /// <summary>Notes how long the process took to show its first frame (start-up cost), once.</summary>
    public void FirstFrameDrawn(string scene)
    {
        if (!double.IsNaN(FirstFrameMs)) return;
        using var p = Process.GetCurrentProcess();
        FirstFrameMs = (DateTime.Now - p.StartTime).TotalMilliseconds;
        Log.Info("First frame of " + scene + " drawn " + FirstFrameMs.ToString("0", CultureInfo.InvariantCulture) + " ms after the process started");
    }

    /// <summary>Notes how long a scene change took from the ask to the new scene's first drawn frame.</summary>
    public void SceneShown(string scene, long requestedAt)
    {
        double ms = Stopwatch.GetElapsedTime(requestedAt).TotalMilliseconds;
        Log.Info("First frame of " + scene + " drawn " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after its load was asked for");
    }

    /// <summary>The most recent frame's work time, for on-screen overlays.</summary>
    public double LastFrameMs { get; private set; }

    public void Add(double frameMs, in StageTimes stages, double renderMs, in FrameCounts counts, int objects)
    {
        _draws += counts.DrawCalls;
        _triangles += counts.Triangles;
        _maxTriangles = Math.Max(_maxTriangles, counts.Triangles);
        _uiCommands += counts.UiCommands;
        _objects += objects;
        _frameMs.Add(frameMs);
        LastFrameMs = frameMs;
        _update += stages.Update + stages.UserInterface;
        _physics += stages.Physics;
        _animation += stages.Animation;
        _render += renderMs;
    }

    /// <summary>Notes the paths planned in a frame: a crowd planning all at once makes one frame cost many.</summary>
    public void AddPlans(int plans) => _maxPlans = Math.Max(_maxPlans, plans);

    public string Summary()
    {
        long n = Math.Max(1, _frameMs.Count);
        var sb = new StringBuilder("stats:");
        void Add(string k, double v) => sb.Append(' ').Append(k).Append('=').Append(v.ToString("0.##", CultureInfo.InvariantCulture));
        sb.Append(" frames=").Append(_frameMs.Count);
        Add("p50_ms", _frameMs.Percentile(0.50));
        Add("p95_ms", _frameMs.Percentile(0.95));
        Add("p99_ms", _frameMs.Percentile(0.99));
        Add("max_ms", _frameMs.Max);
        Add("update_ms", _update / n);
        Add("physics_ms", _physics / n);
        Add("animation_ms", _animation / n);
        Add("render_ms", _render / n);
        if (!double.IsNaN(FirstFrameMs)) Add("first_frame_ms", FirstFrameMs);
        for (int g = 0; g < 3; g++) sb.Append(" gc").Append(g).Append('=').Append(GC.CollectionCount(g) - _gcStart[g]);
        using var p = Process.GetCurrentProcess();
        sb.Append(" peak_mb=").Append(p.PeakWorkingSet64 / (1024 * 1024));
        // Per frame on average, the same on any machine.
        void Count(string k, long total) => sb.Append(' ').Append(k).Append('=').Append(Math.Round((double)total / n).ToString(CultureInfo.InvariantCulture));
        Count("draws", _draws);
        Count("tris", _triangles);
        Count("ui", _uiCommands);
        Count("objects", _objects);
        // The busiest view of the run: what a triangle budget holds.
        sb.Append(" tris_max=").Append(_maxTriangles);
        sb.Append(" plans_max=").Append(_maxPlans);
        return sb.ToString();
    }
}
