/*
 * Shared ground for weapon tests: a physics world with a pool of shots and sparks, and targets
 * that record the damage messages they receive. A test places targets, calls Fire, advances the
 * world and then reads Received.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Weapons;

/// <summary>Answers the damage messages and counts them.</summary>
public sealed class DamageTaker : Behaviour
{
    public readonly List<(string Message, float Amount, SceneObject? Owner)> Received = new();
    /// <summary>
    /// These handlers are matched by name to the message a projectile sends, so renaming one breaks
    /// delivery without a compile error.
    /// </summary>
    void ApplyDamage(DamageRecord r) => Received.Add(("ApplyDamage", r.Damage, r.Owner));
    void PlayerDamage(DamageRecord r) => Received.Add(("PlayerDamage", r.Damage, r.Owner));
    /// <summary>
    /// This message carries a bare amount, so the owner is recorded as null.
    /// </summary>
    void RecieveDamage(float amount) => Received.Add(("RecieveDamage", amount, null));
}

/// <summary>A world with a projectile pool and targets to shoot at.</summary>
public class WeaponFixture : PhysicsFixture
{
    public const int TargetLayer = 8, OtherLayer = 9;
    public const int Mask = 1 << TargetLayer;

    public readonly Template Shot = new("Shot", () =>
    {
        var o = new SceneObject("Shot");
        o.AddComponent<Projectile>(p => { p.Speed = 40; p.HitMask = Mask; });
        return o;
    });

    public readonly Template Spark = new("Spark", () => new SceneObject("Spark"));

    public Pool Pool { get; }

    public WeaponFixture()
    {
        Pool = Pool.Create("Projectiles", new PoolItem(Shot, Prewarm: 4), new PoolItem(Spark, Prewarm: 2));
    }

    public DamageTaker Target(string name, Vector3 position, string tag = "Enemy", int layer = TargetLayer, float depth = 1f)
    {
        var box = StaticBox(position, new Vector3(2, 2, depth), layer: layer, name: name);
        box.SceneObject.Tag = tag;
        return box.SceneObject.AddComponent<DamageTaker>();
    }

    /// <summary>
    /// The setup runs after the spawn and before the launch, because the launch velocity is
    /// computed from Speed. The direction may have any length except zero, which cannot be
    /// normalised.
    /// </summary>
    public Projectile Fire(Vector3 from, Vector3 direction, Action<Projectile>? setup = null)
    {
        var o = Pool.Spawn(Shot, from, Engine.Mathematics.MathX.LookRotation(direction))!;
        var p = o.GetComponent<Projectile>()!;
        setup?.Invoke(p);
        p.Launch(Vector3.Normalize(direction) * p.Speed);
        return p;
    }
}
