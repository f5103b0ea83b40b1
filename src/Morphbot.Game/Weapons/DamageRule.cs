using Morphbot.Game.Contracts;

namespace Morphbot.Game.Weapons;

/// <summary>
/// Which named message a hit sends to an object with a tag (null: any tag). With
/// <see cref="AmountAsFloat"/> the message carries the damage as a float instead of a record.
/// </summary>
public sealed record DamageRule(string? Tag, string Message, bool AmountAsFloat = false)
{
    /// <summary>"ApplyDamage" to objects tagged "Enemy", "PlayerDamage" to objects tagged "Player".</summary>
    public static readonly IReadOnlyList<DamageRule> Defaults = new[]
    {
        new DamageRule(Tags.Enemy, DamageMessages.ApplyDamage),
        new DamageRule(Tags.Player, DamageMessages.PlayerDamage),
    };
}
