using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top in sibling order, each at its own
/// height and horizontal offset, and (with <see cref="FitHeight"/>) makes its object as tall as
/// they are: a panel whose blocks come and go never shows an empty part. Children stretched by
/// their anchors (a background) are left where they are. Sizes are reference units.
/// </summary>
public sealed class VerticalStack : Component
{
    public float Spacing { get; set; } = UiTheme.Spacing;
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public bool FitHeight { get; set; } = true;

    /// <summary>Runs before the object itself is placed, so its fitted height counts in the same layout.</summary>
    internal void Arrange()
    {
        var children = Transform.Children;
        float y = PaddingTop;
        bool any = false;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || rt.AnchorMin != rt.AnchorMax) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
            y += rt.SizeDelta.Y + Spacing;
            any = true;
        }
        if (any) y -= Spacing;
        if (FitHeight && SceneObject.GetComponent<RectTransform>() is { } own)
            own.SizeDelta = new Vector2(own.SizeDelta.X, y + PaddingBottom);
    }
}
