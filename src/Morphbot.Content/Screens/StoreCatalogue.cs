/*
 * Holds the two price lists of the store and registers the real-money products with the purchase
 * service. Offers are bought through that service under a ProductId, while Goods carry a
 * whole-number price and the item key they add to. Both lists, icons included, are built once when
 * the class is first used, and Install must run before an offer can be found by the service.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Screens;

/// <summary>What the store sells and the purchase service's products behind it.</summary>
public static class StoreCatalogue
{
    /// <summary>What "all levels" unlocks: every story level.</summary>
    public static int TotalLevels => GameSetup.StoryLevelCount;
    /// <summary>
    /// Not among the Offers, so Install has to register it separately.
    /// </summary>
    public const string RobotProduct = "morphbot.robot_nova";

    /// <summary>
    /// Price is display text. Amount depends on Type: the number of coins, the number of levels, or
    /// 0 where no count applies.
    /// </summary>
    public sealed record Offer(string ProductId, string Name, string Price, string Key, _PurchaseType Type, int Amount, Sprite Icon);
    public sealed record Good(string Name, string ItemKey, int Price, int Amount, Sprite Icon);

    static Sprite Icon(string name, string top, string bottom, Glyph glyph) => IconArt.Icon(name, Color.Hex(top), Color.Hex(bottom), glyph);

    public static IReadOnlyList<Offer> Offers { get; } =
    [
        new("morphbot.no_ads", "Remove ads", "$1.99", "no_ads", _PurchaseType.NoAds, 0, Icon("noads", "#FF6B6B", "#C0392B", Glyph.NoAds)),
        new("morphbot.coins_500", "500 coins", "$0.99", "coins_500", _PurchaseType.Coins, 500, Icon("coins500", "#FFE27A", "#F0A500", Glyph.Coin)),
        new("morphbot.coins_1500", "1500 coins", "$2.49", "coins_1500", _PurchaseType.Coins, 1500, Icon("coins1500", "#FFD23F", "#E67E22", Glyph.Coin)),
        new("morphbot.all_levels", "All levels", "$2.99", "all_levels", _PurchaseType.AllLevels, TotalLevels, Icon("levels", "#5DADE2", "#2E86C1", Glyph.Levels)),
        new("morphbot.all_players", "All robots", "$3.99", "all_players", _PurchaseType.AllPlayers, 0, Icon("robots", "#58D68D", "#1E8449", Glyph.Robot)),
        new("morphbot.everything", "Everything", "$6.99", "everything", _PurchaseType.Everything, TotalLevels, Icon("everything", "#BB8FCE", "#6C3483", Glyph.Star)),
    ];

    public static IReadOnlyList<Good> Goods { get; } =
    [
        new("50 bullets", Tolva_StoreManager.BulletsKey, 200, 50, Icon("bullets50", "#AAB7B8", "#566573", Glyph.Bullets)),
        new("150 bullets", Tolva_StoreManager.BulletsKey, 500, 150, Icon("bullets150", "#F5B041", "#A04000", Glyph.Bullets)),
    ];

    public static void Install(PurchaseService service)
    {
        // The service gets only id, name and price; type, amount and icon stay in the Offer.
        foreach (var o in Offers) service.AddProduct(new Product(o.ProductId, o.Name, o.Price));
        service.AddProduct(new Product(RobotProduct, "Robot Nova", "$1.99"));
    }
}
