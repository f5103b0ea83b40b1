namespace Morphbot.Engine.UI;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Texture }

/// <summary>
/// Pixels of an engine-side texture: raw RGBA (row by row from the top) or an encoded PNG. The
/// backend uploads it when first drawn and again when <see cref="Version"/> changes.
/// </summary>
public sealed class UiTexture
{
    UiTexture(string name, int width, int height, byte[]? rgba, byte[]? encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Encoded = encoded;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Rgba { get; private set; }
    /// <summary>PNG bytes when the texture came from a file; width and height are then known after upload.</summary>
    public byte[]? Encoded { get; }
    public int Version { get; private set; }

    public static UiTexture? FromRgba(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Core.Log.Error("Texture '" + name + "': " + rgba.Length + " bytes do not make " + width + " x " + height + " RGBA pixels");
            return null;
        }
        return new UiTexture(name, width, height, rgba, null);
    }

    public static UiTexture? FromPng(string name, byte[] png)
    {
        if (png.Length < 8 || png[0] != 0x89 || png[1] != (byte)'P' || png[2] != (byte)'N' || png[3] != (byte)'G')
        {
            Core.Log.Error("Texture '" + name + "' is not a PNG image");
            return null;
        }
        return new UiTexture(name, 0, 0, null, png);
    }

    /// <summary>Replaces the pixels (same size); the backend uploads them again.</summary>
    public void Update(byte[] rgba)
    {
        if (Rgba == null || rgba.Length != Rgba.Length)
        {
            Core.Log.Error("Texture '" + Name + "' cannot change its size or kind");
            return;
        }
        Rgba = rgba;
        Version++;
    }

    internal void SetDecodedSize(int width, int height) { Width = width; Height = height; }
}

/// <summary>What an image shows: a generated shape or a texture.</summary>
public sealed class Sprite
{
    Sprite(string name, SpriteShape shape, float radius, UiTexture? texture)
    {
        Name = name;
        Shape = shape;
        CornerRadius = radius;
        Texture = texture;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }
    /// <summary>Corner radius of a rounded rectangle in reference units.</summary>
    public float CornerRadius { get; }
    public UiTexture? Texture { get; }

    public static readonly Sprite Rectangle = new("Rectangle", SpriteShape.Rectangle, 0, null);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, 0, null);

    public static Sprite RoundedRectangle(float radius) =>
        radius <= 0 ? Rectangle : new Sprite("Rounded" + radius, SpriteShape.RoundedRectangle, radius, null);

    public static Sprite FromTexture(UiTexture texture) => new(texture.Name, SpriteShape.Texture, 0, texture);

    public override string ToString() => Name;
}
