/*
 * Describes what an image draws as an immutable set of name, shape, radius and texture, created
 * only through the shared fields and factory methods here because the constructor is private.
 */
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.UI;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Texture }

/// <summary>What an image shows: a generated shape or a texture.</summary>
public sealed class Sprite
{
    Sprite(string name, SpriteShape shape, float radius, Texture? texture)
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
    public Texture? Texture { get; }

    public static readonly Sprite Rectangle = new("Rectangle", SpriteShape.Rectangle, 0, null);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, 0, null);

    /// <summary>
    /// A radius of 0 or less returns the shared Rectangle; a larger one creates a new sprite per
    /// call, so equal radii do not give the same reference.
    /// </summary>
    public static Sprite RoundedRectangle(float radius) =>
        radius <= 0 ? Rectangle : new Sprite("Rounded" + radius, SpriteShape.RoundedRectangle, radius, null);

    public static Sprite FromTexture(Texture texture) => new(texture.Name, SpriteShape.Texture, 0, texture);

    public override string ToString() => Name;
}
