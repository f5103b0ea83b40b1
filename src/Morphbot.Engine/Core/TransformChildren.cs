using System.Collections;

namespace Morphbot.Engine.Core;

/// <summary>
/// The children of a transform, read-only. A foreach over it walks the list with a struct
/// enumerator, so the walks of every frame (effects, triggers, hierarchy searches) allocate nothing.
/// </summary>
public readonly struct TransformChildren : IReadOnlyList<Transform>
{
    readonly List<Transform> _list;

    internal TransformChildren(List<Transform> list) => _list = list;

    public int Count => _list.Count;
    public Transform this[int index] => _list[index];
    public List<Transform>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
