/*
 * Turns a pointer position or an assigned number into a value within a range, shown by a fill
 * image and a handle. Pointer events go through SetFromPointer to NormalizedValue and then Value,
 * so dragging and assigning both end in Set. Set limits and stores the value, redraws and, if
 * asked, raises OnValueChanged. Changing a limit or WholeNumbers passes the stored value through
 * Set again, so it can notify too.
 */
using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging
/// along the slider's rectangle. The fill image and the handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float _min, _max = 1f, _value;
    bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>A filled image whose amount shows the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>Moved along the slider by its anchors.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>
    /// Each limit re-clamps the value as it is set: from 0…1 with value 0, setting MinValue to 10
    /// gives the range 1…10 and value 1, then setting MaxValue to 20 moves the value to 10.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide zero by zero, so they read 0. Reversed limits work: from 10 to
        // 0, value 2.5 gives -7.5 / -10 = 0.75.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        // Clamping lets NaN through, and NaN differs even from itself, so it would count as a
        // change on each call.
        if (float.IsNaN(value))
        {
            Log.Warning("Slider " + this + " was given NaN; the value stays " + _value);
            return;
        }
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        // Stored before the redraw and the event, because UpdateVisuals and listeners read it
        // back.
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (Fill != null)
        {
            Fill.Type = ImageType.Filled;
            Fill.FillMethod = Vertical ? FillMethod.Vertical : FillMethod.Horizontal;
            Fill.FillOrigin = Direction switch
            {
                SliderDirection.RightToLeft => FillOrigin.Right,
                SliderDirection.TopToBottom => FillOrigin.Top,
                _ => FillOrigin.Left,
            };
            Fill.FillAmount = n;
        }
        if (Handle != null)
        {
            // Anchor Y grows downwards here, so bottom-to-top uses 1 - n: a full slider puts its
            // handle at 0, the top.
            var a = Direction switch
            {
                SliderDirection.RightToLeft => new Vector2(1 - n, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, 1 - n),
                SliderDirection.TopToBottom => new Vector2(0.5f, n),
                _ => new Vector2(n, 0.5f),
            };
            Handle.AnchorMin = a;
            Handle.AnchorMax = a;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    // Pressing keeps the look of a pressed control even when the pointer leaves the track.
    protected override bool ShowPressed => IsPressed;

    void SetFromPointer(Vector2 p)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        // With the left edge at 100 and width 200, a press at 150 gives 0.25 left to right and
        // 0.75 right to left. Points off the track fall outside 0…1 and are clamped by
        // NormalizedValue.
        float t = Direction switch
        {
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - p.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Bottom - p.Y) / r.Height : 0,
            SliderDirection.TopToBottom => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0,
            _ => r.Width > 0 ? (p.X - r.X) / r.Width : 0,
        };
        NormalizedValue = t;
    }
}
