using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Player;

/// <summary>A moving area projectile: it strikes the first target on its layers and is gone after 10 seconds otherwise.</summary>
public sealed class LightningDome : ContactBehaviour
{
    public const float LifeSeconds = 10;

    public float MoveSpeed;
    public int _Mask;

    bool _struck;

    protected override void OnCreate() => Objects.Destroy(SceneObject, LifeSeconds);

    protected override void OnUpdate() => Transform.Position += Transform.Forward * (MoveSpeed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_struck || (_Mask & (1 << other.SceneObject.Layer)) == 0) return;
        _struck = true;
        DamageContract.ToEnemy(other.SceneObject, new DamageRecord(RobotAttacks.StrikeDamage, null));
        Objects.Destroy(SceneObject);
    }
}
