using Morphbot.Engine.Core;

namespace Morphbot.Game.Enemies;

/// <summary>
/// The melee clips' swing marks on an enemy. Its attack state has armed the hit box already;
/// the swing's end takes the strike back, so a resting hand that brushes the player hurts nobody.
/// </summary>
public class StrikeEvents : Behaviour
{
    BaseBehaviour? _behaviour;

    protected override void OnCreate() => _behaviour = GetComponent<BaseBehaviour>();

    public void ArmHitBox(string hitBox) { }

    public void DisarmHitBox(string hitBox)
    {
        if (_behaviour == null) return;
        foreach (var box in _behaviour.HitBoxDamageCache)
            if (box.Name == hitBox) box.Attack = false;
    }
}
