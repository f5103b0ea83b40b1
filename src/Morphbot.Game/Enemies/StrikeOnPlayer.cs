using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>
/// What an enemy's special hit box does when it lands: the struck form loses the strike's damage
/// through its health receiver.
/// </summary>
public class StrikeOnPlayer : Behaviour
{
    public AIHitBoxDamage? HitBox;

    public void Land(Collider struck)
    {
        var health = struck.SceneObject.GetComponentInParent<HealthManager>();
        if (health == null || HitBox == null) return;
        health.TakeDamage(HitBox.DamageAmount);
    }
}
