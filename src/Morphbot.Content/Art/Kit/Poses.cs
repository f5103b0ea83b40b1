using System.Numerics;
using Morphbot.Engine.Animation;

namespace Morphbot.Content.Art.Kit;

/// <summary>A pose: joint path → Euler degrees, plus optional positions. Keyed into clips in one call.</summary>
public sealed class Pose
{
    public readonly Dictionary<string, Vector3> Rotations = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector3> Positions = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector3> Scales = new(StringComparer.Ordinal);

    public Pose R(string path, float x, float y = 0, float z = 0) { Rotations[path] = new Vector3(x, y, z); return this; }
    public Pose P(string path, Vector3 position) { Positions[path] = position; return this; }
    public Pose S(string path, Vector3 scale) { Scales[path] = scale; return this; }

    public Pose Copy()
    {
        var p = new Pose();
        foreach (var kv in Rotations) p.Rotations[kv.Key] = kv.Value;
        foreach (var kv in Positions) p.Positions[kv.Key] = kv.Value;
        foreach (var kv in Scales) p.Scales[kv.Key] = kv.Value;
        return p;
    }

    /// <summary>This pose with another laid over it (the other wins where both key a joint).</summary>
    public Pose With(Pose over)
    {
        var p = Copy();
        foreach (var kv in over.Rotations) p.Rotations[kv.Key] = kv.Value;
        foreach (var kv in over.Positions) p.Positions[kv.Key] = kv.Value;
        foreach (var kv in over.Scales) p.Scales[kv.Key] = kv.Value;
        return p;
    }
}

public static class PoseKeys
{
    public static ClipBuilder Key(this ClipBuilder clip, float time, Pose pose)
    {
        foreach (var kv in pose.Rotations) clip.Key(kv.Key, time, kv.Value);
        foreach (var kv in pose.Positions) clip.Position(kv.Key, time, kv.Value);
        foreach (var kv in pose.Scales) clip.Scale(kv.Key, time, kv.Value);
        return clip;
    }

    /// <summary>A looping clip through poses spaced evenly, closing on the first.</summary>
    public static ClipBuilder Cycle(string name, float length, params Pose[] poses)
    {
        var clip = new ClipBuilder(name, length, loop: true).Smooth();
        for (int i = 0; i < poses.Length; i++) clip.Key(length * i / poses.Length, poses[i]);
        clip.Key(length, poses[0]);
        return clip;
    }

    /// <summary>A clip through poses at the given times (not looping unless asked).</summary>
    public static ClipBuilder Timeline(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new ClipBuilder(name, length, loop).Smooth();
        foreach (var (t, p) in keys) clip.Key(t, p);
        return clip;
    }
}
