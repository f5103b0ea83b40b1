using Morphbot.Engine.Core;

namespace Morphbot.Engine.Pooling;

/// <summary>
/// Marks the root of an object that belongs to a pool and keeps what the pool needs to reuse it:
/// its template, whether it is out, a pending timed return, and the behaviours that want the
/// spawned moment (gathered once, so a spawn walks no hierarchy).
/// </summary>
public sealed class PooledInstance : Component
{
    internal Pool Owner = null!;
    internal Template Source = null!;
    internal double ReturnDue = double.PositiveInfinity;
    internal bool InTimedList;
    Behaviour[] _spawnReceivers = Array.Empty<Behaviour>();

    public Pool Pool => Owner;
    public Template Template => Source;

    /// <summary>Out of the pool: spawned and not yet returned.</summary>
    public bool IsSpawned { get; internal set; }

    /// <summary>How many times the pool has handed this instance out.</summary>
    public int SpawnCount { get; internal set; }

    internal bool Forgotten;

    protected internal override void OnDestroy()
    {
        Owner.Forget(this);
        IsSpawned = false;
    }

    internal void GatherSpawnReceivers()
    {
        var all = SceneObject.GetComponentsInChildren<Behaviour>(includeInactive: true);
        var wanted = new List<Behaviour>();
        foreach (var b in all)
            if ((b.MomentMask & Moments.Spawned) != 0) wanted.Add(b);
        _spawnReceivers = wanted.ToArray();
    }

    internal void DeliverSpawned()
    {
        int spawn = SpawnCount;
        foreach (var b in _spawnReceivers)
        {
            // A receiver may return the instance at once; the rest then no longer hear of this spawn.
            if (!IsSpawned || SpawnCount != spawn) return;
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnSpawned(); }
            catch (Exception e) { Log.Error("Exception in " + b + ": " + e); }
        }
    }
}
