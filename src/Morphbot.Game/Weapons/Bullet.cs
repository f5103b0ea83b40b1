using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Weapons;

/// <summary>The robot's pooled bullet: it damages what it hits on its target layers and goes back to its pool.</summary>
public sealed class Bullet : ContactBehaviour
{
    public Template? ImpactEffect;
    public int TargetLayer;
    public float DamageAmount;
    public float DestroyTime = 5;

    protected override void OnSpawned()
    {
        // A pooled body keeps the speed of its last flight: the shot's push must start from rest.
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        Pools.Return(SceneObject, DestroyTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The shooter's own forms and sensing triggers (objective zones, the camera's probe) do not stop a bullet.
        if (!Pools.IsSpawned(SceneObject) || other.IsTrigger || other.SceneObject.CompareTag(Contracts.Tags.Player)) return;
        var position = Transform.Position;
        var target = other.SceneObject;
        if ((TargetLayer & (1 << target.Layer)) != 0)
        {
            if (ImpactEffect != null) Pools.Spawn(aimNshoot.PoolName, ImpactEffect, position, System.Numerics.Quaternion.Identity);
            DamageContract.Amount(target, DamageAmount);
        }
        // An impact outside the pool removes itself when its particles are done.
        else OneShotEffect.Play(ImpactEffect, position, System.Numerics.Quaternion.Identity);
        Pools.Return(SceneObject);
    }
}
