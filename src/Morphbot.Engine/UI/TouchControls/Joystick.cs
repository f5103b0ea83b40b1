using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

/// <summary>
/// An on-screen stick: pressing and dragging inside it moves the knob and writes two virtual axes
/// in −1…1 (+X right, +Y up); letting go recentres both.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IKeyHint
{
    public string HorizontalAxis { get; set; } = "Joystick Move X";
    public string VerticalAxis { get; set; } = "Joystick Move Y";
    /// <summary>How far the knob travels from the centre, in reference units.</summary>
    public float MovementRange { get; set; } = 70f;
    /// <summary>Deflections below this fraction read 0.</summary>
    public float DeadZone { get; set; }
    public RectTransform? Knob { get; set; }
    public string KeyHint { get; set; } = "";

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    protected internal override void OnCreate() => SceneObject.World?.GetSystem<InputSystem>();

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsHeld) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected internal override void OnDisable() => Release();

    void Follow(Vector2 pointer)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float rangePx = MathF.Max(1f, MovementRange * rt.LayoutScale);
        var offset = (pointer - rt.ScreenRect.Center) / rangePx;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        if (offset.Length() < DeadZone) offset = Vector2.Zero;
        // Screen +Y is down; the stick's up is forward.
        Set(new Vector2(offset.X, -offset.Y));
    }

    void Release()
    {
        if (!IsHeld && Value == Vector2.Zero) return;
        IsHeld = false;
        Set(Vector2.Zero);
    }

    void Set(Vector2 v)
    {
        Value = v;
        VirtualInput.SetAxis(HorizontalAxis, v.X);
        VirtualInput.SetAxis(VerticalAxis, v.Y);
        if (Knob != null) Knob.AnchoredPosition = new Vector2(v.X, -v.Y) * MovementRange;
    }
}
