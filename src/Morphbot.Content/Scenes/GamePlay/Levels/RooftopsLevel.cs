using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 4: flat roofs joined by ramps, climbing to a tower; gunners wait above.</summary>
public static class RooftopsLevel
{
    public static LevelLayout Layout => new()
    {
        Name = "Rooftops",
        Briefing = "Climb the roofs to the tower beacon and shoot down the gunners.",
        Blocks =
        [
            Slab(0, 0, 110, 110, Surface.Asphalt),
            // The climb: roofs one ramp (1.5 m over 6 m) above the other, each roof reaching the top of its ramp.
            Slab(0, -20, 16, 16, Surface.Roof, top: 1.5f, thickness: 1.5f),
            Slab(0, 2, 16, 16, Surface.Roof, top: 3f, thickness: 3f),
            Slab(22, 2, 16, 16, Surface.Roof, top: 4.5f, thickness: 4.5f),
            Slab(22, 24.5f, 14, 17, Surface.Roof, top: 6f, thickness: 6f),
            Slab(-23.5f, 10, 19, 20, Surface.Roof, top: 4.5f, thickness: 4.5f),
            Slab(-26, 34.5f, 14, 17, Surface.Roof, top: 6f, thickness: 6f),
            // The guards' yard: a long roof a drop below the tower's, with no ramp, so they stay on it.
            Slab(22, 57, 6, 48, Surface.Roof, top: 4.5f, thickness: 4.5f),
        ],
        Buildings =
        [
            new(BuildingStyle.Apartment, V(-40, -35), 0, 11), new(BuildingStyle.Tower, V(40, -35), 0, 12),
            new(BuildingStyle.Apartment, V(45, 10), 270, 13), new(BuildingStyle.Shop, V(-45, -10), 90, 14),
            new(BuildingStyle.Tower, V(0, 45), 180, 15),
        ],
        Ramps = [new(V(0, -31), 0), new(V(0, -9, 1.5f), 0), new(V(11, 2, 3f), 90), new(V(22, 13, 4.5f), 0), new(V(-11, 8, 3f), 270), new(V(-26, 23, 4.5f), 0)],
        Props =
        [
            .. Scatter(PropKind.Crate, 6, -50, 50, -50, -40, 41),
            new(PropKind.Barrel, V(22, 0, 4.5f)), new(PropKind.Barrel, V(-26, 12, 4.5f)), new(PropKind.Crate, V(2, 4, 3f)),
            new(PropKind.Lamp, V(-8, -40)), new(PropKind.Lamp, V(8, -40)),
        ],
        Spawn = V(0, -45),
        Objectives =
        [
            new(ObjectiveKind.Beacon, V(22, 28, 6f), "Climb the ramps to the tower beacon"),
            new(ObjectiveKind.Enemies, V(-10, 20, 4.5f), "Aim (right mouse) to shoot the 3 gunners, beat their 5 guards"),
        ],
        Minutes = 4,
        Rewards = Bands(4),
        KillTarget = 8,
        // Three gunners in sight of the roof edges (ten hits each from a count of 100 bullets that
        // must last the game), and five fighters for the fists in their yard, too far to see the tower
        // roof: left on the open roofs they wandered down to the street.
        Enemies =
        [
            new(EnemyKind.Gunner, V(26, 30, 6f), 220), new(EnemyKind.Gunner, V(18, -2, 4.5f), 250), new(EnemyKind.Gunner, V(0, 8, 3f), 200),
            new(EnemyKind.Striker, V(22, 78, 4.5f), 180), new(EnemyKind.Brute, V(21, 76, 4.5f), 180),
            new(EnemyKind.Striker, V(23, 74, 4.5f), 180), new(EnemyKind.Brute, V(21, 72, 4.5f), 180), new(EnemyKind.Striker, V(23, 70, 4.5f), 180),
        ],
    };
}
