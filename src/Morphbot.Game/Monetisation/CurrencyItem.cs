using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>A good sold through the in-app purchase service.</summary>
public class CurrencyItem
{
    public string? Name;
    /// <summary>Shown exactly as authored.</summary>
    public string? Price;
    public Sprite? Icon;
    public Button? ItemButton;
    /// <summary>Product key; part of the coin-pack event name.</summary>
    public string? IAPKey;
    public _PurchaseType _type;
    /// <summary>Coins of a coin pack; the level count of the level and everything packs.</summary>
    public int Amount;
}
