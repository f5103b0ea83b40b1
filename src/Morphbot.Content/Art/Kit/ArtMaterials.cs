using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Kit;

/// <summary>
/// Shared materials by name. Sharing matters: the static batcher merges by material, so every
/// prop that asks for "Glow Window" lands in one merged mesh.
/// </summary>
public static class ArtMaterials
{
    static readonly Dictionary<string, Material> Cache = new(StringComparer.Ordinal);

    /// <summary>A lit surface; vertex colours show through, so white gives the painted colours.</summary>
    public static Material Lit(string name, Color color) => Get(name, () => new Material(name) { Color = color });

    /// <summary>A surface that glows in its own colour, whatever the light.</summary>
    public static Material Glow(string name, Color color, float strength = 1f) =>
        Get(name, () => new Material(name) { Color = color, EmissiveColor = color * strength });

    /// <summary>Additive light (beams, flashes, domes): adds its colour to what lies behind.</summary>
    public static Material Additive(string name, Color color) =>
        Get(name, () => new Material(name) { Color = color, Unlit = true, Blend = BlendMode.Additive, DoubleSided = true, IgnoreFog = true });

    public static Material Transparent(string name, Color color) =>
        Get(name, () => new Material(name) { Color = color, Blend = BlendMode.Transparent, DoubleSided = true });

    /// <summary>The white lit material for props painted per vertex.</summary>
    public static Material Painted => Lit("Painted", Color.White);

    public static Material Get(string name, Func<Material> create)
    {
        // Worlds side by side (tests) share the cache.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var m)) Cache[name] = m = create();
            return m;
        }
    }
}
