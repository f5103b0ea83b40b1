namespace Morphbot.Engine.Animation;

/// <summary>A snapshot of a playing state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, int fullPathHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        State = state;
        FullPathHash = fullPathHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = loop;
    }

    /// <summary>None when the layer plays nothing.</summary>
    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public int ShortNameHash => State?.Hash ?? 0;
    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }
    public string Tag => State?.Tag ?? "";
    public int TagHash { get; }
    /// <summary>Loops completed plus the fraction of the current one (1.5 = halfway through the second).</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one loop at the state's own speed of 1.</summary>
    public float Length { get; }
    public float Speed { get; }
    public float SpeedMultiplier { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State == null) return false;
        int h = AnimatorHash.Of(name);
        return h == State.Hash || h == FullPathHash;
    }

    public bool IsTag(string tag) => State != null && AnimatorHash.Of(tag) == TagHash;

    public override string ToString() => State == null ? "(none)" : Name + " @" + NormalizedTime.ToString("0.###");
}

/// <summary>A clip that contributes to a layer's pose, and how much.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
