using System.Runtime.CompilerServices;

namespace Morphbot.Engine.Core;

/// <summary>
/// An ordered list of behaviours that can be changed while it is being walked: removals leave a
/// hole that is closed after the walk, additions are visited from the next walk on.
/// </summary>
internal sealed class BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
{
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    int _holes;
    int _walking;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        setSlot(b, _count);
        _count++;
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        setSlot(b, -1);
        _holes++;
        if (_walking == 0) Compact();
    }

    /// <summary>Calls the action for each behaviour present when the walk starts and still present when reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ForEach(Action<Behaviour> action)
    {
        int end = _count;
        _walking++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b == null) continue;
                try { action(b); }
                catch (Exception e) { Log.Error("Exception in " + b + ": " + e); }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            _items[w] = b;
            setSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
