/*
 * Maps each name to one pool: Register claims it, Find looks it up, Unregister frees it, and a
 * scene unload sweeps out destroyed pools.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Pooling;

/// <summary>The pools of a world by name; a pool joins when it is created and leaves when it is destroyed.</summary>
public sealed class PoolSystem : WorldSystem
{
    readonly Dictionary<string, Pool> _byName = new();

    public Pool? Find(string name) => _byName.TryGetValue(name, out var p) && !p.IsDestroyed ? p : null;

    internal void Register(Pool pool)
    {
        // A live holder keeps its name; an entry whose pool is destroyed is overwritten.
        if (_byName.TryGetValue(pool.PoolName, out var existing) && existing != pool && !existing.IsDestroyed)
        {
            Log.Warning("A pool named '" + pool.PoolName + "' already exists; '" + pool.SceneObject.Name + "' is not reachable by that name");
            return;
        }
        _byName[pool.PoolName] = pool;
    }

    internal void Unregister(Pool pool)
    {
        // Only the holder frees the name; a pool refused by Register leaves it alone.
        if (_byName.TryGetValue(pool.PoolName, out var existing) && existing == pool) _byName.Remove(pool.PoolName);
    }

    protected internal override void OnSceneUnloaded()
    {
        // Gathered first, so nothing is removed during the enumeration.
        List<string>? gone = null;
        foreach (var (name, pool) in _byName)
            if (pool.IsDestroyed) (gone ??= new()).Add(name);
        if (gone != null) foreach (var name in gone) _byName.Remove(name);
    }
}
