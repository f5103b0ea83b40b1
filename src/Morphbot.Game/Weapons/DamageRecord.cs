using Morphbot.Engine.Core;

namespace Morphbot.Game.Weapons;

/// <summary>
/// What a hit carries to its receiver through a named message: the amount and the object that
/// caused it. Senders may keep one record and reuse it, so receivers read it and do not keep it.
/// </summary>
public sealed class DamageRecord
{
    public int Damage;
    public SceneObject? Owner;
    /// <summary>A fist or a foot rather than a shot: armour takes only part of it.</summary>
    public bool Blow;

    public DamageRecord() { }

    public DamageRecord(int damage, SceneObject? owner)
    {
        Damage = damage;
        Owner = owner;
    }
}
