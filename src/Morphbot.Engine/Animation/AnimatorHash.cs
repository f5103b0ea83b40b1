namespace Morphbot.Engine.Animation;

/// <summary>Stable 32-bit hashes of state, tag and parameter names (the same on every run and machine).</summary>
public static class AnimatorHash
{
    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }
}
