/*
 * Builds a hidden store overlay from StoreCatalogue and ties its tiles to the store manager by
 * position. Build lays out the panel, fills one grid with in-app offers and then coin goods, hands
 * both arrays to Tolva_StoreManager, and then adds the purchase listeners, which need that
 * manager. An entry's index in its array is the id sent on purchase, so both arrays must keep
 * catalogue order. OpenButton and CloseButton work from the manager that Build returns.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Screens;

/// <summary>
/// The store panel, for any screen: coin goods and every kind of in-app good, the coin balance and
/// a close button. Built hidden; open it by activating the returned object (see <see cref="OpenButton"/>).
/// </summary>
public static class StorePanel
{
    public const string ObjectName = "StorePanel";

    public static Tolva_StoreManager Build(SceneObject canvasRoot)
    {
        var root = UiBuilder.Node(canvasRoot, ObjectName, Placement.Fill());
        UiBuilder.Backdrop(root);
        var panel = UiBuilder.Panel(root, "Panel", Placement.Center(1100, 530)).SceneObject;
        BannerSpace.FitDialog(panel);
        UiBuilder.Label(panel, "Title", "Store", Placement.TopLeft(36, 24, 400, 60), UiTheme.HeadingSize, alignment: TextAlignment.MiddleLeft, bold: true);
        var coins = Widgets.CoinBadge(panel, "Coins", Placement.TopRight(200, 20, 220, 64));
        // CloseButton looks this up by the path "Panel/Close", so renaming either object breaks
        // that lookup.
        var close = UiBuilder.Button(panel, "Close", "Close", Placement.TopRight(24, 20, 150, 64), ButtonStyle.Ghost);

        var grid = UiBuilder.Node(panel, "Items", Placement.Fill(30, 110, 30, 30));
        // In the 1100 by 530 panel, three columns take 3 × 330 + 2 × 18 = 1026 of 1040, and three
        // rows take 384 of 390. A tenth tile would start a fourth row and run past the panel.
        grid.AddComponent<GridLayout>(g => { g.Columns = 3; g.CellSize = new(330, 116); g.Spacing = new(18, 18); });

        var offers = StoreCatalogue.Offers;
        var currency = new CurrencyItem[offers.Count];
        var products = new ProductButton[offers.Count];
        for (int i = 0; i < offers.Count; i++)
        {
            var o = offers[i];
            var tile = Widgets.ItemTile(grid, "Offer" + i, Placement.TopLeft(0, 0, 330, 116));
            products[i] = tile.SceneObject.AddComponent<ProductButton>(p => p.ProductId = o.ProductId);
            currency[i] = new CurrencyItem { Name = o.Name, Price = o.Price, Icon = o.Icon, ItemButton = tile, IAPKey = o.Key, _type = o.Type, Amount = o.Amount };
        }
        var goods = StoreCatalogue.Goods;
        var virtualItems = new VirtualItem[goods.Count];
        for (int i = 0; i < goods.Count; i++)
        {
            var g = goods[i];
            var tile = Widgets.ItemTile(grid, "Good" + i, Placement.TopLeft(0, 0, 330, 116));
            var price = tile.Transform.Find("Price")!.SceneObject.GetComponent<RectTransform>()!;
            // ItemTile starts the price 104 from the left. Here it moves to 140, since the 30-wide
            // coin mark at 104 ends at 134.
            Placement.Fill(140, 56, 12, 12).ApplyTo(price);
            UiBuilder.Image(tile.SceneObject, "CoinMark", Placement.TopLeft(104, 62, 30, 30), Engine.Mathematics.Color.White, Widgets.CoinIcon).RaycastTarget = false;
            virtualItems[i] = new VirtualItem { Name = g.Name, ItemKey = g.ItemKey, Price = g.Price, AmountToGive = g.Amount, Icon = g.Icon, ItemButton = tile };
        }

        root.AddComponent<Store>(s => s.Total_Levels = StoreCatalogue.TotalLevels);
        var store = root.AddComponent<Tolva_StoreManager>(s =>
        {
            s.Coins = coins;
            s.CurrencyItems = currency;
            s.VirtualItems = virtualItems;
        });
        for (int i = 0; i < products.Length; i++)
        {
            // Copied because a for loop has one shared variable: listeners capturing i would see
            // its final value, products.Length, when clicked.
            int id = i;
            products[i].OnPurchaseComplete.AddListener(() => store.PurchaseInAppItem(id));
        }
        for (int i = 0; i < virtualItems.Length; i++)
        {
            int id = i;
            virtualItems[i].ItemButton!.OnClick.AddListener(() => store.PurchaseVirtualItem(id));
        }
        close.OnClick.AddListener(store.CloseStore);
        // Hidden only after the components and listeners are in place; OpenButton later just
        // activates this object.
        root.SetActive(false);
        return store;
    }

    /// <summary>The panel's close button, for screens that refresh themselves when the store closes.</summary>
    public static Button CloseButton(Tolva_StoreManager store) =>
        store.Transform.Find("Panel/Close")!.SceneObject.GetComponent<Button>()!;

    /// <summary>A "Store" button that opens the panel.</summary>
    public static Button OpenButton(SceneObject parent, Placement place, Tolva_StoreManager store) =>
        UiBuilder.Button(parent, "StoreButton", "Store", place, ButtonStyle.Secondary, onClick: () => store.SceneObject.SetActive(true));
}
