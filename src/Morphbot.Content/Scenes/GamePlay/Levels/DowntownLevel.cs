using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 2: city blocks with ramps in the streets. Three checkpoints by car against the clock, then five enemies.</summary>
public static class DowntownLevel
{
    static readonly (float X, float Z)[] CityBlocks = [(-45, -45), (0, -45), (45, -45), (-45, 0), (0, 0), (45, 0), (-45, 45), (0, 45), (45, 45)];

    static readonly float[] LampSpots = [-56, -42, -10, 6, 36, 52];

    public static LevelLayout Layout => new()
    {
        Name = "Downtown",
        Briefing = "Race through three checkpoints as the car before the clock runs out, then clear the park.",
        Blocks =
        [
            Slab(0, 0, 150, 150, Surface.Asphalt),
            .. CityBlocks.Select(b => Slab(b.X, b.Z, 30, 30, Surface.Concrete, top: 0.2f, thickness: 0.4f)),
            Slab(0, 0, 18, 18, Surface.Grass, top: 0.25f, thickness: 0.1f),
        ],
        Buildings =
        [
            new(BuildingStyle.Apartment, V(-50, -50), 0, 1), new(BuildingStyle.Shop, V(-40, -38), 90, 2),
            new(BuildingStyle.Tower, V(5, -50), 0, 3), new(BuildingStyle.Apartment, V(50, -45), 270, 4),
            new(BuildingStyle.Shop, V(-48, 5), 90, 5), new(BuildingStyle.Apartment, V(-40, -6), 180, 6),
            new(BuildingStyle.Tower, V(48, 2), 270, 7), new(BuildingStyle.Apartment, V(-45, 48), 180, 8),
            new(BuildingStyle.Shop, V(2, 50), 180, 9), new(BuildingStyle.Tower, V(46, 46), 180, 10),
        ],
        // Each ramp rises the way the race runs: north up the east avenue, west along the park's north street.
        Ramps = [new(V(22.5f, -10), 0), new(V(-22.5f, 12), 180), new(V(10, 22.5f), 270)],
        Props =
        [
            new(PropKind.Tree, V(-5, -5)), new(PropKind.Tree, V(5, 5), 0, 1.1f, 2), new(PropKind.Tree, V(5, -5), 0, 0.9f, 3),
            // Street lamps along the kerbs of the blocks, none standing in a crossing.
            .. LampSpots.Select(p => new PropPlacement(PropKind.Lamp, V(p, 16.5f), 90)),
            .. LampSpots.Select(p => new PropPlacement(PropKind.Lamp, V(16.5f, p), 0)),
            // Along the outer kerb, out of the race's way.
            .. Scatter(PropKind.Barrel, 6, -20, 20, -74, -72.5f, 21),
        ],
        // Facing east along the south street, the way to the first checkpoint on the east avenue.
        Spawn = V(-22.5f, -66),
        SpawnYaw = 90,
        Objectives =
        [
            new(ObjectiveKind.Checkpoint, V(22.5f, -40), "Turn into the car (1) and drive through checkpoint 1 of 3"),
            // In the middle of the crossing where the race turns west, so a car that takes the corner passes it.
            new(ObjectiveKind.Checkpoint, V(22.5f, 22.5f), "Drive through checkpoint 2 of 3"),
            new(ObjectiveKind.Checkpoint, V(-30, 22.5f), "Drive through checkpoint 3 of 3"),
            new(ObjectiveKind.Enemies, V(0, 0), "Defeat the 5 street gang fighters in the park"),
        ],
        Minutes = 3,
        Rewards = Bands(2),
        KillTarget = 5,
        Enemies =
        [
            new(EnemyKind.Brute, V(-4, 3), 180), new(EnemyKind.Striker, V(4, -3), 0, [V(4, -3), V(4, 12)]),
            new(EnemyKind.Striker, V(-12, 12), 90), new(EnemyKind.Gunner, V(12, 12), 225), new(EnemyKind.Gunner, V(-12, -12), 45),
        ],
    };
}
