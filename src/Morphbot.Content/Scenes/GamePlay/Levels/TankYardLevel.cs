/*
 * Describes the fifth story level as one LevelLayout, built anew on each read. LevelTables.Story
 * copies it with an Origin at x 2000, so positions here are local to the level. The player spawns
 * outside the depot wall and the beacon stands in its gate on the far side, so the wall's shape
 * sets the route. The enemies wait inside.
 */
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 5: a walled depot of conveyors and warehouses; reach the gate, then destroy the armed units and their crew.</summary>
public static class TankYardLevel
{
    /// <summary>
    /// The side walls run from z -40 to 50 (centre 5, length 90). The two north pieces cover x 8 to
    /// 50 on either side, and the posts narrow the gate between them to x -7 to 7. The 130 wide
    /// slab reaches 65, which leaves about 14 outside each side wall for the way round; a wider
    /// wall would close it. KillTarget 10 is the 4 tanks plus 2 gunners, 2 brutes and 2 strikers,
    /// the same counts as in the objective's text.
    /// </summary>
    public static LevelLayout Layout => new()
    {
        Name = "TankYard",
        Briefing = "Reach the depot gate, then destroy the armed units and their crew.",
        Blocks =
        [
            Slab(0, 0, 130, 130, Surface.Concrete),
            // The depot wall with its gate at the north.
            new(V(0, -40, 2), new(100, 4, 1.2f), Surface.Metal), new(V(-50, 5, 2), new(1.2f, 4, 90), Surface.Metal),
            new(V(50, 5, 2), new(1.2f, 4, 90), Surface.Metal), new(V(-29, 50, 2), new(42, 4, 1.2f), Surface.Metal), new(V(29, 50, 2), new(42, 4, 1.2f), Surface.Metal),
            new(V(-8, 50, 3), new(2, 6, 2), Surface.Concrete), new(V(8, 50, 3), new(2, 6, 2), Surface.Concrete), new(V(0, 50, 6.4f), new(18, 1, 2), Surface.Metal),
            // Container stacks.
            new(V(-30, 20, 1.3f), new(12, 2.6f, 2.6f), Surface.Container), new(V(-30, 20, 3.9f), new(12, 2.6f, 2.6f), Surface.Container),
            new(V(30, 30, 1.3f), new(2.6f, 2.6f, 12), Surface.Container), new(V(20, -20, 1.3f), new(12, 2.6f, 2.6f), Surface.Container, 20),
        ],
        Buildings = [new(BuildingStyle.Warehouse, V(-30, -20), 90, 6), new(BuildingStyle.Warehouse, V(32, 6), 270, 7)],
        Ramps = [new(V(0, -10), 0)],
        Conveyors = [new(V(-10, 20, 0.4f), new(3, 0.8f, 24)), new(V(10, 20, 0.4f), new(3, 0.8f, 24), 0)],
        Props = [.. Scatter(PropKind.Barrel, 12, -45, 45, -35, 45, 51), .. Scatter(PropKind.Crate, 8, -45, 45, -35, 45, 52)],
        Spawn = V(0, -55),
        Objectives =
        [
            new(ObjectiveKind.Beacon, V(0, 50), "Get round the wall and reach the depot gate"),
            new(ObjectiveKind.Enemies, V(0, 15), "Destroy the 4 armed units and their 6 crew"),
        ],
        Minutes = 4,
        Rewards = Bands(5),
        KillTarget = 10,
        Enemies =
        [
            new(EnemyKind.Tank, V(0, 30), 180), new(EnemyKind.Tank, V(14, 34), 200), new(EnemyKind.Tank, V(-14, 34), 160), new(EnemyKind.Tank, V(-26, 38), 120),
            new(EnemyKind.Gunner, V(-8, 8), 0), new(EnemyKind.Gunner, V(8, 8), 0), new(EnemyKind.Brute, V(-6, 16), 0, [V(-6, 16), V(6, 16)]),
            new(EnemyKind.Brute, V(6, 14), 0), new(EnemyKind.Striker, V(-3, 12), 0), new(EnemyKind.Striker, V(3, 12), 0),
        ],
    };
}
