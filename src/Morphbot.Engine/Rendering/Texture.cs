using Morphbot.Engine.Mathematics;
namespace Morphbot.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>An RGBA image kept in memory (row 0 at the top); the backend uploads it and refreshes it after <see cref="MarkChanged"/>.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture '" + name + "' needs a positive size, not " + width + "×" + height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; }
    internal object? GpuHandle;

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void MarkChanged() => Version++;

    /// <summary>A texture from raw RGBA bytes, row by row from the top; null (with a logged error) when the sizes disagree.</summary>
    public static Texture? FromRgba(string name, int width, int height, byte[] rgba, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Core.Log.Error("Texture '" + name + "': " + rgba.Length + " bytes do not make " + width + " x " + height + " RGBA pixels");
            return null;
        }
        var t = new Texture(name, width, height) { Wrap = wrap };
        for (int i = 0; i < t.Pixels.Length; i++)
            t.Pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return t;
    }

    /// <summary>The pixel under a texture coordinate, with the texture's wrap mode (nearest pixel).</summary>
    public Color32 Sample(float u, float v)
    {
        float fu = Wrap == TextureWrap.Repeat ? u - MathF.Floor(u) : Math.Clamp(u, 0f, 1f);
        float fv = Wrap == TextureWrap.Repeat ? v - MathF.Floor(v) : Math.Clamp(v, 0f, 1f);
        int x = Math.Min(Width - 1, (int)(fu * Width));
        int y = Math.Min(Height - 1, (int)(fv * Height));
        return this[x, y];
    }
}
