using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>
/// The impulses a pair's contacts ended the last step with, remembered by point in the first
/// body's own frame. Starting the solver from them lets stacks and resting bodies settle and sleep
/// instead of creeping.
/// </summary>
internal sealed class WarmStartCache
{
    const float MatchDistanceSquared = 0.05f * 0.05f;
    const float Carry = 0.9f;

    sealed class Entry
    {
        public int Stamp, SerialA, Count;
        public readonly Vector3[] LocalPoints = new Vector3[ContactBuffer.Capacity];
        public readonly Vector3[] Impulses = new Vector3[ContactBuffer.Capacity];
    }

    readonly Dictionary<long, Entry> _entries = new();
    readonly Stack<Entry> _pool = new();
    int _stamp;

    /// <summary>The remembered impulse for a new contact point, or zero.</summary>
    public Vector3 Find(long key, int serialA, Vector3 localPoint)
    {
        if (!_entries.TryGetValue(key, out var e) || e.SerialA != serialA) return Vector3.Zero;
        int best = -1; float bestD = MatchDistanceSquared;
        for (int i = 0; i < e.Count; i++)
        {
            float d = Vector3.DistanceSquared(e.LocalPoints[i], localPoint);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best >= 0 ? e.Impulses[best] * Carry : Vector3.Zero;
    }

    public void BeginStep() => _stamp++;

    public void Store(long key, int serialA, ReadOnlySpan<SolverContact> contacts, ReadOnlySpan<Vector3> localPoints)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            e = _pool.Count > 0 ? _pool.Pop() : new Entry();
            _entries[key] = e;
        }
        e.Stamp = _stamp;
        e.SerialA = serialA;
        e.Count = Math.Min(contacts.Length, ContactBuffer.Capacity);
        for (int i = 0; i < e.Count; i++)
        {
            ref readonly var c = ref contacts[i];
            e.LocalPoints[i] = localPoints[i];
            e.Impulses[i] = c.N * c.ImpulseN + c.Tangent1.Dir * c.ImpulseT1 + c.Tangent2.Dir * c.ImpulseT2;
        }
    }

    /// <summary>Forgets pairs that had no contacts this step.</summary>
    public void EndStep()
    {
        foreach (var (key, e) in _entries)
        {
            if (e.Stamp == _stamp) continue;
            _entries.Remove(key);
            _pool.Push(e);
        }
    }
}
