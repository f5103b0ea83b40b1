namespace Morphbot.Game.Frontend.Options;

/// <summary>
/// One stored whole-number option: its name in prefs.json, the values it may take and its default;
/// with <see cref="Allowed"/>, only those values (a value between them reads as the nearest).
/// </summary>
public sealed record OptionRange(string Name, int Min, int Max, int Default, IReadOnlyList<int>? Allowed = null)
{
    public int Clamp(int value)
    {
        value = Math.Clamp(value, Min, Max);
        if (Allowed == null) return value;
        int best = Allowed[0];
        foreach (int a in Allowed) if (Math.Abs(a - value) < Math.Abs(best - value)) best = a;
        return best;
    }
}
