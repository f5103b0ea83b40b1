namespace Morphbot.Game.Contracts;

/// <summary>Physics layers the game and its content agree on.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Skipped by queries with the default mask: objective triggers, detection zones.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Water for the player's forms: the robot becomes the crocodile, the car sinks.</summary>
    public const int Water = 4;
    /// <summary>Static level geometry that forms stand on and the navigation surface is baked from.</summary>
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    /// <summary>Bullets and other projectiles; they never collide with each other.</summary>
    public const int Projectile = 11;
    /// <summary>Attack hit boxes (triggers on limbs).</summary>
    public const int HitBox = 12;

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }
}
