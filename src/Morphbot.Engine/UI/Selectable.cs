using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>Tints of a control's states, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.62f, 0.62f, 0.66f, 0.55f));
}

/// <summary>A control the pointer can hover and press: buttons, sliders, toggles.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IUiTick
{
    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic that shows the state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>While not interactable, the children (the label) fade by the disabled tint's alpha too.</summary>
    public bool DimContentWhenDisabled { get; set; } = true;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>False while a canvas group above forbids interaction (set by the layout pass).</summary>
    internal bool GroupsAllowInteraction = true;

    /// <summary>Interactable, enabled, active, and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Image>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    protected virtual bool ShowPressed => IsPressed && IsHovered;

    void IUiTick.UiTick(float unscaledDeltaTime, float scaledDeltaTime)
    {
        Tick(unscaledDeltaTime, scaledDeltaTime);
        if (TargetGraphic == null) return;
        var c = Colors;
        TargetGraphic.Tint = !IsInteractable ? c.Disabled : ShowPressed ? c.Pressed : IsHovered ? c.Highlighted : c.Normal;
    }

    internal virtual void Tick(float unscaledDeltaTime, float scaledDeltaTime) { }
}
