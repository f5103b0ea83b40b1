using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>
/// A second placement for a canvas narrower than <see cref="Below"/> reference units (a large
/// interface scale leaves fewer of them): the box moves where there is room instead of running
/// into its neighbours. The placement the box was built with is kept for the wide canvas.
/// </summary>
public sealed class NarrowPlacement : Component
{
    public float Below { get; set; }
    public Placement Narrow { get; set; }
    Placement? _wide;
    bool _narrowNow;

    /// <summary>Puts the placement for this canvas width into the box; runs before the box is placed.</summary>
    internal void Choose(RectTransform rt, float canvasWidth)
    {
        _wide ??= new Placement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        bool narrow = canvasWidth < Below;
        if (narrow == _narrowNow) return;
        _narrowNow = narrow;
        (narrow ? Narrow : _wide.Value).ApplyTo(rt);
    }
}
