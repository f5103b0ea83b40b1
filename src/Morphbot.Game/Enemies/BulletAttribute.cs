using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>An enemy bullet: one point off the player's health on a hit of its target layers, gone on anything else.</summary>
public class BulletAttribute : Behaviour
{
    /// <summary>Seconds a bullet flies at most.</summary>
    public const float LongestLife = 10f;

    public int targetLayerMask;
    public int EnemyLayer;
    public float DamageAmount;
    public float DestroyTime = 2;
    public SceneObject? HitEffect;

    bool _spent;

    protected override void OnCreate() => Objects.Destroy(SceneObject, LongestLife);

    protected override void OnTriggerEnter(Collider other)
    {
        // A bullet that has struck lies still until it goes; it hurts nobody a second time.
        if (_spent) return;
        if ((targetLayerMask & (1 << other.SceneObject.Layer)) == 0)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        _spent = true;
        other.SceneObject.GetComponent<HealthManager>()?.TakeDamage(1);
        HitEffect?.SetActive(true);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
        if (Transform.Children.Count > 0) Transform.Children[0].SceneObject.SetActive(false);
        Objects.Destroy(SceneObject, DestroyTime);
    }
}
