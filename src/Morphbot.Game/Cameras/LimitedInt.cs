/*
 * Keeps an int within inclusive bounds by clamping what is written through Current; the fields and
 * constructors store values as given. The operators work on a copy and leave their operand
 * unchanged.
 */
namespace Morphbot.Game.Cameras;

/// <summary>The integer twin of <see cref="LimitedFloat"/>.</summary>
[Serializable]
public sealed class LimitedInt
{
    public int min;
    public int max;
    public int current;

    public LimitedInt(int argStartValue) : this(argStartValue, int.MinValue, int.MaxValue) { }

    public LimitedInt(int argStartValue, int argMin, int argMax)
    {
        current = argStartValue;
        min = argMin;
        max = argMax;
    }

    public LimitedInt(LimitedInt argCopy) : this(argCopy.current, argCopy.min, argCopy.max) { }

    public int Min { get => min; set => min = value; }
    /// <summary>
    /// A maximum below min is raised to min; current is not clamped again until its next write.
    /// </summary>
    public int Max { get => max; set => max = Clamp(value, min, int.MaxValue); }
    public int Current { get => current; set => current = Clamp(value, min, max); }

    /// <summary>
    /// The test against lo comes first: with crossed bounds 10 and 3, 5 gives 10 but 12 gives 3.
    /// </summary>
    public static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;

    // Sums are taken in 64 bits so a step past the type's range clamps instead of wrapping.
    public static LimitedInt operator +(LimitedInt argLHS, int argRHS) => new(argLHS) { Current = Narrow((long)argLHS.current + argRHS) };
    public static LimitedInt operator -(LimitedInt argLHS, int argRHS) => new(argLHS) { Current = Narrow((long)argLHS.current - argRHS) };

    static int Narrow(long v) => v < int.MinValue ? int.MinValue : v > int.MaxValue ? int.MaxValue : (int)v;

    public override string ToString() => current + " [" + min + ", " + max + "]";
}
