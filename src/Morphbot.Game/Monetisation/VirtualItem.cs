using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>A good paid with coins.</summary>
public class VirtualItem
{
    public string? Name;
    /// <summary>What the item is, for example "Bullets".</summary>
    public string? ItemKey;
    public int Price;
    public int AmountToGive;
    public Sprite? Icon;
    /// <summary>Its children "Name", "Price" and "Icon" display the item.</summary>
    public Button? ItemButton;
}
