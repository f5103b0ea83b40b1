/*
 * Checks the mip chain, one array that starts with the full texture and goes on with ever smaller
 * levels down to a single pixel. Sizes are tested first, then the averaging on textures small
 * enough to work out by hand, with pixels given row by row.
 */
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class MipChainTests : Morphbot.Tests.LogCheckedTest
{
    [Theory]
    // width, height, levels, pixels in the whole chain
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 5)]
    [InlineData(128, 128, 8, 21845)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(1, 4, 3, 4 + 2 + 1)]
    public void Every_level_down_to_one_pixel_follows_the_texture(int width, int height, int levels, int total)
    {
        var pixels = new Color32[width * height];
        // Sides are halved but stay at least 1: 8 × 2 becomes 4 × 1, 2 × 1 and 1 × 1, so four
        // levels. For 128 × 128 the sum 16384 + 4096 + … + 1 is 21845.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(pixels, width, height);
        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_rounding_to_nearest()
    {
        // 4 × 2: the left square black and white, the right square all 10s and one 11.
        var b = new Color32(0, 0, 0, 255);
        var w = new Color32(255, 255, 255, 255);
        var t = new Color32(10, 10, 10, 10);
        var e = new Color32(11, 11, 11, 11);
        // The rows are b w t t and w b t e, so the left square holds indices 0, 1, 4 and 5.
        Color32[] pixels = [b, w, t, t, w, b, t, e];
        var chain = MipChain.Build(pixels, 4, 2);

        Assert.Equal(pixels, chain[..8]);
        Assert.Equal(new Color32(128, 128, 128, 255), chain[8]); // (0+255+255+0+2)/4
        Assert.Equal(new Color32(10, 10, 10, 10), chain[9]);      // 41 / 4 rounds to 10
        // The last level, 1 × 1, is the average of the two above it.
        Assert.Equal(new Color32(69, 69, 69, 133), chain[10]);
    }

    [Fact]
    public void A_side_of_one_pixel_averages_along_the_other_side_only()
    {
        Color32[] column = [new(0, 0, 0, 0), new(200, 100, 40, 8), new(100, 100, 100, 100), new(100, 100, 100, 100)];
        var chain = MipChain.Build(column, 1, 4);
        // Only two pixels are averaged here: (0 + 200) / 2 = 100, and 8 / 2 = 4 for alpha.
        Assert.Equal(new Color32(100, 50, 20, 4), chain[4]);
        Assert.Equal(new Color32(100, 100, 100, 100), chain[5]);
        Assert.Equal(new Color32(100, 75, 60, 52), chain[6]);
    }

    [Fact]
    public void Too_few_pixels_for_the_size_is_refused()
    {
        // A 2 × 2 texture needs four pixels.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[3], 2, 2));
    }
}
