using Morphbot.Engine.Mathematics;
using System.Numerics;

namespace Morphbot.Engine.Rendering;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>
/// How a surface is shaded: colour × vertex colour × texture, lit by the sun and ambient light
/// unless <see cref="Unlit"/>, plus emission that ignores lighting. Renderers share materials;
/// a renderer's <c>Material</c> property hands out its own copy the first time it is touched.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") { Name = name; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Added to the uv before sampling (scrolling water and belts).</summary>
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Color EmissiveColor { get; set; } = Color.Black;
    /// <summary>Optional mask for the emission (lit windows); white where absent.</summary>
    public Texture? EmissiveTexture { get; set; }
    public bool Unlit { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Draws both sides of each triangle (leaves, flat markers).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Skips the fog (markers that must stay readable far away).</summary>
    public bool IgnoreFog { get; set; }

    public bool IsTransparent => Blend != BlendMode.Opaque || Color.A < 0.999f;

    public Material Clone(string? name = null) => new(name ?? Name + " (Instance)")
    {
        Color = Color, Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale,
        EmissiveColor = EmissiveColor, EmissiveTexture = EmissiveTexture, Unlit = Unlit, Blend = Blend,
        DoubleSided = DoubleSided, IgnoreFog = IgnoreFog,
    };

    /// <summary>The plain white lit material meshes fall back on; vertex colours show through it.</summary>
    public static Material Default { get; } = new("Default");

    public override string ToString() => "Material '" + Name + "'";
}
