/*
 * Hashes the four grid corners around a point through a shuffled table, built once from a constant
 * seed, and blends their gradient values by eased distance.
 */
namespace Morphbot.Game.Utilities;

/// <summary>Two-dimensional gradient noise with values from 0 to 1.</summary>
public static class Noise
{
    static readonly int[] Perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        var p = new int[512];
        var rng = new Random(1337);
        var basis = Enumerable.Range(0, 256).OrderBy(_ => rng.Next()).ToArray();
        // The second copy spares wrapping in Perlin, where the largest index is 255 + 255 + 1 =
        // 511.
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    public static float Perlin(float x, float y)
    {
        // The mask wraps negative cells too: -0.5 floors to -1, which becomes 255. The pattern
        // therefore repeats every 256 units.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // The raw value lies within ±√½; map it onto 0..1.
        return Math.Clamp(Lerp(x1, x2, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
