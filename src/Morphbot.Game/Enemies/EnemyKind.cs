namespace Morphbot.Game.Enemies;

/// <summary>The kinds of enemy a level file can place; content maps each to its template.</summary>
public enum EnemyKind
{
    /// <summary>Heavy melee fighter.</summary>
    Brute,
    /// <summary>Fast melee fighter.</summary>
    Striker,
    /// <summary>Rifle gunner.</summary>
    Gunner,
    /// <summary>Destructible armed unit.</summary>
    Tank,
    /// <summary>The water creature.</summary>
    Shark,
}
