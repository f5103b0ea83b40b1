using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>Where the fog of a draw is worked out.</summary>
public enum FogSampling { None, PerVertex, PerPixel }

/// <summary>
/// The form of the lit shader one draw needs, chosen from its material and mesh so that the
/// backend runs a shader made for exactly that and pays on every pixel only for what the surface
/// has: a texture lookup only when textured, an emission mask only when masked, no fog at all for
/// surfaces that ignore it. Fog is interpolated from the vertices except on long triangles (big
/// ground and water quads), where an interpolated falloff would show.
/// </summary>
public readonly record struct ShadingVariant(bool Textured, bool EmissionMasked, FogSampling Fog)
{
    /// <summary>Triangles with an edge longer than this (metres, in the world) get their fog per pixel.</summary>
    public const float PerPixelFogEdge = 12f;

    public static ShadingVariant For(Material material, float longestWorldEdge, FogMode sceneFog)
    {
        var fog = sceneFog == FogMode.Off || material.IgnoreFog ? FogSampling.None
            : longestWorldEdge > PerPixelFogEdge ? FogSampling.PerPixel
            : FogSampling.PerVertex;
        return new ShadingVariant(material.Texture != null, material.EmissiveTexture != null, fog);
    }

    /// <summary>
    /// Whether a surface with edges too long for fog per vertex is better drawn as its finely split
    /// copy of <paramref name="fineTriangles"/>: a ground quad split into a few hundred triangles
    /// costs their corners, nothing beside the million pixels it may cover that no longer work out
    /// their own distance; a sea of many triangles reaching the horizon would take thousands more.
    /// </summary>
    public static bool WorthSplitting(int triangles, int fineTriangles) =>
        fineTriangles <= triangles * MaxFineGrowth + FineAllowance;

    /// <summary>How many times its triangles a big surface may take to lose its fog per pixel...</summary>
    const int MaxFineGrowth = 4;
    /// <summary>...and how many more triangles any surface may take for it.</summary>
    const int FineAllowance = 512;

    /// <summary>The longest edge of the mesh once placed: its own longest edge times the transform's largest scale.</summary>
    public static float LongestWorldEdge(Mesh mesh, in Matrix4x4 localToWorld)
    {
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return mesh.LongestEdge * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
