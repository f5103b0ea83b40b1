using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

public enum UiDrawKind
{
    /// <summary>An image: <see cref="UiDrawCommand.Image"/> in <see cref="UiDrawCommand.Rect"/>.</summary>
    Image,
    /// <summary>A label's laid-out segments at <see cref="UiDrawCommand.Rect"/>'s top left.</summary>
    Text,
    /// <summary>A key-hint badge: a small rounded box with <see cref="UiDrawCommand.Text"/> in it.</summary>
    KeyHint,
    /// <summary>A cool-down sweep over a control: <see cref="UiDrawCommand.Amount"/> of it still locked (the control's image gives the shape).</summary>
    Cooldown,
}

/// <summary>One thing to draw, in screen pixels, with colours already multiplied by the canvas groups.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Corner radius in pixels (rounded images, badges, cool-downs).</summary>
    public float Radius;
    public Image? Image;
    public Label? Label;
    /// <summary>The badge text.</summary>
    public string? Text;
    /// <summary>Font size in pixels of a badge.</summary>
    public float FontSize;
    public float Amount;
    /// <summary>Drawing is limited to <see cref="Clip"/> when set.</summary>
    public bool Clipped;
    public Rect Clip;
}
