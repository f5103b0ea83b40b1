using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside this one by dragging or with the wheel, keeping the content
/// covering the view. Add a <see cref="RectMask"/> to clip what lies outside.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        var view = GetComponent<RectTransform>();
        if (view == null) return;
        float s = view.LayoutScale > 0 ? view.LayoutScale : 1f;
        Move(e.Delta / s);
    }

    public void OnScroll(PointerEventData e)
    {
        // Wheel forward shows what lies above.
        var step = e.ScrollDelta * ScrollSensitivity;
        Move(Vertical ? new Vector2(0, step) : new Vector2(step, 0));
    }

    void Move(Vector2 delta)
    {
        if (Content == null) return;
        var view = GetComponent<RectTransform>();
        if (view == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var p = Content.AnchoredPosition + delta;
        // Overflow in reference units; the content may move by at most that much from its rest.
        float s = view.LayoutScale > 0 ? view.LayoutScale : 1f;
        var overflow = Vector2.Max(Vector2.Zero, (Content.ScreenRect.Size - view.ScreenRect.Size) / s);
        p.X = Math.Clamp(p.X, -overflow.X, 0f);
        p.Y = Math.Clamp(p.Y, -overflow.Y, 0f);
        Content.AnchoredPosition = p;
    }
}
