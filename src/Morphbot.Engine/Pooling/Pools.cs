using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Pooling;

/// <summary>Pools of the current world by name, as game code reaches them.</summary>
public static class Pools
{
    /// <summary>The pool of this name, or null.</summary>
    public static Pool? Find(string name) => World.Current?.FindSystem<PoolSystem>()?.Find(name);

    /// <summary>Spawns from the named pool; logs an error and returns null when the pool does not exist.</summary>
    public static SceneObject? Spawn(string poolName, Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var pool = Find(poolName);
        if (pool == null)
        {
            Log.Error("There is no pool named '" + poolName + "' to spawn '" + template.Name + "' from");
            return null;
        }
        return pool.Spawn(template, position, rotation, parent);
    }

    /// <summary>Returns an instance to the pool it came from (an object from no pool is destroyed).</summary>
    public static bool Return(SceneObject? instance) => instance != null && Pool.ReturnAny(instance);

    /// <summary>Returns an instance after this many seconds of scaled time, unless it comes back sooner.</summary>
    public static void Return(SceneObject? instance, float delay)
    {
        if (instance == null || instance.IsDestroyed) return;
        if (instance.TryGetComponent(out PooledInstance tag)) tag.Owner.Return(instance, delay);
        else Pool.DestroyStray(instance, delay);
    }

    public static bool IsSpawned(SceneObject? instance) =>
        instance != null && !instance.IsDestroyed && instance.TryGetComponent(out PooledInstance tag) && tag.IsSpawned;
}
