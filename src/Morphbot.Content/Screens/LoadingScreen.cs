/*
 * Builds a new, inactive overlay on each call and hands back the two pieces a caller works with.
 * Nothing here moves the bar or shows the overlay: the caller activates Root and drives FillBar.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Content.Screens;

/// <summary>The loading overlay of the selection screens: a title, a progress bar and a tip. Built hidden.</summary>
public static class LoadingScreen
{
    public sealed record Parts(SceneObject Root, Image FillBar);

    public static Parts Build(SceneObject parent, string tip)
    {
        var root = UiBuilder.Node(parent, "LoadingScreen", Placement.Fill());
        root.AddComponent<Image>(i => i.Color = Color.Hex("#0B1022"));
        // The emblem comes from IconArt's cache, so later overlays reuse the same sprite.
        UiBuilder.Image(root, "Emblem", Placement.Center(120, 120, 0, -120), Color.White,
            IconArt.Icon("loading", Color.Hex("#FFB627"), Color.Hex("#F0475A"), Glyph.Robot)).RaycastTarget = false;
        UiBuilder.Label(root, "Title", "Loading...", Placement.Center(600, 60, 0, -20), UiTheme.HeadingSize, bold: true);
        var fill = UiBuilder.Bar(root, "Bar", Placement.Center(640, 26, 0, 40), 0f, UiTheme.Primary, 13);
        Widgets.Caption(root, "Tip", tip, Placement.Center(820, 40, 0, 100));
        // Hidden last, with the bar still at 0.
        root.SetActive(false);
        return new Parts(root, fill);
    }
}
