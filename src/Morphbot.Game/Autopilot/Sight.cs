using System.Numerics;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>What an enemy looks like to a player: the kind of fight it asks for.</summary>
public enum EnemyLook { Melee, Gunner, Tank, Creature }

/// <summary>One enemy the player can see (in view and not behind a wall) or that is close by.</summary>
public readonly record struct SeenEnemy(int Id, EnemyLook Look, Vector3 Position, float Distance);

/// <summary>What the objective line asks for, as a player reads it.</summary>
public enum ObjectiveAsk { None, Tutorial, Walk, Drive, Swim, Fight }

/// <summary>
/// Everything the autopilot knows in one frame: only what a player sees on the screen and the map.
/// Filled by <see cref="Perception"/>, or by hand in tests.
/// </summary>
public sealed class Sight
{
    public PlayerForm Form;
    public Vector3 Position;
    public Vector3 Forward = Vector3.UnitZ;
    public float Health, MaxHealth;
    /// <summary>The form is in water (the crocodile swims, the robot is about to turn into it).</summary>
    public bool InWater;
    /// <summary>Water within a few metres (no place to turn into the car).</summary>
    public bool NearWater;
    public bool Aiming;
    public string Instruction = "";
    /// <summary>The open tutorial message, or empty.</summary>
    public string TutorialMessage = "";
    public ObjectiveAsk Ask;
    /// <summary>Where the mini-map points (the current objective), when it points somewhere.</summary>
    public Vector3? Objective;
    public bool FreeMode;
    public readonly List<SeenEnemy> Enemies = new();
    /// <summary>Enemies as dots on the mini-map (within its range): where to look when none is in view.</summary>
    public readonly List<Vector3> MapDots = new();

    public float HealthFraction => MaxHealth > 0 ? Health / MaxHealth : 1f;

    public void ClearEnemies()
    {
        Enemies.Clear();
        MapDots.Clear();
    }
}
