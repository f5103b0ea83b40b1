namespace Morphbot.Engine.Animation;

/// <summary>Keyed poses of joints over time, optional root motion and events.</summary>
public sealed class AnimationClip : Motion
{
    readonly List<JointCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds; a clip of zero length holds its first pose.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Linear;
    public RootMotionCurve? RootMotion { get; set; }
    public IReadOnlyList<JointCurve> Curves => _curves;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public bool HasRootMotion => RootMotion != null && RootMotion.Count > 0;

    /// <summary>The curve of a joint, created on first use.</summary>
    public JointCurve Curve(string path)
    {
        foreach (var c in _curves)
            if (c.Path == path) return c;
        var curve = new JointCurve(path);
        _curves.Add(curve);
        return curve;
    }

    public void AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }

    /// <summary>Seconds used for timing: never zero, so a normalised time always exists.</summary>
    internal float SafeLength => Length > 1e-4f ? Length : 1e-4f;
}
