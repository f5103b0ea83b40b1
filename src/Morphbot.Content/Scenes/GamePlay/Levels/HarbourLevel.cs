using System.Numerics;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 3: quays around open water with a water creature. Swim to the pier, then the lighthouse, then six enemies.</summary>
public static class HarbourLevel
{
    /// <summary>
    /// A ramp from under the water up to land whose top is at <paramref name="top"/>; its lip stands a
    /// few centimetres proud of the edge, so a body sliding up it is not caught on the edge.
    /// </summary>
    static RampPlacement Slipway(float x, float z, float top, float yaw) => new(V(x, z, top + 0.05f - RampRise), yaw);

    public static LevelLayout Layout => new()
    {
        Name = "Harbour",
        Briefing = "Swim across the harbour as the crocodile, mind the shark, then clear the north quay.",
        Blocks =
        [
            Slab(0, -40, 120, 30, Surface.Concrete),               // the south quay
            Slab(0, 70, 120, 30, Surface.Concrete),                // the north quay
            Slab(-10, 40, 8, 30, Surface.Concrete, top: 0.3f),     // the pier into the water
            Slab(45, 30, 16, 16, Surface.Sand, top: 0.2f),         // the lighthouse island
            new(V(45, 30, 4.5f), new(4, 9, 4), Surface.Concrete),  // the lighthouse
            new(V(45, 30, 9.4f), new(5, 0.8f, 5), Surface.Roof),
            new(V(-40, -40, 1.3f), new(10, 2.6f, 2.6f), Surface.Container), new(V(-40, -36, 1.3f), new(10, 2.6f, 2.6f), Surface.Container),
            new(V(30, -44, 1.3f), new(2.6f, 2.6f, 10), Surface.Container),
        ],
        // Slipways out of the water, their tops flush with what they lead onto: the pier by its beacon
        // (its north side against the north quay, so no strip of water lies between them), the
        // lighthouse island's beach, the north quay.
        Ramps = [Slipway(-2.9f, 53, 0.3f, 270), Slipway(45, 18.9f, 0.2f, 0), Slipway(38, 51.9f, 0, 0)],
        Buildings = [new(BuildingStyle.Warehouse, V(10, -48), 0, 3), new(BuildingStyle.Warehouse, V(-20, 78), 180, 4), new(BuildingStyle.Shop, V(30, 78), 180, 5)],
        Water =
        [
            new(V(0, 15, WaterLevel), new Vector2(120, 80)),       // the harbour, from quay to quay
            .. SeaAround(-60, 60, -55, 85),
        ],
        Props =
        [
            // Either side of the lane from the spawn to the quay's edge.
            .. Scatter(PropKind.Crate, 4, -50, -16, -32, -28, 31), .. Scatter(PropKind.Crate, 4, -4, 50, -32, -28, 33),
            .. Scatter(PropKind.Barrel, 6, -50, 50, -52, -48, 32),
            new(PropKind.Palm, V(40, 25)), new(PropKind.Palm, V(50, 36), 90, 1.1f, 2),
            .. Enumerable.Range(0, 6).Select(i => new PropPlacement(PropKind.Lamp, V(-50 + i * 20, -26))),
        ],
        Fish = [V(-30, 10, -1.2f), V(0, 20, -1.5f), V(25, 5, -1.0f), V(15, 28, -1.8f), V(-20, 28, -1.3f)],
        WaterCreatureZones = [new(V(10, 15, WaterLevel - 0.6f), 12)],
        // At the back of the south quay, facing the pier across the water with 20 m of open quay ahead.
        Spawn = V(-10, -46),
        Objectives =
        [
            new(ObjectiveKind.Beacon, V(-10, 52, 0.3f), "As the crocodile (2), swim across to the pier beacon"),
            new(ObjectiveKind.Beacon, V(45, 24, 0.2f), "Swim on to the lighthouse"),
            new(ObjectiveKind.Enemies, V(0, 66), "Defeat the 6 dock raiders on the north quay"),
        ],
        KillTarget = 6,
        Enemies =
        [
            new(EnemyKind.Brute, V(-20, 64), 180), new(EnemyKind.Brute, V(20, 64), 180),
            new(EnemyKind.Striker, V(-5, 68), 180, [V(-5, 68), V(-35, 68)]), new(EnemyKind.Striker, V(5, 62), 180),
            new(EnemyKind.Gunner, V(-30, 72), 160), new(EnemyKind.Gunner, V(35, 70), 200),
        ],
    };
}
