namespace Morphbot.Platform.Purchases;

/// <summary>Asks the player to confirm a purchase; the service keeps the state and grants nothing itself.</summary>
public interface IPurchasePresenter
{
    /// <summary>Shows the confirmation; <paramref name="onAnswer"/> gets true when the player buys, false when they cancel.</summary>
    void Confirm(Product product, Action<bool> onAnswer);
}
