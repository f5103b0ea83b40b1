using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Animation;

/// <summary>
/// Writes a clip in a few lines: <c>new ClipBuilder("Walk", 1, loop: true).Key("Hips/LeftLeg", 0, new(30, 0, 0)).RootVelocity(new(0, 0, 1.4f)).Event(0.5f, "LeftFoot").Build()</c>.
/// Bad keys are reported and left out.
/// </summary>
public sealed class ClipBuilder(string name, float length, bool loop = false)
{
    readonly AnimationClip _clip = new(name, length, loop);

    public ClipBuilder Loop(bool loop = true) { _clip.Loop = loop; return this; }

    /// <summary>Ease in and out of every key from now on, instead of straight lines.</summary>
    public ClipBuilder Smooth() { _clip.Interpolation = CurveInterpolation.SmoothStep; return this; }

    /// <summary>A local rotation key in Euler degrees (Z, then X, then Y). Path "" keys the animator's own object.</summary>
    public ClipBuilder Key(string jointPath, float time, Vector3 eulerDegrees)
    {
        if (!Valid(jointPath, time) || !Finite(eulerDegrees)) return Bad(jointPath, time);
        return Key(jointPath, time, MathX.Euler(eulerDegrees));
    }

    public ClipBuilder Key(string jointPath, float time, Quaternion localRotation)
    {
        if (!Valid(jointPath, time) || !float.IsFinite(localRotation.W) || localRotation.LengthSquared() < 1e-8f) return Bad(jointPath, time);
        var curve = _clip.Curve(jointPath);
        (curve.Rotation ??= new RotationCurve()).Add(time, Quaternion.Normalize(localRotation));
        return this;
    }

    public ClipBuilder Position(string jointPath, float time, Vector3 localPosition)
    {
        if (!Valid(jointPath, time) || !Finite(localPosition)) return Bad(jointPath, time);
        (_clip.Curve(jointPath).Position ??= new VectorCurve()).Add(time, localPosition);
        return this;
    }

    public ClipBuilder Scale(string jointPath, float time, Vector3 localScale)
    {
        if (!Valid(jointPath, time) || !Finite(localScale)) return Bad(jointPath, time);
        (_clip.Curve(jointPath).Scale ??= new VectorCurve()).Add(time, localScale);
        return this;
    }

    /// <summary>Root motion of constant velocity: local m/s and degrees per second about up.</summary>
    public ClipBuilder RootVelocity(Vector3 velocity, float angularVelocityY = 0) => RootVelocity(0, velocity, angularVelocityY);

    /// <summary>A key of root velocity; between keys the velocity changes linearly.</summary>
    public ClipBuilder RootVelocity(float time, Vector3 velocity, float angularVelocityY)
    {
        if (!Valid("root", time) || !Finite(velocity) || !float.IsFinite(angularVelocityY)) return Bad("root motion", time);
        (_clip.RootMotion ??= new RootMotionCurve()).Add(time, velocity, angularVelocityY);
        return this;
    }

    public ClipBuilder Event(float time, string methodName) => AddEvent(time, methodName, null);
    public ClipBuilder Event(float time, string methodName, int argument) => AddEvent(time, methodName, argument);
    public ClipBuilder Event(float time, string methodName, float argument) => AddEvent(time, methodName, argument);
    public ClipBuilder Event(float time, string methodName, string argument) => AddEvent(time, methodName, argument);

    ClipBuilder AddEvent(float time, string methodName, object? argument)
    {
        if (string.IsNullOrEmpty(methodName) || !Valid(methodName, time)) return Bad("event " + methodName, time);
        _clip.AddEvent(new AnimationEvent(time, methodName, argument));
        return this;
    }

    public AnimationClip Build()
    {
        if (!(length > 0)) Log.Warning("Clip '" + name + "' has length " + length + "; it holds its first pose");
        return _clip;
    }

    public static implicit operator AnimationClip(ClipBuilder builder) => builder.Build();

    bool Valid(string? what, float time) => what != null && float.IsFinite(time) && time >= 0 && time <= Math.Max(length, 0) + 1e-4f;

    ClipBuilder Bad(string what, float time)
    {
        Log.Warning("Clip '" + name + "': key of '" + what + "' at " + time + " s is invalid or outside 0.." + length + " s; it is left out");
        return this;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
