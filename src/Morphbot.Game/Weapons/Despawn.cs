using Morphbot.Engine.Core;
using Morphbot.Engine.Pooling;

namespace Morphbot.Game.Weapons;

/// <summary>A pooled effect that goes back to its pool after a while.</summary>
public sealed class Despawn : Behaviour
{
    public float Time = 2;

    protected override void OnSpawned()
    {
        foreach (var p in GetComponentsInChildren<Engine.Rendering.ParticleSystem>()) p.Play();
        Pools.Return(SceneObject, Time);
    }
}
