/*
 * Keeps the markers to draw in a list where each marker's Slot is its own index, or -1 when
 * unlisted.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Game.MiniMap;

/// <summary>The markers of a world that mini-maps draw (enabled markers on active objects).</summary>
public sealed class MiniMapSystem : WorldSystem
{
    readonly List<MiniMapMarker> _markers = new();

    public IReadOnlyList<MiniMapMarker> Markers => _markers;

    internal void Add(MiniMapMarker m)
    {
        if (m.Slot >= 0) return;
        m.Slot = _markers.Count;
        _markers.Add(m);
    }

    internal void Remove(MiniMapMarker m)
    {
        if (m.Slot < 0) return;
        int last = _markers.Count - 1;
        // The last marker fills the gap, so nothing shifts but order changes: removing A from A,
        // B, C leaves C, B.
        var moved = _markers[last];
        _markers[m.Slot] = moved;
        moved.Slot = m.Slot;
        _markers.RemoveAt(last);
        m.Slot = -1;
    }
}
