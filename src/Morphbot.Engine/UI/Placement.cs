using System.Numerics;

namespace Morphbot.Engine.UI;

/// <summary>
/// How a builder places a rectangle: anchors, pivot, position and size in reference units
/// (screen orientation: (0, 0) top left, +Y down).
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>A fixed-size box whose anchor and pivot are the same point of the parent (0–1 each).</summary>
    public static Placement At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        new(new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    public static Placement Center(float width, float height, float x = 0, float y = 0) => At(0.5f, 0.5f, x, y, width, height);
    public static Placement TopLeft(float x, float y, float width, float height) => At(0, 0, x, y, width, height);
    public static Placement TopRight(float x, float y, float width, float height) => At(1, 0, -x, y, width, height);
    public static Placement BottomLeft(float x, float y, float width, float height) => At(0, 1, x, -y, width, height);
    public static Placement BottomRight(float x, float y, float width, float height) => At(1, 1, -x, -y, width, height);
    public static Placement Top(float y, float width, float height) => At(0.5f, 0, 0, y, width, height);
    public static Placement Bottom(float y, float width, float height) => At(0.5f, 1, 0, -y, width, height);

    /// <summary>As wide as the parent inside left and right margins, at a fixed height from the top.</summary>
    public static Placement TopStretch(float left, float top, float right, float height) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2((left - right) * 0.5f, top), new Vector2(-(left + right), height));

    /// <summary>Fills the parent inside margins.</summary>
    public static Placement Fill(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>The same placement moved by reference units (+Y down).</summary>
    public Placement Offset(float dx, float dy = 0) => this with { Position = Position + new Vector2(dx, dy) };

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = Size;
    }
}
