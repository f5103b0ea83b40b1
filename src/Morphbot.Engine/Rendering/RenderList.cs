namespace Morphbot.Engine.Rendering;

/// <summary>
/// An unordered list of registered items with O(1) add and remove (each item remembers its slot);
/// walked by index, so no enumerator is allocated per frame.
/// </summary>
public sealed class RenderList<T> where T : class, IRenderListItem
{
    T[] _items = new T[16];

    public int Count { get; private set; }
    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (item.ListSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count] = item;
        item.ListSlot = Count;
        Count++;
    }

    public void Remove(T item)
    {
        int slot = item.ListSlot;
        if (slot < 0 || slot >= Count || _items[slot] != item) return;
        Count--;
        var last = _items[Count];
        _items[slot] = last;
        last.ListSlot = slot;
        _items[Count] = null!;
        item.ListSlot = -1;
    }

    public bool Contains(T item) => item.ListSlot >= 0 && item.ListSlot < Count && _items[item.ListSlot] == item;
}

/// <summary>Something kept in one <see cref="RenderList{T}"/>.</summary>
public interface IRenderListItem
{
    int ListSlot { get; set; }
}
