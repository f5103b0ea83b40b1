using System.Numerics;

namespace Morphbot.Engine.Animation;

public enum BlendTreeType
{
    /// <summary>One parameter; each clip at a threshold, neighbours blended linearly.</summary>
    Simple1D,
    /// <summary>Two parameters; clips in distinct directions, optionally one at the centre.</summary>
    SimpleDirectional2D,
    /// <summary>Two parameters; clips anywhere on the plane (gradient bands).</summary>
    Freeform2D,
}

/// <summary>One clip of a blend tree and where it sits.</summary>
public sealed class BlendTreeChild(AnimationClip clip, float threshold, Vector2 position, float timeScale = 1f)
{
    public AnimationClip Clip { get; } = clip;
    public float Threshold { get; } = threshold;
    public Vector2 Position { get; } = position;
    /// <summary>Playback speed of this clip inside the tree.</summary>
    public float TimeScale { get; } = timeScale;
}

/// <summary>Clips blended by parameters; all of them play in step, by normalised time.</summary>
public sealed class BlendTree : Motion
{
    readonly List<BlendTreeChild> _children = new();

    public BlendTree(BlendTreeType type, string parameterX, string? parameterY = null)
    {
        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY;
        Name = type + "(" + parameterX + (parameterY != null ? "," + parameterY : "") + ")";
    }

    public BlendTreeType Type { get; }
    public string ParameterX { get; }
    public string? ParameterY { get; }
    public IReadOnlyList<BlendTreeChild> Children => _children;

    public BlendTree Add(AnimationClip clip, float threshold, float timeScale = 1f)
    {
        if (Type != BlendTreeType.Simple1D) throw new InvalidOperationException("a 2D blend tree places clips at positions");
        int i = _children.Count;
        while (i > 0 && _children[i - 1].Threshold > threshold) i--;
        _children.Insert(i, new BlendTreeChild(clip, threshold, default, timeScale));
        return this;
    }

    public BlendTree Add(AnimationClip clip, Vector2 position, float timeScale = 1f)
    {
        if (Type == BlendTreeType.Simple1D) throw new InvalidOperationException("a 1D blend tree places clips at thresholds");
        _children.Add(new BlendTreeChild(clip, 0, position, timeScale));
        return this;
    }

    public static BlendTree Simple1D(string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        var tree = new BlendTree(BlendTreeType.Simple1D, parameter);
        foreach (var (t, c) in children) tree.Add(c, t);
        return tree;
    }

    public static BlendTree Directional2D(string parameterX, string parameterY, params (Vector2 Position, AnimationClip Clip)[] children)
    {
        var tree = new BlendTree(BlendTreeType.SimpleDirectional2D, parameterX, parameterY);
        foreach (var (p, c) in children) tree.Add(c, p);
        return tree;
    }

    public static BlendTree Freeform2D(string parameterX, string parameterY, params (Vector2 Position, AnimationClip Clip)[] children)
    {
        var tree = new BlendTree(BlendTreeType.Freeform2D, parameterX, parameterY);
        foreach (var (p, c) in children) tree.Add(c, p);
        return tree;
    }

    /// <summary>Weights of the children (summing to 1) for the parameter values.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        weights.Clear();
        if (_children.Count == 0) return;
        if (_children.Count == 1) { weights[0] = 1; return; }
        switch (Type)
        {
            case BlendTreeType.Simple1D: BlendWeights.Linear1D(_children, x, weights); break;
            case BlendTreeType.SimpleDirectional2D: BlendWeights.Directional2D(_children, new Vector2(x, y), weights); break;
            default: BlendWeights.GradientBand2D(_children, new Vector2(x, y), weights); break;
        }
    }
}
