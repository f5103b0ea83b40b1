using System.Numerics;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using static Morphbot.Content.Scenes.GamePlay.Levels.LevelKit;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>Level 6: the island at night-fall. A checkpoint by car, a swim across the channel, the beacon, the last wave.</summary>
public static class FinalStandLevel
{
    public static LevelLayout Layout => new()
    {
        Name = "FinalStand",
        Briefing = "Night falls: drive, swim and fight through the last wave.",
        Look = new LevelLook
        {
            AmbientSky = "#4A5A8C", AmbientGround = "#2A2438", AmbientIntensity = 0.55f,
            FogColor = "#2B3358", FogStart = 40f, FogEnd = 170f, SkyTop = "#0E1438", SkyHorizon = "#D9785A",
            SunColor = "#FFB27A", SunIntensity = 0.6f, SunDirection = new Vector3(-0.7f, -0.35f, 0.6f),
        },
        Blocks =
        [
            Slab(0, -30, 100, 50, Surface.Grass),                   // the south shore
            Slab(0, 45, 100, 50, Surface.Grass),                    // across the channel
            Slab(0, -30, 10, 50, Surface.Asphalt, top: 0.05f, thickness: 0.2f), // the road
            Slab(0, 45, 30, 30, Surface.Concrete, top: 0.1f, thickness: 0.3f),  // the last stand's square
        ],
        Buildings = [new(BuildingStyle.Apartment, V(-30, -40), 90, 21), new(BuildingStyle.Shop, V(30, -35), 270, 22), new(BuildingStyle.Tower, V(35, 60), 180, 23)],
        // Slipways from the channel floor up over the north shore's edge (a beach by the beacon), so the
        // crocodile walks out of the water without meeting a lip.
        Ramps = [new(V(0, -20), 0), .. Enumerable.Range(0, 8).Select(i => new RampPlacement(V(-30 + i * 4, 17.4f, -1.4f))), new(V(18, 17.4f, -1.4f))],
        Water =
        [
            new(V(0, 7.5f, WaterLevel), new Vector2(100, 25)),      // the channel
            .. SeaAround(-50, 50, -55, 70),
        ],
        Props =
        [
            .. Scatter(PropKind.Pine, 14, -48, -10, -52, -8, 61), .. Scatter(PropKind.Pine, 14, 10, 48, 25, 68, 62),
            .. Scatter(PropKind.Rock, 8, -48, 48, -6, -4, 63),
            .. Enumerable.Range(0, 6).Select(i => new PropPlacement(PropKind.Lamp, V(-6, -52 + i * 9), 90)),
            new(PropKind.Lamp, V(-14, 45)), new(PropKind.Lamp, V(14, 45), 180),
        ],
        WaterCreatureZones = [new(V(20, 7.5f, WaterLevel - 0.6f), 10)],
        Spawn = V(0, -50),
        Objectives =
        [
            new(ObjectiveKind.Checkpoint, V(0, -12), "Race up the road as the car to the checkpoint"),
            new(ObjectiveKind.Beacon, V(-20, 24), "Cross the channel as the crocodile to the beacon"),
            new(ObjectiveKind.Enemies, V(0, 45), "The last wave: defeat all 12 enemies"),
        ],
        Minutes = 5,
        Rewards = Bands(6),
        KillTarget = 12,
        Enemies =
        [
            // Three pairs of fighters far enough apart to come one pair at a time, gunners on the flanks, the tanks at the back.
            // The first pair stands back from the beacon, so the robot climbing out of the channel
            // meets one pair, not the whole square. The rear gunners stand together behind the square,
            // so they are fought in one place instead of drawing the robot out to the corners.
            new(EnemyKind.Brute, V(-18, 44), 150), new(EnemyKind.Striker, V(-14, 48), 160),
            new(EnemyKind.Brute, V(18, 40), 210), new(EnemyKind.Striker, V(14, 44), 200),
            new(EnemyKind.Brute, V(-3, 60), 180), new(EnemyKind.Striker, V(3, 60), 180),
            new(EnemyKind.Gunner, V(-32, 60), 120), new(EnemyKind.Gunner, V(32, 56), 240), new(EnemyKind.Gunner, V(-6, 68), 170), new(EnemyKind.Gunner, V(6, 68), 190),
            new(EnemyKind.Tank, V(-26, 68), 150), new(EnemyKind.Tank, V(26, 68), 210),
        ],
    };
}
