namespace Morphbot.Game.Contracts;

/// <summary>
/// The named messages a hit is delivered by. Weapons send them through
/// <see cref="Weapons.DamageContract"/>; enemies, destructibles and the player's forms receive them.
/// </summary>
public static class DamageMessages
{
    /// <summary>To an enemy or a destructible, with a <see cref="Weapons.DamageRecord"/> (or a float amount).</summary>
    public const string ApplyDamage = "ApplyDamage";
    /// <summary>To a player form, with a <see cref="Weapons.DamageRecord"/>.</summary>
    public const string PlayerDamage = "PlayerDamage";
    /// <summary>A bare float amount, to whatever was struck (the robot's gun, the landing blast).</summary>
    public const string RecieveDamage = "RecieveDamage";

    public static readonly IReadOnlyList<string> All = new[] { ApplyDamage, PlayerDamage, RecieveDamage };
}
