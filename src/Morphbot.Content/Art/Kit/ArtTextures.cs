/*
 * Draws the procedural textures and keeps one of each for the whole program. A property fills its
 * static field on first read through LazyInitializer and returns the same object from then on, so
 * materials built at different times share it. Most call ProceduralTextures directly, while the
 * shimmer goes through Streaks, which reworks a noise picture pixel by pixel.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Kit;

/// <summary>The textures drawn in code, each made once.</summary>
public static class ArtTextures
{
    /// <summary>
    /// Null until first read. If two threads race on that read, both may draw the picture, but one
    /// result is stored and both get it.
    /// </summary>
    static Texture? _grass, _water, _shimmer, _hazard, _concrete, _sand, _asphalt;

    public static Texture Grass => LazyInitializer.EnsureInitialized(ref _grass, () => ProceduralTextures.Noise(128, Color.Hex("#3F8A3F"), Color.Hex("#5FA650"), 6, 4, 11));
    public static Texture Sand => LazyInitializer.EnsureInitialized(ref _sand, () => ProceduralTextures.Noise(128, Color.Hex("#D9C48C"), Color.Hex("#F3E3B5"), 8, 3, 12));
    public static Texture Water => LazyInitializer.EnsureInitialized(ref _water, () => ProceduralTextures.Noise(128, Color.Hex("#1B86C9"), Color.Hex("#49C3F0"), 5, 3, 13));
    /// <summary>Mostly black with light streaks: drawn additively it glints on the water.</summary>
    public static Texture Shimmer => LazyInitializer.EnsureInitialized(ref _shimmer, () => Streaks());
    public static Texture Hazard => LazyInitializer.EnsureInitialized(ref _hazard, () => ProceduralTextures.Stripes(64, Palette.RobotYellow, Palette.Charcoal, 4));
    public static Texture Concrete => LazyInitializer.EnsureInitialized(ref _concrete, () => ProceduralTextures.Noise(128, Color.Hex("#B9BEC6"), Color.Hex("#E3E6EA"), 10, 3, 14));
    public static Texture Asphalt => LazyInitializer.EnsureInitialized(ref _asphalt, () => ProceduralTextures.Noise(128, Color.Hex("#3D4048"), Color.Hex("#575B64"), 16, 2, 15));

    static Texture Streaks()
    {
        var noise = ProceduralTextures.Noise(128, Color.Black, Color.White, 8, 3, 21);
        var tex = new Texture("Shimmer", noise.Width, noise.Height);
        for (int i = 0; i < noise.Pixels.Length; i++)
        {
            // Black to white noise has equal channels, so red alone gives the brightness from 0 to
            // 1.
            float v = noise.Pixels[i].R / 255f;
            // Keep only the crests of the noise: thin bright ripples on black.
            float crest = MathF.Max(0, 1 - MathF.Abs(v - 0.55f) * 12f);
            // A crest peaks at brightness 0.55 and is gone about 0.083 to either side: 0.60 gives
            // 1 - 0.05 * 12 = 0.4. Blue is weighted highest, which makes the glints cool.
            tex.Pixels[i] = new Color(crest * 0.55f, crest * 0.7f, crest * 0.8f, 1);
        }
        return tex;
    }
}
