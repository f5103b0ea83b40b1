namespace Morphbot.Content.Screens;

/// <summary>
/// Where the ad banner lies: centred on the bottom edge, in reference units. It stays up from the
/// main menu on, so every screen keeps its controls out of it: a control sits above the banner
/// (<see cref="Above"/>) or beside it in a bottom corner (<see cref="Corner"/>). The canvas is never
/// narrower than the 1280-unit reference, so what clears the banner there clears it everywhere.
/// </summary>
public static class BannerSpace
{
    public const float Width = 820f;
    public const float Height = 92f;
    const float Gap = 16f;

    /// <summary>Bottom offset of a control that sits above the banner.</summary>
    public const float Above = Height + Gap;

    /// <summary>
    /// Bottom offset that clears the banner on a canvas of 110 % or more: the banner keeps its
    /// pixels, so there it takes at most <see cref="Height"/> / 1.1 units.
    /// </summary>
    public const float AboveScaled = Height;

    /// <summary>Room from the left or right edge, margin included, for a control beside the banner.</summary>
    public const float Corner = (1280f - Width) / 2f - Gap;

    /// <summary>A centred dialog too big for a large interface scale shrinks to fit between the banner and the top edge.</summary>
    public static void FitDialog(Engine.Core.SceneObject panel)
    {
        var rt = panel.GetComponent<Engine.UI.RectTransform>()!;
        rt.FitInParent = true;
        rt.FitMargin = new System.Numerics.Vector2(Gap, Height + Gap / 2);
    }
}
