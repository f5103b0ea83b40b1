using System.Runtime.CompilerServices;

namespace Morphbot.Engine.Navigation;

/// <summary>
/// The search's open list: a min-heap of nodes by priority with four children a node, sifted
/// exactly like the base library's priority queue so that equal priorities come out in the same
/// order (paths do not change), but small enough to be inlined into the search and optimised
/// from its first call.
/// </summary>
internal sealed class NavOpenList
{
    const int Arity = 4;

    struct Entry
    {
        public int Node;
        public float Priority;
    }

    Entry[] _entries = new Entry[64];
    int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Enqueue(int node, float priority)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        var entries = _entries;
        int index = _count++;
        // Up while strictly smaller than the parent.
        while (index > 0)
        {
            int parent = (index - 1) / Arity;
            if (!(priority < entries[parent].Priority)) break;
            entries[index] = entries[parent];
            index = parent;
        }
        entries[index] = new Entry { Node = node, Priority = priority };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryDequeue(out int node)
    {
        if (_count == 0)
        {
            node = -1;
            return false;
        }
        node = _entries[0].Node;
        int last = --_count;
        if (last > 0) MoveDown(_entries[last], last);
        return true;
    }

    /// <summary>Sinks <paramref name="moved"/> from the root of a heap of <paramref name="size"/> entries.</summary>
    void MoveDown(Entry moved, int size)
    {
        var entries = _entries;
        int index = 0, child;
        while ((child = index * Arity + 1) < size)
        {
            // The least child; the first of equals wins.
            int least = child;
            float leastPriority = entries[child].Priority;
            int end = Math.Min(child + Arity, size);
            for (int i = child + 1; i < end; i++)
            {
                if (entries[i].Priority < leastPriority)
                {
                    least = i;
                    leastPriority = entries[i].Priority;
                }
            }
            if (moved.Priority <= leastPriority) break;
            entries[index] = entries[least];
            index = least;
        }
        entries[index] = moved;
    }
}
