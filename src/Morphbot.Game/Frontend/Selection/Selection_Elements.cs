using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend.Selection;

/// <summary>The objects of the player selection screen that the controller drives.</summary>
public class Selection_Elements
{
    public SceneObject? LoadingScreen;
    /// <summary>The unlock dialog, shown and hidden through its canvas group.</summary>
    public SceneObject? PurchaseDialog;
    /// <summary>Shown for 2 seconds when the coins are short.</summary>
    public SceneObject? NotEnoughCoins;
    public Image? FillBar;
    public Image? Speed_Bar;
    public Image? Handling_Bar;
    public Image? Acceleration_Bar;
    public Label? InfoText;
    public Button? PlayBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
    /// <summary>Opens the unlock dialog for a locked character.</summary>
    public Button? BuyButton;
    /// <summary>First child: the price label. Carries the purchase service's product button.</summary>
    public Button? PurchaseButtonWithIAP;
    /// <summary>First child: the price label.</summary>
    public Button? PurchaseButtonWithCoins;
}
