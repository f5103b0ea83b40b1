using System.Numerics;
using System.Runtime.InteropServices;

namespace Morphbot.Engine.Animation;

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys (slerp for rotations).</summary>
    Linear,
    /// <summary>Eases in and out of every key.</summary>
    SmoothStep,
}

/// <summary>Keys sorted by time; values between keys are interpolated, outside the keys held.</summary>
public abstract class KeyCurve<T> where T : struct
{
    readonly List<float> _times = new();
    readonly List<T> _values = new();

    public int Count => _times.Count;
    public float TimeAt(int index) => _times[index];
    public T ValueAt(int index) => _values[index];
    public float LastTime => _times.Count == 0 ? 0 : _times[^1];

    /// <summary>Adds a key; a key at an existing time replaces it.</summary>
    public void Add(float time, T value)
    {
        int i = _times.BinarySearch(time);
        if (i >= 0) { _values[i] = value; return; }
        i = ~i;
        _times.Insert(i, time);
        _values.Insert(i, value);
    }

    public T Sample(float time, CurveInterpolation interpolation)
    {
        var times = CollectionsMarshal.AsSpan(_times);
        var values = CollectionsMarshal.AsSpan(_values);
        if (times.Length == 0) return default;
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        int i = times.BinarySearch(time);
        if (i >= 0) return values[i];
        int hi = ~i, lo = hi - 1;
        float u = (time - times[lo]) / (times[hi] - times[lo]);
        if (interpolation == CurveInterpolation.SmoothStep) u = u * u * (3f - 2f * u);
        return Interpolate(values[lo], values[hi], u);
    }

    protected abstract T Interpolate(T a, T b, float u);
}

public sealed class RotationCurve : KeyCurve<Quaternion>
{
    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float u) => Quaternion.Slerp(a, b, u);
}

public sealed class VectorCurve : KeyCurve<Vector3>
{
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float u) => Vector3.Lerp(a, b, u);
}

/// <summary>The keyed local rotation, position and scale of one joint, addressed by its path under the animator.</summary>
public sealed class JointCurve(string path)
{
    /// <summary>Child names from the animator's object, separated by '/'; empty for the object itself.</summary>
    public string Path { get; } = path;
    public RotationCurve? Rotation { get; set; }
    public VectorCurve? Position { get; set; }
    public VectorCurve? Scale { get; set; }
    /// <summary>Overrides the clip's interpolation for this joint.</summary>
    public CurveInterpolation? Interpolation { get; set; }
}
