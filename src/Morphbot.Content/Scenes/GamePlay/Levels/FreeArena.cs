using System.Numerics;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>The free-mode arena: an open island with a pond and its water creature, and sixteen spawn points on the grass in three rings.</summary>
public static class FreeArena
{
    public static LevelLayout Layout => new()
    {
        Name = "FreeArena",
        Blocks =
        [
            // The island around a 20 × 20 m pond north-east of the centre.
            Slab(-20, 0, 80, 120, Surface.Grass), Slab(40, -25, 40, 70, Surface.Grass), Slab(40, 45, 40, 30, Surface.Grass),
            Slab(30, 20, 20, 20, Surface.Grass), Slab(55, 20, 10, 20, Surface.Grass),
            Slab(0, 0, 16, 16, Surface.Concrete, top: 0.1f, thickness: 0.3f),
        ],
        Water = [new(V(40, 20, WaterLevel), new Vector2(20, 20), 2.5f), .. SeaAround(-60, 60, -60, 60)],
        Ramps = [new(V(-25, -25), 45), new(V(25, -30), 315)],
        Props =
        [
            .. Scatter(PropKind.Palm, 10, -55, 55, 50, 57, 71), .. Scatter(PropKind.Palm, 10, -55, 55, -57, -50, 72),
            .. Scatter(PropKind.Rock, 10, -50, 50, -50, 50, 73, 0.6f, 1.1f),
            new(PropKind.Lamp, V(-8, -8)), new(PropKind.Lamp, V(8, 8), 180),
        ],
        WaterCreatureZones = [new(V(40, 20, WaterLevel - 0.6f), 8)],
        Spawn = V(0, 0, 0.1f),
        // Three rings: a wave reaches the player in three groups a few seconds apart, not all at once.
        SpawnPoints = [.. new[] { Ring(V(0, 0), 18, 4, 45), Ring(V(0, 0), 32, 6), Ring(V(0, 0), 46, 6, 30) }.SelectMany(r => r).Select(OffThePond)],
    };

    /// <summary>A point on the pond or its bank moves west onto the grass.</summary>
    static Vector3 OffThePond(Vector3 p) => p.X > 27 && p.X < 53 && p.Z > 7 && p.Z < 33 ? p with { X = 24 } : p;
}
