using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Where a fill starts: horizontal fills use Left or Right, vertical ones Bottom or Top, radial ones
/// any of the four. Default is the left, the bottom, or the top of a radial fill.
/// </summary>
public enum FillOrigin { Default, Left, Right, Bottom, Top }

/// <summary>A coloured rectangle, rounded rectangle, circle or texture; optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>Null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise (on screen) from their origin.</summary>
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>How much of a filled image shows, always kept in 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Fill amount of '" + Name + "' set to NaN; kept at " + _fillAmount);
                return;
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers.</summary>
    public Rect FilledPart(Rect rect)
    {
        if (Type != ImageType.Filled) return rect;
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right
                    ? new Rect(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height)
                    : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height);
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top
                    ? new Rect(rect.X, rect.Y, rect.Width, rect.Height * f)
                    : new Rect(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f);
            default:
                return rect;
        }
    }
}
