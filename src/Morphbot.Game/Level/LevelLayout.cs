using System.Numerics;
using Morphbot.Game.Enemies;

namespace Morphbot.Game.Level;

/// <summary>What a surface is made of; content picks its colour and texture.</summary>
public enum Surface { Grass, Sand, Asphalt, Concrete, Dirt, Metal, Roof, Container }

public enum BuildingStyle { Apartment, Tower, Shop, Warehouse }

public enum PropKind { Tree, Palm, Pine, Rock, Crate, Barrel, Lamp }

/// <summary>How an objective is shown and reached.</summary>
public enum ObjectiveKind
{
    /// <summary>A tall beacon with a trigger: walk (or swim) into it.</summary>
    Beacon,
    /// <summary>A ring gate with a trigger, for the car.</summary>
    Checkpoint,
    /// <summary>Level 1's tutorial messages; the tutorial reports it.</summary>
    Tutorial,
    /// <summary>The kill target: the level's enemies come out when it becomes current; the form handler reports it.</summary>
    Enemies,
}

/// <summary>A solid box of level geometry (ground slab, quay, wall, platform) on the ground layer.</summary>
public readonly record struct Block(Vector3 Centre, Vector3 Size, Surface Surface, float Yaw = 0);

public readonly record struct BuildingPlacement(BuildingStyle Style, Vector3 Position, float Yaw = 0, int Seed = 0);

/// <summary>A jump ramp 4 m wide, 1.5 m high, 6 m long, climbing towards its facing.</summary>
public readonly record struct RampPlacement(Vector3 Position, float Yaw = 0);

/// <summary>A water surface on the water layer; its floor lies <see cref="Depth"/> below.</summary>
public readonly record struct WaterArea(Vector3 Centre, Vector2 Size, float Depth = 3f);

public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw = 0, float Scale = 1f, int Seed = 0);

/// <summary>A moving belt whose texture scrolls.</summary>
public readonly record struct Conveyor(Vector3 Centre, Vector3 Size, float Yaw = 0);

public sealed record ObjectivePlacement(ObjectiveKind Kind, Vector3 Position, string Instruction);

public sealed record EnemyPlacement(EnemyKind Kind, Vector3 Position, float Yaw = 0, Vector3[]? Patrol = null);

/// <summary>Where the water creature roams and guards.</summary>
public readonly record struct WaterZone(Vector3 Centre, float Radius);

public readonly record struct RewardBand(int MinTime, int MaxTime, int Coins);

/// <summary>
/// One level as data: its geometry, spawn point, objectives in order, timer, reward bands, kill
/// target and enemies. Positions are relative to <see cref="Origin"/>. One builder reads every
/// table, so a new level is a new table.
/// </summary>
public sealed record LevelLayout
{
    public required string Name { get; init; }
    /// <summary>The mission typed out in the objective panel at the start.</summary>
    public string Briefing { get; init; } = "";
    public Vector3 Origin { get; init; }
    public bool Night { get; init; }
    public Block[] Blocks { get; init; } = [];
    public BuildingPlacement[] Buildings { get; init; } = [];
    public RampPlacement[] Ramps { get; init; } = [];
    public WaterArea[] Water { get; init; } = [];
    public PropPlacement[] Props { get; init; } = [];
    public Conveyor[] Conveyors { get; init; } = [];
    public Vector3[] Fish { get; init; } = [];
    public Vector3 Spawn { get; init; }
    public float SpawnYaw { get; init; }
    public ObjectivePlacement[] Objectives { get; init; } = [];
    public int Minutes { get; init; }
    public int Seconds { get; init; }
    public RewardBand[] Rewards { get; init; } = [];
    public int KillTarget { get; init; }
    public EnemyPlacement[] Enemies { get; init; } = [];
    public WaterZone[] WaterCreatureZones { get; init; } = [];
    /// <summary>Free mode: where the waves come in.</summary>
    public Vector3[] SpawnPoints { get; init; } = [];

    public bool Timed => Minutes * 60 + Seconds > 0;
}
