using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Utilities;

/// <summary>
/// Plays an effect template once where something happened and takes it back when its particles
/// have died out, so explosions and impacts never pile up over a long session. Effects come from
/// the scene's "Effects" pool (made on first use), so a fight does not build new ones for every hit.
/// </summary>
public static class OneShotEffect
{
    public const string PoolName = "Effects";
    /// <summary>Seconds an effect without particles (a keyed flash only) stays.</summary>
    public const float MinimumLife = 1f;

    [ThreadStatic] static List<ParticleSystem>? _scratch;
    static List<ParticleSystem> Scratch => _scratch ??= new List<ParticleSystem>();

    /// <summary>The scene's effects pool, made now if the scene has none (it dies with the scene).</summary>
    public static Pool EnsurePool() => Pools.Find(PoolName) ?? Pool.Create(PoolName);

    public static SceneObject? Play(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template == null || World.Current == null) return null;
        var pool = EnsurePool();
        var effect = pool.Spawn(template, position, rotation);
        if (effect == null) return null;
        float life = MinimumLife;
        Scratch.Clear();
        effect.CollectInChildren(Scratch, includeInactive: false);
        foreach (var particles in Scratch)
        {
            particles.Stop(clear: true);
            particles.Play();
            float longest = particles.Lifetime * (1 + particles.LifetimeVariation);
            if (particles.Looping) longest += particles.Duration;
            life = MathF.Max(life, longest + 0.1f);
        }
        Scratch.Clear();
        pool.Return(effect, life);
        return effect;
    }
}
