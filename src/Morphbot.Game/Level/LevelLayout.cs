using System.Numerics;
using System.Text.Json.Serialization;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level.Files;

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
public sealed record Block(Vector3 Centre, Vector3 Size, Surface Surface, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0);

public sealed record BuildingPlacement(BuildingStyle Style, Vector3 Position, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Seed = 0);

/// <summary>A jump ramp 4 m wide, 1.5 m high, 6 m long, climbing towards its facing.</summary>
public sealed record RampPlacement(Vector3 Position, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0);

/// <summary>A water surface on the water layer; its floor lies <see cref="Depth"/> below.</summary>
public sealed record WaterArea(Vector3 Centre, Vector2 Size, float Depth = 3f);

public sealed record PropPlacement(PropKind Kind, Vector3 Position, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0, float Scale = 1f, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Seed = 0);

/// <summary>A moving belt whose texture scrolls.</summary>
public sealed record Conveyor(Vector3 Centre, Vector3 Size, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0);

public sealed record ObjectivePlacement(ObjectiveKind Kind, Vector3 Position, string Instruction);

public sealed record EnemyPlacement(EnemyKind Kind, Vector3 Position, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Yaw = 0, Vector3[]? Patrol = null);

/// <summary>Where the water creature roams and guards.</summary>
public sealed record WaterZone(Vector3 Centre, float Radius);

public sealed record RewardBand(int MinTime, int MaxTime, int Coins);

/// <summary>
/// How a level looks: the sky, the ambient light, the fog and the sun. Colours are "#RRGGBB"
/// texts; the defaults are a clear day.
/// </summary>
public sealed record LevelLook
{
    public string SkyTop { get; init; } = "#3C8FD8";
    public string SkyHorizon { get; init; } = "#CFE7F7";
    public string AmbientSky { get; init; } = "#A9C8E8";
    public string AmbientGround { get; init; } = "#857565";
    public float AmbientIntensity { get; init; } = 0.65f;
    public string FogColor { get; init; } = "#C6E2F5";
    public float FogStart { get; init; } = 70f;
    public float FogEnd { get; init; } = 220f;
    public string SunColor { get; init; } = "#FFF4E0";
    public float SunIntensity { get; init; } = 1f;
    /// <summary>The way the sunlight falls.</summary>
    public Vector3 SunDirection { get; init; } = new(0.4f, -0.8f, 0.45f);

    public static LevelLook Day { get; } = new();
}

/// <summary>
/// One level as data: its geometry, spawn point, objectives in order, timer, reward bands, kill
/// target, enemies and look. Positions are relative to <see cref="Origin"/>. Every level, built in
/// or a player's, is a file of this record; one builder reads them all.
/// </summary>
public sealed record LevelLayout
{
    /// <summary>The version of the file format the level was written in.</summary>
    public int Format { get; init; } = LevelFormat.Current;
    public required string Name { get; init; }
    /// <summary>The mission typed out in the objective panel at the start.</summary>
    public string Briefing { get; init; } = "";
    public Vector3 Origin { get; init; }
    public LevelLook Look { get; init; } = LevelLook.Day;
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

    [JsonIgnore]
    public bool Timed => Minutes * 60 + Seconds > 0;
}
