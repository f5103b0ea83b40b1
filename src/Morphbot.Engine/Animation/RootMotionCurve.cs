using System.Numerics;

namespace Morphbot.Engine.Animation;

/// <summary>
/// Root motion of a clip as velocities over clip time: linear velocity in the character's local
/// space (m/s) and turning speed about its up axis (deg/s), linear between keys, held outside them.
/// </summary>
public sealed class RootMotionCurve
{
    readonly List<(float Time, Vector3 Velocity, float AngularY)> _keys = new();

    public int Count => _keys.Count;

    public void Add(float time, Vector3 velocity, float angularVelocityY)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = (time, velocity, angularVelocityY);
        else _keys.Insert(i, (time, velocity, angularVelocityY));
    }

    public (Vector3 Velocity, float AngularY) Sample(float time)
    {
        if (_keys.Count == 0) return (Vector3.Zero, 0);
        if (time <= _keys[0].Time) return (_keys[0].Velocity, _keys[0].AngularY);
        for (int i = 1; i < _keys.Count; i++)
        {
            if (time > _keys[i].Time) continue;
            var (t0, v0, w0) = _keys[i - 1];
            var (t1, v1, w1) = _keys[i];
            float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return (Vector3.Lerp(v0, v1, u), w0 + (w1 - w0) * u);
        }
        return (_keys[^1].Velocity, _keys[^1].AngularY);
    }

    /// <summary>Exact displacement (local metres) and turn (degrees) between two clip times, a ≤ b.</summary>
    public void Integrate(float a, float b, out Vector3 displacement, out float turnDegrees)
    {
        displacement = Vector3.Zero;
        turnDegrees = 0;
        if (b <= a || _keys.Count == 0) return;
        // The velocity is piecewise linear, so the trapezoid rule over its breakpoints is exact.
        float from = a;
        var (vFrom, wFrom) = Sample(from);
        for (int i = 0; i < _keys.Count; i++)
        {
            float to = _keys[i].Time;
            if (to <= from) continue;
            if (to >= b) break;
            Accumulate(ref displacement, ref turnDegrees, from, to, vFrom, wFrom, _keys[i].Velocity, _keys[i].AngularY);
            from = to; vFrom = _keys[i].Velocity; wFrom = _keys[i].AngularY;
        }
        var (vEnd, wEnd) = Sample(b);
        Accumulate(ref displacement, ref turnDegrees, from, b, vFrom, wFrom, vEnd, wEnd);
    }

    static void Accumulate(ref Vector3 displacement, ref float turn, float from, float to, Vector3 v0, float w0, Vector3 v1, float w1)
    {
        float dt = to - from;
        displacement += (v0 + v1) * (0.5f * dt);
        turn += (w0 + w1) * 0.5f * dt;
    }
}
