using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>
/// Placement of a UI object inside its parent's rectangle. All vectors follow the screen: (0, 0) is
/// the top left, +Y down. Anchors are fractions of the parent rectangle; the pivot is a fraction of
/// this rectangle; <see cref="AnchoredPosition"/> moves the pivot from its anchor point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span, both in reference units (pixels of
/// the canvas's 1280 × 720 reference). The object's <see cref="Transform.LocalScale"/> scales the
/// rectangle about its pivot, children included.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Where the last layout pass put the rectangle, in screen pixels.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>Screen pixels per reference unit at the last layout (canvas scale times the parents' scale).</summary>
    public float LayoutScale { get; internal set; } = 1f;
    /// <summary>The layout pass that last placed this rectangle (see <see cref="UiSystem.LayoutPass"/>); older while the object is hidden.</summary>
    public int LayoutPass { get; internal set; } = -1;

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Shrinks (with its children) to fit inside its parent when it would not, keeping its shape.</summary>
    public bool FitInParent { get; set; }

    /// <summary>
    /// The largest interface scale the children grow to (0: no limit). The rectangle itself is
    /// placed as usual; what lies in it is sized as if the interface scale stopped here, so
    /// controls sized for a finger do not cover the view. Not for a group inside another capped one.
    /// </summary>
    public float MaxInterfaceScale { get; set; }

    /// <summary>With <see cref="FitInParent"/>: room kept free on each side, in reference units of the unscaled interface (it does not grow with the interface scale).</summary>
    public Vector2 FitMargin { get; set; }

    /// <summary>Computes this rectangle inside a parent rectangle; <paramref name="scale"/> is pixels per reference unit.</summary>
    public Rect Place(Rect parent, float scale, Vector2 ownScale) => Place(parent, new Vector2(scale), ownScale);

    public Rect Place(Rect parent, Vector2 scale, Vector2 ownScale)
    {
        float aMinX = parent.X + parent.Width * AnchorMin.X, aMinY = parent.Y + parent.Height * AnchorMin.Y;
        float aMaxX = parent.X + parent.Width * AnchorMax.X, aMaxY = parent.Y + parent.Height * AnchorMax.Y;
        float w = (aMaxX - aMinX) + SizeDelta.X * scale.X;
        float h = (aMaxY - aMinY) + SizeDelta.Y * scale.Y;
        float pivotX = aMinX + (aMaxX - aMinX) * Pivot.X + AnchoredPosition.X * scale.X;
        float pivotY = aMinY + (aMaxY - aMinY) * Pivot.Y + AnchoredPosition.Y * scale.Y;
        w *= ownScale.X;
        h *= ownScale.Y;
        return new Rect(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }

    /// <summary>The size at the last layout, in reference units.</summary>
    public Vector2 ReferenceSize => LayoutScale > 0 ? ScreenRect.Size / LayoutScale : ScreenRect.Size;
}
