using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>
/// Places the active children of its object in rows of equal cells (a level grid, a list with
/// one column), left to right and top to bottom, in sibling order. Sizes are reference units.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(120, 120);
    public Vector2 Spacing { get; set; } = new(UiTheme.Spacing, UiTheme.Spacing);
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }
    /// <summary>Space kept free at the left/right and top.</summary>
    public Vector2 Padding { get; set; }
    /// <summary>Centre the rows in the width instead of starting them at the left.</summary>
    public bool CenterRows { get; set; } = true;

    /// <summary>Places the children inside a rectangle of this size (reference units).</summary>
    internal void Arrange(Vector2 size)
    {
        var children = Transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++) if (children[i].SceneObject.ActiveSelf) count++;
        if (count == 0) return;
        float usable = size.X - 2 * Padding.X;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)((usable + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
        columns = Math.Min(columns, count);
        float rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        float left = CenterRows ? (size.X - rowWidth) * 0.5f : Padding.X;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) { index++; continue; }
            int col = index % columns, row = index / columns;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(left + col * (CellSize.X + Spacing.X), Padding.Y + row * (CellSize.Y + Spacing.Y));
            index++;
        }
    }
}
