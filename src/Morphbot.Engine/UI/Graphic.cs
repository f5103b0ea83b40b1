using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>Something a canvas draws: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a control's state (hover, pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn at the last layout: colour × tint, alpha × the canvas groups' alpha.</summary>
    public Color DrawColor { get; internal set; }

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
