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
    /// <summary>A canvas lower than this many reference units takes the narrow placement too (0: any height).</summary>
    public float BelowHeight { get; set; }
    public Placement Narrow { get; set; }
    /// <summary>The box's own scale on a narrow canvas (a heading drawn smaller to fit its row); 1 keeps it.</summary>
    public float NarrowScale { get; set; } = 1f;
    Placement? _wide;
    System.Numerics.Vector3 _wideScale;
    bool _narrowNow;

    /// <summary>Puts the placement for this canvas width into the box; runs before the box is placed.</summary>
    internal void Choose(RectTransform rt, float canvasWidth, float canvasHeight)
    {
        if (_wide == null)
        {
            _wide = new Placement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
            _wideScale = Transform.LocalScale;
        }
        bool narrow = canvasWidth < Below || canvasHeight < BelowHeight;
        if (narrow == _narrowNow) return;
        _narrowNow = narrow;
        (narrow ? Narrow : _wide.Value).ApplyTo(rt);
        if (NarrowScale != 1f) Transform.LocalScale = narrow ? new System.Numerics.Vector3(NarrowScale, NarrowScale, _wideScale.Z) : _wideScale;
    }
}
