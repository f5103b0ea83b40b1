using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

/// <summary>
/// Holds a virtual button down while the pointer presses it. It looks pressed also while a key
/// bound to the same virtual button is held, and shows that key as its hint.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IKeyHint, IUiTick
{
    string? _keyHint;

    public string ButtonName { get; set; } = "Jump";
    public Graphic? TargetGraphic { get; set; }
    public Mathematics.Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);

    /// <summary>The badge text; the first key bound to <see cref="ButtonName"/> when not set.</summary>
    public string KeyHint
    {
        get => _keyHint ?? VirtualInput.KeyHintFor(ButtonName);
        set => _keyHint = value;
    }

    public bool IsHeld { get; private set; }

    protected internal override void OnCreate()
    {
        SceneObject.World?.GetSystem<InputSystem>();
        TargetGraphic ??= GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        VirtualInput.SetButtonDown(ButtonName);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected internal override void OnDisable() => Release();

    void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        VirtualInput.SetButtonUp(ButtonName);
    }

    void IUiTick.UiTick(float unscaledDeltaTime, float scaledDeltaTime)
    {
        if (TargetGraphic != null)
            TargetGraphic.Tint = IsHeld || VirtualInput.GetButton(ButtonName) ? PressedTint : Mathematics.Color.White;
    }
}
