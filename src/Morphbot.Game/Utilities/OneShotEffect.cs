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

    /// <summary>The world's list the particle systems of an effect are gathered into, so a hit builds none.</summary>
    sealed class ParticleScratch : WorldSystem
    {
        public readonly List<ParticleSystem> Particles = new();
    }

    /// <summary>The scene's effects pool, made now if the scene has none (it dies with the scene).</summary>
    public static Pool EnsurePool() => Pools.Find(PoolName) ?? Pool.Create(PoolName);

    public static SceneObject? Play(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template == null || World.Current is not { } world) return null;
        var pool = EnsurePool();
        var effect = pool.Spawn(template, position, rotation);
        if (effect == null) return null;
        float life = MinimumLife;
        var scratch = world.GetSystem<ParticleScratch>().Particles;
        scratch.Clear();
        effect.CollectInChildren(scratch, includeInactive: false);
        foreach (var particles in scratch)
        {
            particles.Stop(clear: true);
            particles.Play();
            float longest = particles.Lifetime * (1 + particles.LifetimeVariation);
            if (particles.Looping) longest += particles.Duration;
            life = MathF.Max(life, longest + 0.1f);
        }
        scratch.Clear();
        pool.Return(effect, life);
        return effect;
    }
}
