/*
 * Process runs one step per call in a fixed order: a single raycast, then hover, press, drag,
 * release and scroll, all working from that one hit. The press step stores its targets in fields,
 * and later calls drag, release and click against those fields until the button goes up.
 * HandlerObject picks the receiving object and Execute calls its handlers, passing the one shared
 * Data instance, so Data must be filled in before each Execute.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

/// <summary>
/// Turns the mouse (or the harness's injected pointer) into UI events: enter and exit along the
/// hovered chain, press, release, click (press and release on the same target), drag and scroll.
/// Each event goes to the first object, from the hit upwards, that has a handler for it.
/// </summary>
internal sealed class PointerDispatcher(UiSystem ui)
{
    public readonly PointerEventData Data = new();
    /// <summary>
    /// Both lists run from the hit object up to the root; UpdateHover swaps them, so no new list is
    /// made per call.
    /// </summary>
    List<SceneObject> _hover = new(), _nextHover = new();
    SceneObject? _press, _click, _drag;
    bool _pressed, _dragging;

    static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>
    /// Forgets hover, press and drag without sending exit, up or end-drag events. A button still
    /// held afterwards does nothing until its next press.
    /// </summary>
    public void Reset()
    {
        _hover.Clear();
        _press = _click = _drag = null;
        _pressed = _dragging = false;
    }

    /// <summary>Returns true when something was pressed, released, dragged or scrolled.</summary>
    public bool Process(InputState input)
    {
        var pos = input.MousePosition;
        Data.Position = pos;
        Data.Delta = input.MouseDelta;
        Data.ScrollDelta = 0;
        var hit = ui.Raycast(pos)?.SceneObject;
        Data.Hit = hit;
        UpdateHover(hit);
        bool acted = false;

        if (input.GetMouseButtonDown(0))
        {
            _pressed = true;
            _dragging = false;
            Data.PressPosition = pos;
            Data.IsDragging = false;
            // An object that only handles clicks still becomes the press target, so it shows in
            // PressTarget and can receive the up event.
            _press = HandlerObject<IPointerDownHandler>(hit) ?? HandlerObject<IPointerClickHandler>(hit);
            _click = HandlerObject<IPointerClickHandler>(hit);
            _drag = HandlerObject<IDragHandler>(hit);
            Data.PressTarget = _press;
            if (_press != null) Execute(_press, Down);
            acted = true;
        }

        if (_pressed && input.GetMouseButton(0) && _drag != null)
        {
            // A drag target that was destroyed or hidden is dropped for the rest of this press and
            // gets no end-drag.
            if (!Usable(_drag)) _drag = null;
            else
            {
                // Movement before the threshold is not delivered. With a threshold of 10, straight
                // moves of 6 and then 5 begin the drag on the second call, and OnDrag sees only
                // the 5.
                if (!_dragging && (pos - Data.PressPosition).Length() >= ui.DragThreshold)
                {
                    _dragging = true;
                    Data.IsDragging = true;
                    Execute(_drag, BeginDrag);
                }
                if (_dragging && Data.Delta != System.Numerics.Vector2.Zero)
                {
                    Execute(_drag, DragCall);
                    acted = true;
                }
            }
        }

        if (_pressed && !input.GetMouseButton(0))
        {
            _pressed = false;
            if (_press != null && Usable(_press)) Execute(_press, Up);
            // Looked up again after the up handlers ran, since they may have disabled or destroyed
            // the click target.
            var clickHere = HandlerObject<IPointerClickHandler>(hit);
            if (_click != null && clickHere == _click && Usable(_click)) Execute(_click, ClickCall);
            // IsDragging is cleared only after this, so up, click and end-drag handlers can still
            // tell that a drag took place.
            if (_dragging && _drag != null && Usable(_drag)) Execute(_drag, EndDrag);
            _dragging = false;
            Data.IsDragging = false;
            _press = _click = _drag = null;
            Data.PressTarget = null;
            acted = true;
        }

        if (input.ScrollDelta != 0)
        {
            Data.ScrollDelta = input.ScrollDelta;
            var target = HandlerObject<IScrollHandler>(hit);
            if (target != null) { Execute(target, Scroll); acted = true; }
        }
        return acted;
    }

    /// <summary>
    /// Only the difference between the chains gets events: moving from one child to its sibling
    /// exits the first and enters the second, while their shared parent hears nothing. Exits run
    /// from the innermost object outwards, enters from the outermost inwards. The chain stops at 64
    /// objects.
    /// </summary>
    void UpdateHover(SceneObject? hit)
    {
        _nextHover.Clear();
        for (var t = hit?.Transform; t != null && _nextHover.Count < 64; t = t.Parent) _nextHover.Add(t.SceneObject);
        for (int i = 0; i < _hover.Count; i++)
        {
            var o = _hover[i];
            if (!_nextHover.Contains(o) && Usable(o)) Execute(o, Exit);
        }
        for (int i = _nextHover.Count - 1; i >= 0; i--)
        {
            var o = _nextHover[i];
            if (!_hover.Contains(o)) Execute(o, Enter);
        }
        (_hover, _nextHover) = (_nextHover, _hover);
    }

    static bool Usable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component handling T.</summary>
    internal static SceneObject? HandlerObject<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Accepts(comps[i])) return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// A component that is not a Behaviour is refused only once destroyed.
    /// </summary>
    static bool Accepts(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>
    /// Calls every accepting component of type T on this one object, not on its parents. A handler
    /// that throws is logged and the remaining ones still run.
    /// </summary>
    void Execute<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Accepts(comps[i])) continue;
            try { call(handler, Data); }
            catch (Exception e) { Log.Error("Exception in " + comps[i] + " handling the pointer: " + e); }
        }
    }
}
