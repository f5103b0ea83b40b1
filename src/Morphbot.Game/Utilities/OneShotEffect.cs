using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Utilities;

/// <summary>
/// Plays an effect template once where something happened and removes it when its particles
/// have died out, so explosions and impacts never pile up over a long session.
/// </summary>
public static class OneShotEffect
{
    /// <summary>Seconds an effect without particles (a keyed flash only) stays.</summary>
    public const float MinimumLife = 1f;

    public static SceneObject? Play(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        var effect = Objects.Instantiate(template, position, rotation);
        float life = MinimumLife;
        foreach (var particles in effect.GetComponentsInChildren<ParticleSystem>())
        {
            particles.Play();
            float longest = particles.Lifetime * (1 + particles.LifetimeVariation);
            if (particles.Looping) longest += particles.Duration;
            life = MathF.Max(life, longest + 0.1f);
        }
        Objects.Destroy(effect, life);
        return effect;
    }
}
