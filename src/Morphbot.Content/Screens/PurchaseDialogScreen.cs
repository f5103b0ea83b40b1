/*
 * Builds the dialog that a player confirms or cancels a purchase with, and returns the
 * PurchaseConfirmation component wired to its parts. The product and price labels start empty, and
 * both buttons are created without a click handler, so that component has to supply the texts and
 * the reactions. ScreensSetup makes the result the purchase service's presenter.
 */
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Screens;

/// <summary>The purchase service's confirmation dialog, on a persistent canvas above the ads.</summary>
public static class PurchaseDialogScreen
{
    public const string ObjectName = "PurchaseConfirmation";
    public const int SortOrder = 1100;

    public static PurchaseConfirmation Build()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        var root = canvas.SceneObject;
        root.Persistent = true;
        // The component sits on the root and receives this child as its Dialog, so the dialog can
        // be switched off without deactivating the component's own object.
        var holder = UiBuilder.Node(root, "Dialog", Placement.Fill());
        var panel = UiBuilder.Dialog(holder, "Confirm", "Confirm purchase", 640, 400);
        BannerSpace.FitDialog(panel);
        var title = UiBuilder.Label(panel, "Product", "", Placement.Top(100, 560, 50), UiTheme.HeadingSize, UiTheme.Text, bold: true);
        var price = UiBuilder.Label(panel, "Price", "", Placement.Top(156, 560, 50), UiTheme.HeadingSize, UiTheme.Primary, bold: true);
        UiBuilder.Label(panel, "Note", "Test store: no money is charged", Placement.Top(210, 560, 36), UiTheme.SmallSize, UiTheme.TextDim);
        var buy = UiBuilder.Button(panel, "Buy", "Buy", Placement.BottomLeft(40, 36, 260, UiTheme.ButtonHeight), ButtonStyle.Success, Key.Enter);
        var cancel = UiBuilder.Button(panel, "Cancel", "Cancel", Placement.BottomRight(40, 36, 260, UiTheme.ButtonHeight), ButtonStyle.Ghost);
        return root.AddComponent<PurchaseConfirmation>(p =>
        {
            p.Dialog = holder;
            p.TitleLabel = title;
            p.PriceLabel = price;
            p.BuyButton = buy;
            p.CancelButton = cancel;
        });
    }
}
