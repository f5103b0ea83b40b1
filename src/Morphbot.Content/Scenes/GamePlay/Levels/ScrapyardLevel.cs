/*
 * Describes the first story level as data: ground, walls, props, objectives and enemies in one
 * LevelLayout. Layout builds a new value on each read, and LevelTables.Story copies it with an
 * Origin 400 along X, so coordinates here are local to the level. V takes X, Z and an optional
 * height. The numbers depend on each other, so moving an edge means moving the fence and sea with
 * it.
 */
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 1: a small fenced island of scrap. The tutorial, a beacon, three enemies.</summary>
public static class ScrapyardLevel
{
    /// <summary>
    /// The fence follows the 64 by 64 dirt slab, 32 from its centre, with a gap from x -6 to 6 at z
    /// -32 that opens on the sand. The sand spans z -44 to -32 (centre -38, depth 12), hence the
    /// -44 given to SeaAround. A 2.6 high box rests on the ground at height 1.3, and one stacked on
    /// it sits at 1.3 + 2.6 = 3.9. KillTarget equals the three enemies listed.
    /// </summary>
    public static LevelLayout Layout => new()
    {
        Name = "Scrapyard",
        Briefing = "Learn the moves on the scrapyard island, reach the beacon, then beat the 3 bandits.",
        Blocks =
        [
            Slab(0, 0, 64, 64, Surface.Dirt),
            Slab(0, -38, 64, 12, Surface.Sand, top: -0.1f),
            Slab(16, 18, 18, 14, Surface.Concrete, top: 0.15f, thickness: 0.3f),
            // Stacks of containers, like the walls of a maze.
            new(V(-14, 12, 1.3f), new(6, 2.6f, 2.6f), Surface.Container), new(V(-14, 12, 3.9f), new(6, 2.6f, 2.6f), Surface.Metal),
            new(V(-20, -4, 1.3f), new(2.6f, 2.6f, 6), Surface.Metal),
            // East of the line from the spawn to the beacon, which stays open, and clear of the bandits' ground.
            new(V(24, 2, 1.3f), new(6, 2.6f, 2.6f), Surface.Container, 30),
            new(V(22, -14, 1.3f), new(2.6f, 2.6f, 6), Surface.Metal, -10), new(V(-4, 24, 1.3f), new(6, 2.6f, 2.6f), Surface.Container, 80),
            .. Fence(V(-32, 32), V(32, 32)), .. Fence(V(-32, -32), V(-32, 32)), .. Fence(V(32, -32), V(32, 32)),
            .. Fence(V(-32, -32), V(-6, -32)), .. Fence(V(6, -32), V(32, -32)),
        ],
        Buildings = [new(BuildingStyle.Warehouse, V(-18, 24), 180, 2)],
        Ramps = [new(V(6, 6), 0)],
        Water = SeaAround(-32, 32, -44, 32),
        Props =
        [
            .. Scatter(PropKind.Crate, 10, -26, 26, -26, 26, 11),
            .. Scatter(PropKind.Barrel, 10, -26, 26, -26, 26, 12),
            .. Scatter(PropKind.Rock, 5, -28, 28, -30, -20, 13),
            new(PropKind.Palm, V(-24, -37)), new(PropKind.Palm, V(20, -38), 40, 1.2f, 2), new(PropKind.Lamp, V(10, 12)), new(PropKind.Lamp, V(-8, -12), 180),
        ],
        Spawn = V(0, -24),
        Objectives =
        [
            new(ObjectiveKind.Tutorial, V(0, -24), "Training: follow the steps below"),
            new(ObjectiveKind.Beacon, V(16, 18, 0.3f), "Reach the beacon on the concrete pad"),
            new(ObjectiveKind.Enemies, V(-6, 4), "Defeat the 3 scrap bandits"),
        ],
        KillTarget = 3,
        Enemies =
        [
            new(EnemyKind.Brute, V(-10, 6), 160, [V(-10, 6), V(-2, 14)]),
            new(EnemyKind.Striker, V(-2, 0), 200),
            new(EnemyKind.Striker, V(-16, 2), 120, [V(-16, 2), V(-16, -10)]),
        ],
    };
}
