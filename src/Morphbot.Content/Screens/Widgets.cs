using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Content.Screens;

/// <summary>Small pieces the screens share: the coin badge, icon tiles, captions.</summary>
public static class Widgets
{
    public static Sprite CoinIcon => IconArt.Icon("coin", Color.Hex("#FFE27A"), Color.Hex("#F0A500"), Glyph.Coin);

    /// <summary>A rounded box with a coin icon and the balance label; returns the label.</summary>
    public static Label CoinBadge(SceneObject parent, string name, Placement place)
    {
        var box = UiBuilder.Panel(parent, name, place, UiTheme.PanelRaised, UiTheme.ButtonRadius);
        UiBuilder.Image(box.SceneObject, "Icon", Placement.At(0, 0.5f, 12, 0, 48, 48), Color.White, CoinIcon).RaycastTarget = false;
        return UiBuilder.Label(box.SceneObject, "CoinsText", "0", Placement.Fill(70, 0, 16, 0), UiTheme.HeadingSize, UiTheme.Coin, TextAlignment.MiddleRight, bold: true);
    }

    /// <summary>A small caption in the dim text colour.</summary>
    public static Label Caption(SceneObject parent, string name, string text, Placement place, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        UiBuilder.Label(parent, name, text, place, UiTheme.SmallSize, UiTheme.TextDim, alignment);

    /// <summary>A tile button with an icon on the left and children "Name" and "Price" (the store's item layout).</summary>
    public static Button ItemTile(SceneObject parent, string name, Placement place)
    {
        var obj = UiBuilder.Node(parent, name, place);
        var image = obj.AddComponent<Image>(i => { i.Color = UiTheme.PanelRaised; i.Sprite = Sprite.RoundedRectangle(UiTheme.ButtonRadius); });
        UiBuilder.Label(obj, "Name", "", Placement.Fill(104, 14, 12, 50), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Label(obj, "Price", "", Placement.Fill(104, 56, 12, 12), UiTheme.BodySize, UiTheme.Primary, TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Image(obj, "Icon", Placement.At(0, 0.5f, 14, 0, 78, 78), Color.White).RaycastTarget = false;
        return obj.AddComponent<Button>(b => b.TargetGraphic = image);
    }
}
