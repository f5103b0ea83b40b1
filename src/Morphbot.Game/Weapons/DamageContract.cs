using Morphbot.Engine.Core;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Weapons;

/// <summary>
/// How every weapon of the game hands its damage to what it struck: the robot's gun and fists,
/// the crocodile's shock, the car's launcher, the gunners' bullets and the tanks' shells all come
/// through here, by one of the <see cref="DamageMessages"/>.
/// </summary>
public static class DamageContract
{
    /// <summary>A blow to an enemy or a destructible, naming its cause.</summary>
    public static void ToEnemy(SceneObject target, DamageRecord record) => target.Send(DamageMessages.ApplyDamage, record);

    /// <summary>A blow to a player form.</summary>
    public static void ToPlayer(SceneObject target, DamageRecord record) => target.Send(DamageMessages.PlayerDamage, record);

    /// <summary>A bare amount to whatever was struck.</summary>
    public static void Amount(SceneObject target, float amount) => target.Send(DamageMessages.RecieveDamage, amount);

    /// <summary>A hit by a rule: its message with the record, or with the bare amount when the rule asks for a float.</summary>
    public static void ByRule(SceneObject target, DamageRule rule, DamageRecord record)
    {
        if (rule.AmountAsFloat) target.Send(rule.Message, (float)record.Damage);
        else target.Send(rule.Message, record);
    }
}
