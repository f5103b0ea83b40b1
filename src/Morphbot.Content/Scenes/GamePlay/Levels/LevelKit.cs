using System.Numerics;
using Morphbot.Game.Level;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Shorthands the level tables share: islands, the sea around them, fences, rings of points.</summary>
public static class LevelKit
{
    /// <summary>The height of every sea and pond surface.</summary>
    public const float WaterLevel = -0.4f;

    /// <summary>How far a ramp rises from its low end to its high end.</summary>
    public const float RampRise = 1.5f;

    public static Vector3 V(float x, float z, float y = 0) => new(x, y, z);

    /// <summary>A flat slab whose top is at <paramref name="top"/>.</summary>
    public static Block Slab(float x, float z, float width, float depth, Surface surface, float top = 0, float thickness = 1.5f) =>
        new(new Vector3(x, top - thickness * 0.5f, z), new Vector3(width, thickness, depth), surface);

    /// <summary>Four strips of sea around a rectangle of land, reaching <paramref name="margin"/> beyond it.</summary>
    public static WaterArea[] SeaAround(float minX, float maxX, float minZ, float maxZ, float margin = 90)
    {
        float w = maxX - minX, d = maxZ - minZ;
        return
        [
            new(V((minX + maxX) / 2, maxZ + margin / 2, WaterLevel), new Vector2(w + 2 * margin, margin)),
            new(V((minX + maxX) / 2, minZ - margin / 2, WaterLevel), new Vector2(w + 2 * margin, margin)),
            new(V(minX - margin / 2, (minZ + maxZ) / 2, WaterLevel), new Vector2(margin, d)),
            new(V(maxX + margin / 2, (minZ + maxZ) / 2, WaterLevel), new Vector2(margin, d)),
        ];
    }

    /// <summary>A straight fence of metal panels from one point to another, with a gap every <paramref name="gapEvery"/> panels (0: none).</summary>
    public static IEnumerable<Block> Fence(Vector3 from, Vector3 to, float height = 1.6f, int gapEvery = 0)
    {
        var span = to - from;
        int panels = Math.Max(1, (int)MathF.Round(span.Length() / 4f));
        float yaw = MathF.Atan2(span.X, span.Z) * 180f / MathF.PI;
        for (int i = 0; i < panels; i++)
        {
            if (gapEvery > 0 && i % gapEvery == gapEvery - 1) continue;
            var centre = from + span * ((i + 0.5f) / panels) + new Vector3(0, height / 2, 0);
            yield return new Block(centre, new Vector3(0.2f, height, span.Length() / panels - 0.15f), Surface.Metal, yaw);
        }
    }

    /// <summary><paramref name="count"/> points on a circle.</summary>
    public static Vector3[] Ring(Vector3 centre, float radius, int count, float startDegrees = 0)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + i * 360f / count) * MathF.PI / 180f;
            points[i] = centre + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return points;
    }

    /// <summary>Props of one kind scattered over a rectangle, repeatable by seed.</summary>
    public static IEnumerable<PropPlacement> Scatter(PropKind kind, int count, float minX, float maxX, float minZ, float maxZ, int seed, float minScale = 0.8f, float maxScale = 1.3f)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = minX + (float)rng.NextDouble() * (maxX - minX);
            float z = minZ + (float)rng.NextDouble() * (maxZ - minZ);
            float s = minScale + (float)rng.NextDouble() * (maxScale - minScale);
            yield return new PropPlacement(kind, V(x, z), (float)rng.NextDouble() * 360f, s, rng.Next(1, 6));
        }
    }

    /// <summary>Five reward bands by share of time left: the quicker, the richer.</summary>
    public static RewardBand[] Bands(int level) =>
    [
        new(0, 20, 50 * level), new(21, 40, 100 * level), new(41, 60, 150 * level), new(61, 80, 200 * level), new(81, 100, 300 * level),
    ];
}
