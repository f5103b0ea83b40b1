using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// The smaller copies of a texture for filtering at a distance: each level the 2 × 2 average of
/// the one above, down to 1 × 1, laid one after another the way a GPU upload takes them. Made
/// here because a software GL driver spends tens of milliseconds making each texture's itself.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a texture of this size has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The pixels followed by every smaller level.</summary>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width < 1 || height < 1 || pixels.Length < width * height)
            throw new ArgumentException("the pixels do not fill a " + width + " × " + height + " texture");
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
            if (w == 1 && h == 1) break;
        }
        var chain = new Color32[total];
        pixels[..(width * height)].CopyTo(chain);
        int source = 0, target = width * height;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                // A side already 1 pixel long averages the same row or column twice.
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    chain[target + y * nw + x] = Average(chain[source + y0 * w + x0], chain[source + y0 * w + x1],
                        chain[source + y1 * w + x0], chain[source + y1 * w + x1]);
                }
            }
            source = target;
            target += nw * nh;
            w = nw;
            h = nh;
        }
        return chain;
    }

    static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d) => new(
        (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
        (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
}
