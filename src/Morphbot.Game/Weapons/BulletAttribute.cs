using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;

namespace Morphbot.Game.Weapons;

/// <summary>
/// An enemy bullet: one point off the player's health on a hit of its target layers, gone at once
/// on any other solid collider, and gone after ten seconds in the air. It flies through sensing
/// volumes that are not its targets (the camera's probe, detection zones, objective zones).
/// Pooled bullets go back to their pool.
/// </summary>
public class BulletAttribute : ContactBehaviour
{
    /// <summary>Seconds a bullet flies at most.</summary>
    public const float LongestLife = 10f;

    public int targetLayerMask;
    public int EnemyLayer;
    public float DamageAmount;
    public float DestroyTime = 2;
    public SceneObject? HitEffect;

    // One point a hit; the receiver reads the record and does not keep it.
    readonly DamageRecord _hit = new(1, null);

    bool _spent;

    protected override void OnCreate()
    {
        if (!TryGetComponent(out PooledInstance _)) Objects.Destroy(SceneObject, LongestLife);
    }

    protected override void OnSpawned()
    {
        _spent = false;
        HitEffect?.SetActive(false);
        if (Transform.Children.Count > 0) Transform.Children[0].SceneObject.SetActive(true);
        Pools.Return(SceneObject, LongestLife);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A bullet that has struck lies still until it goes; it hurts nobody a second time.
        if (_spent) return;
        if ((targetLayerMask & (1 << other.SceneObject.Layer)) == 0)
        {
            // A trigger only senses: a bullet spent on one never reached the player it was fired at.
            if (other.IsTrigger) return;
            Remove(0);
            return;
        }
        _spent = true;
        DamageContract.ToPlayer(other.SceneObject, _hit);
        HitEffect?.SetActive(true);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
        if (Transform.Children.Count > 0) Transform.Children[0].SceneObject.SetActive(false);
        Remove(DestroyTime);
    }

    void Remove(float delay)
    {
        if (Pools.IsSpawned(SceneObject)) Pools.Return(SceneObject, delay);
        else Objects.Destroy(SceneObject, delay);
    }
}
