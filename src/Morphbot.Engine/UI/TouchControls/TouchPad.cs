using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

/// <summary>
/// A drag area for looking around: each frame of a drag writes the pointer's movement to two
/// virtual axes (reference units × <see cref="Sensitivity"/>, +Y up); frames without movement read 0.
/// </summary>
public sealed class TouchPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IUiTick
{
    public string HorizontalAxis { get; set; } = "Mouse X";
    public string VerticalAxis { get; set; } = "Mouse Y";
    public float Sensitivity { get; set; } = 0.1f;

    public bool IsHeld { get; private set; }
    public Vector2 Value { get; private set; }
    bool _movedThisFrame;

    protected internal override void OnCreate() => SceneObject.World?.GetSystem<InputSystem>();

    public void OnPointerDown(PointerEventData e) => IsHeld = true;

    public void OnDrag(PointerEventData e)
    {
        if (!IsHeld) return;
        var rt = GetComponent<RectTransform>();
        float scale = rt != null && rt.LayoutScale > 0 ? rt.LayoutScale : 1f;
        var d = e.Delta / scale * Sensitivity;
        Set(new Vector2(d.X, -d.Y));
        _movedThisFrame = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsHeld = false;
        Set(Vector2.Zero);
    }

    protected internal override void OnDisable()
    {
        IsHeld = false;
        Set(Vector2.Zero);
    }

    // Runs before this frame's pointer events: the last frame's movement is over.
    void IUiTick.UiTick(float unscaledDeltaTime, float scaledDeltaTime)
    {
        if (!_movedThisFrame && Value != Vector2.Zero) Set(Vector2.Zero);
        _movedThisFrame = false;
    }

    void Set(Vector2 v)
    {
        Value = v;
        VirtualInput.SetAxis(HorizontalAxis, v.X);
        VirtualInput.SetAxis(VerticalAxis, v.Y);
    }
}
