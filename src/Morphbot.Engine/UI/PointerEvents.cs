using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>The pointer as the event system reports it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels (+Y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches of this frame, forward positive.</summary>
    public float ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object under the pointer (the top-most hit), if any.</summary>
    public SceneObject? Hit { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public SceneObject? PressTarget { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A control that shows the desktop key for it in a small badge.</summary>
public interface IKeyHint { string KeyHint { get; } }

/// <summary>Components that need a moment in the UI pass each frame (before pointer events).</summary>
public interface IUiTick { void UiTick(float unscaledDeltaTime, float scaledDeltaTime); }

/// <summary>Listeners of a UI event; a listener that throws is logged and the others still run.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = [];
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }

    public void Invoke()
    {
        // A listener may add or remove listeners; this call sees the list as it was.
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Error("Exception in a UI listener: " + e); }
        }
    }
}

/// <summary>Listeners of a UI event with a value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = [];
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var l in _snapshot)
        {
            try { l(value); }
            catch (Exception e) { Log.Error("Exception in a UI listener: " + e); }
        }
    }
}
