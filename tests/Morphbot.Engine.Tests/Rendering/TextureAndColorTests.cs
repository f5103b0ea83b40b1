/*
 * Checks colour parsing, the generated textures and the fog curve. Textures are read back pixel by
 * pixel through their x, y indexer at places where the pattern fixes the colour, while the noise
 * and the lit windows, which depend on a seed, are held to ranges.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Rendering;

public class TextureAndColorTests : WorldFixture
{
    [Theory]
    [InlineData("#FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 0.502f)]
    public void Hex_colours_parse_with_or_without_alpha(string text, float r, float g, float b, float a)
    {
        // Two hex digits make one channel out of 255, so 80 is 128 / 255 ≈ 0.502. A fourth pair is
        // the alpha, and without it the colour is opaque.
        var c = Color.Hex(text);
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    public void A_malformed_colour_warns_and_gives_magenta(string text)
    {
        // The three inputs fail in different ways: no digits at all, a wrong count, and letters
        // outside A to F. None may throw.
        Assert.Equal(new Color(1, 0, 1), Color.Hex(text));
        Assert.True(Logged("is not #RRGGBB"));
    }

    [Fact]
    public void Checker_and_stripes_alternate_their_two_colours()
    {
        var checker = ProceduralTextures.Checker(64, Color.Black, Color.White, 8);
        Assert.Equal((Color32)Color.Black, checker[0, 0]);
        // Eight pixels to the right is the neighbouring square, and eight down from there is the
        // first colour again.
        Assert.Equal((Color32)Color.White, checker[8, 0]);
        Assert.Equal((Color32)Color.Black, checker[8, 8]);
        var stripes = ProceduralTextures.Stripes(64, Color.Red, Color.Blue, 4);
        // One column keeps its colour from top to bottom, and the colour changes along x, so the
        // stripes stand upright.
        Assert.Equal(stripes[0, 0], stripes[0, 63]);
        Assert.NotEqual(stripes[0, 0], stripes[8, 0]);
    }

    [Fact]
    public void Noise_tiles_seamlessly_and_stays_between_its_colours()
    {
        var noise = ProceduralTextures.Noise(64, Color.Black, Color.White, 4, 3, 1);
        int maxJump = 0;
        for (int y = 0; y < 64; y++)
        {
            // Across the wrap the step is no bigger than between neighbours inside.
            maxJump = Math.Max(maxJump, Math.Abs(noise[63, y].R - noise[0, y].R));
        }
        int inside = 0;
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 63; x++) inside = Math.Max(inside, Math.Abs(noise[x, y].R - noise[x + 1, y].R));
        // The jump from column 63 back to column 0 is measured against the largest step inside the
        // picture, with 2 levels to spare.
        Assert.True(maxJump <= inside + 2, maxJump + " > " + inside);
        // A flat picture would pass the seam test too, so a good spread of values is asked for as
        // well.
        Assert.True(noise.Pixels.Select(p => p.R).Distinct().Count() > 20);
    }

    [Fact]
    public void Window_panels_light_about_the_share_asked_for()
    {
        // Eight panels across 128 pixels are 16 pixels each, so adding 8 samples the middle of a
        // panel, clear of its frame.
        var tex = ProceduralTextures.WindowPanels(128, Color.Black, Color.Blue, Color.Yellow, 8, 8, 0.5f, 3);
        int lit = 0;
        for (int cy = 0; cy < 8; cy++)
        for (int cx = 0; cx < 8; cx++)
            if (tex[cx * 16 + 8, cy * 16 + 8] == (Color32)Color.Yellow) lit++;
        // Half of 64 panels would be 32. The range allows 12 either way because each panel is lit
        // by chance.
        Assert.InRange(lit, 20, 44);
        Assert.Equal((Color32)Color.Black, tex[0, 0]); // the frame
    }

    [Fact]
    public void The_gradient_runs_from_top_to_bottom_and_the_soft_disc_fades_out()
    {
        var g = ProceduralTextures.Gradient(9, Color.White, Color.Black);
        Assert.Equal(255, g[0, 0].R);
        Assert.Equal(0, g[0, 8].R);
        // Row 4 is the middle of nine, where the value should be near 127.
        Assert.InRange(g[0, 4].R, 120, 135);
        var disc = ProceduralTextures.SoftDisc(32);
        Assert.Equal(255, disc[16, 16].A);
        Assert.Equal(0, disc[0, 0].A);
    }

    [Fact]
    public void A_texture_without_pixels_is_refused_with_its_name()
    {
        // A width of zero is refused even though the height is valid.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("Sky", 0, 4));
        Assert.Contains("Sky", e.Message);
    }

    [Theory]
    [InlineData(FogMode.Linear, 50f, 0f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 1f)]
    [InlineData(FogMode.Off, 400f, 0f)]
    public void Fog_covers_more_with_distance(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = mode, FogStart = 100, FogEnd = 200 };
        // The share is (distance - start) / (end - start), kept between 0 and 1: 150 gives 50 /
        // 100 = 0.5, while 50 and 400 fall outside and are clamped.
        Assert.Equal(expected, s.FogAmount(distance), 3);
    }
}
