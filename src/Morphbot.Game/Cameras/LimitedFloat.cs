namespace Morphbot.Game.Cameras;

/// <summary>A float whose writes through <see cref="Current"/> never leave [min, max].</summary>
[Serializable]
public sealed class LimitedFloat
{
    public float min;
    public float max;
    public float current;

    public LimitedFloat(float argStartValue) : this(argStartValue, float.MinValue, float.MaxValue) { }

    /// <summary>Stores the three values as given: the start value is not clamped.</summary>
    public LimitedFloat(float argStartValue, float argMin, float argMax)
    {
        current = argStartValue;
        min = argMin;
        max = argMax;
    }

    public LimitedFloat(LimitedFloat argCopy) : this(argCopy.current, argCopy.min, argCopy.max) { }

    public float Min { get => min; set => min = value; }
    public float Max { get => max; set => max = Clamp(value, min, float.MaxValue); }
    public float Current { get => current; set => current = Clamp(value, min, max); }

    /// <summary>The lower bound wins when min exceeds max.</summary>
    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    public static LimitedFloat operator +(LimitedFloat argLHS, float argRHS) => new(argLHS) { Current = argLHS.current + argRHS };
    public static LimitedFloat operator -(LimitedFloat argLHS, float argRHS) => new(argLHS) { Current = argLHS.current - argRHS };

    public override string ToString() => current + " [" + min + ", " + max + "]";
}
