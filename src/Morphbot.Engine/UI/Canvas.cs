using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is one screen pixel.</summary>
    ConstantPixelSize,
    /// <summary>Scale by the smaller of the width and height ratios, so the reference layout always fits.</summary>
    MatchSmallerRatio,
    /// <summary>Blend the width and height ratios logarithmically by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height).</summary>
    BlendWidthHeight,
}

/// <summary>A screen-space surface: the root of a UI tree, drawn over the 3D scene in sort order.</summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1280, 720);

    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchSmallerRatio;
    public Vector2 ReferenceResolution { get; set; } = DefaultReference;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Takes the player's interface scale (<see cref="UiSystem.InterfaceScale"/>); an overlay of fixed size does not.</summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    /// <summary>Screen pixels per reference unit at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    internal int Registration;

    /// <summary>
    /// Screen pixels per reference unit. An interface scale above 1 shrinks the reference size
    /// instead of enlarging widgets one by one, so anchored layout keeps its edges and gaps.
    /// </summary>
    public float ComputeScale(int screenWidth, int screenHeight, float interfaceScale = 1f)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float user = FollowsInterfaceScale && float.IsFinite(interfaceScale) && interfaceScale > 0 ? interfaceScale : 1f;
        float rw = (ReferenceResolution.X > 0 ? ReferenceResolution.X : DefaultReference.X) / user;
        float rh = (ReferenceResolution.Y > 0 ? ReferenceResolution.Y : DefaultReference.Y) / user;
        float sx = screenWidth / rw, sy = screenHeight / rh;
        return ScaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => user,
            CanvasScaleMode.BlendWidthHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }

    protected internal override void OnEnable()
    {
        var world = SceneObject.World;
        if (world == null) return;
        // Created here, outside the frame's system hooks: UI listeners read input. (A tween makes
        // its own system when the first one starts; the UI layer does not know tweens.)
        world.GetSystem<InputSystem>();
        world.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnDisable() => SceneObject.World?.FindSystem<UiSystem>()?.Unregister(this);
}

/// <summary>Opacity and interactivity for a UI subtree; nested groups multiply their alpha and combine their flags.</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Buttons and other controls inside accept input.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>The subtree can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Start afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Shows or hides the subtree without deactivating it.</summary>
    public void SetVisible(bool visible)
    {
        Alpha = visible ? 1f : 0f;
        Interactable = visible;
        BlocksRaycasts = visible;
    }
}
