/*
 * Checks the choice of shader form and the measure behind it. The first theory feeds
 * ShadingVariant.For an edge length directly, the next test checks how that length is taken from a
 * mesh and its world matrix, and the last asks when cutting up a big surface pays off compared
 * with fog worked out per pixel.
 */
using Morphbot.Tests;
using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

/// <summary>The shader form a draw gets: what its pixels pay for follows its material and triangle size.</summary>
public class ShadingVariantTests : LogCheckedTest
{
    /// <summary>
    /// Only whether a texture is set matters to the variant, so one small picture serves as both
    /// base and emissive texture.
    /// </summary>
    static readonly Texture Tex = ProceduralTextures.Checker(8, Mathematics.Color.White, Mathematics.Color.Black, 2);

    /// <summary>
    /// Fog off in the scene or ignored by the material beats the edge length: the 200 m marker
    /// still gets no fog sampling. Otherwise short edges give fog per vertex and long ones fog per
    /// pixel.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, FogMode, ShadingVariant> Cases => new()
    {
        // name, textured, masked, ignores fog, longest edge, scene fog, expected
        { "plain prop", false, false, false, 2f, FogMode.Linear, new(false, false, FogSampling.PerVertex) },
        { "textured ramp", true, false, false, 6f, FogMode.Linear, new(true, false, FogSampling.PerVertex) },
        { "lit windows", false, true, false, 3f, FogMode.Exponential, new(false, true, FogSampling.PerVertex) },
        { "marker", false, false, true, 2f, FogMode.Linear, new(false, false, FogSampling.None) },
        { "big ground quad", true, false, false, 200f, FogMode.Linear, new(true, false, FogSampling.PerPixel) },
        { "ground marker ignores fog", false, false, true, 200f, FogMode.Linear, new(false, false, FogSampling.None) },
        { "fogless scene", true, true, false, 200f, FogMode.Off, new(true, true, FogSampling.None) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_variant_follows_the_material_and_the_triangle_size(string name, bool textured, bool masked, bool ignoreFog, float edge, FogMode fog, ShadingVariant expected)
    {
        var m = new Material(name) { Texture = textured ? Tex : null, EmissiveTexture = masked ? Tex : null, IgnoreFog = ignoreFog };
        Assert.Equal(expected, ShadingVariant.For(m, edge, fog));
    }

    [Fact]
    public void The_longest_edge_is_measured_in_the_world_and_follows_changes()
    {
        var quad = Primitives.Plane(10, 4, 1, 1f);
        // With a single segment the longest edge is the diagonal of the whole plane, √116 ≈ 10.77.
        Assert.Equal(MathF.Sqrt(10 * 10 + 4 * 4), quad.LongestEdge, 3);
        var scaled = Matrix4x4.CreateScale(1, 1, 3) * Matrix4x4.CreateTranslation(50, 0, 0);
        // The result is the local edge times the largest axis scale, about 32.3, although the
        // stretched diagonal is only √(100 + 144) ≈ 15.6. It is an upper bound found without
        // visiting the vertices, and the translation adds nothing.
        Assert.Equal(quad.LongestEdge * 3, ShadingVariant.LongestWorldEdge(quad, scaled), 3);

        var p = quad.Positions;
        for (int i = 0; i < p.Length; i++) p[i] *= 0.1f;
        // The longest edge is refreshed by this call; the sides are now 1 and 0.4, hence 1 + 0.16
        // under the root.
        quad.MarkChanged();
        Assert.Equal(MathF.Sqrt(1 + 0.16f), quad.LongestEdge, 3);
    }

    public static TheoryData<string, float, float, int, bool> SplitCases => new()
    {
        // name, width, depth, segments, drawn split for fog per vertex
        { "a quay's top", 100f, 70f, 1, true },
        { "a sea bed of a 60 m basin", 60f, 60f, 1, true },
        { "the bed of a 300 m sea", 300f, 90f, 1, false },
        { "a ramp", 14f, 6f, 1, true },
        { "a sea reaching the horizon", 300f, 300f, 6, false },
    };

    [Theory]
    [MemberData(nameof(SplitCases))]
    public void Big_ground_is_split_for_its_fog_and_a_sea_to_the_horizon_is_not(string name, float width, float depth, int segments, bool split)
    {
        var plane = Primitives.Plane(width, depth, segments, 1f);
        // The split uses the same edge limit that decides on fog per pixel, so the finer mesh can
        // take its fog per vertex.
        var fine = MeshSubdivider.SplitLongEdges(plane, ShadingVariant.PerPixelFogEdge);
        // The decision rests on the two triangle counts, so both are printed on failure to show
        // how far a case is from the limit.
        Assert.True(split == ShadingVariant.WorthSplitting(plane.TriangleCount, fine.TriangleCount),
            name + ": " + plane.TriangleCount + " triangles, " + fine.TriangleCount + " split");
    }
}
