using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;

namespace Morphbot.Game.Weapons;

/// <summary>
/// A shot that flies by itself: each fixed step it sweeps a ray (or a sphere of <see cref="Radius"/>)
/// over the distance it covers, against <see cref="HitMask"/>, skipping its owner. On the first hit
/// it sends the first matching <see cref="Rules"/> message to what it struck, leaves an impact
/// effect, and goes back to its pool (or is destroyed when it came from none); so does it when
/// its <see cref="Life"/> runs out.
/// </summary>
public sealed class Projectile : Behaviour
{
    readonly DamageRecord _record = new();
    PhysicsWorld? _physics;
    Vector3 _velocity;
    float _age;
    bool _flying;

    public float Speed { get; set; } = 40f;
    /// <summary>Seconds of flight before it gives up.</summary>
    public float Life { get; set; } = 3f;
    public bool UseGravity { get; set; }
    public float GravityScale { get; set; } = 1f;
    /// <summary>0 sweeps a ray; more sweeps a sphere of this radius.</summary>
    public float Radius { get; set; }
    public int HitMask { get; set; } = Physics.DefaultRaycastLayers;
    public bool HitTriggers { get; set; }
    public int Damage { get; set; } = 10;
    /// <summary>Who fired it: its colliders are not hit, and the damage record names it.</summary>
    public SceneObject? Owner { get; set; }
    public IReadOnlyList<DamageRule> Rules { get; set; } = DamageRule.Defaults;

    public Template? ImpactEffect { get; set; }
    /// <summary>The pool the impact comes from; null: the projectile's own pool (or none).</summary>
    public string? ImpactPool { get; set; }
    /// <summary>Seconds the impact stays before it is returned (0: the effect sees to that itself).</summary>
    public float ImpactLife { get; set; } = 2f;

    public Vector3 Velocity => _velocity;
    public bool Flying => _flying;
    /// <summary>What the last hit struck (the object the message went to, or the collider's object).</summary>
    public SceneObject? LastHit { get; private set; }

    /// <summary>Sets it flying with this velocity from where it is.</summary>
    public void Launch(Vector3 velocity)
    {
        _velocity = velocity;
        _age = 0f;
        _flying = true;
        if (velocity.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(velocity);
    }

    // Spawned or instantiated: the pose is set by then, so it starts along its forward.
    protected override void OnEnable()
    {
        _physics = SceneObject.World?.GetSystem<PhysicsWorld>();
        LastHit = null;
        Launch(Transform.Forward * Speed);
    }

    protected override void OnDisable() => _flying = false;

    protected override void OnFixedStep()
    {
        if (!_flying || _physics == null) return;
        float dt = SceneObject.World!.Time.FixedDeltaTime;
        var velocity = _velocity;
        if (UseGravity) velocity += _physics.Gravity * (GravityScale * dt);
        var from = Transform.Position;
        var step = velocity * dt;
        float distance = step.Length();
        if (distance > 1e-6f)
        {
            var dir = step / distance;
            if (_physics.NearestHitIgnoring(from, dir, Radius, distance, HitMask, Triggers(HitTriggers), OwnerTransform, Transform, out var hit))
            {
                Transform.Position = from + dir * hit.Distance;
                Strike(hit);
                return;
            }
            Transform.SetPositionAndRotation(from + step, MathX.LookRotation(dir));
        }
        _velocity = velocity;
        _age += dt;
        if (_age >= Life) Finish();
    }

    Transform? OwnerTransform => Owner.Alive() ? Owner!.Transform : null;

    internal static QueryTriggerInteraction Triggers(bool hit) => hit ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

    void Strike(in RaycastHit hit)
    {
        _flying = false;
        var struck = hit.Collider.SceneObject;
        var body = hit.Rigidbody?.SceneObject;
        LastHit = struck;
        for (int i = 0; i < Rules.Count; i++)
        {
            var rule = Rules[i];
            SceneObject? receiver = rule.Tag == null || struck.CompareTag(rule.Tag) ? struck
                : body != null && body.CompareTag(rule.Tag) ? body : null;
            if (receiver == null) continue;
            LastHit = receiver;
            _record.Damage = Damage;
            _record.Owner = Owner;
            DamageContract.ByRule(receiver, rule, _record);
            break; // one message per hit
        }
        if (ImpactEffect != null) SpawnImpact(hit.Point, hit.Normal);
        Finish();
    }

    void SpawnImpact(Vector3 point, Vector3 normal)
    {
        var rotation = normal.LengthSquared() > 1e-6f ? MathX.LookRotation(normal) : Quaternion.Identity;
        string? pool = ImpactPool ?? (TryGetComponent(out PooledInstance own) ? own.Pool.PoolName : null);
        if (pool != null)
        {
            var fx = Pools.Spawn(pool, ImpactEffect!, point, rotation);
            if (fx != null && ImpactLife > 0f) Pools.Return(fx, ImpactLife);
            return;
        }
        var plain = Objects.Instantiate(ImpactEffect!, point, rotation);
        if (ImpactLife > 0f) Objects.Destroy(plain, ImpactLife);
    }

    void Finish()
    {
        _flying = false;
        if (Pools.IsSpawned(SceneObject)) Pools.Return(SceneObject);
        else if (!TryGetComponent(out PooledInstance _)) Objects.Destroy(SceneObject);
    }
}
