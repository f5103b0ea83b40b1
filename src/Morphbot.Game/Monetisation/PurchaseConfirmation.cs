/*
 * Asks the player to confirm a purchase and passes the reply back through a callback. Confirm
 * stores the callback and opens the dialog; either button ends in Answer, which closes the dialog
 * and invokes it. The stored callback doubles as the "showing" state.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>The purchase service's confirmation dialog: what is bought, for how much, buy or cancel.</summary>
public class PurchaseConfirmation : Behaviour, IPurchasePresenter
{
    public SceneObject? Dialog;
    public Label? TitleLabel;
    public Label? PriceLabel;
    public Button? BuyButton;
    public Button? CancelButton;

    Action<bool>? _answer;

    public bool Showing => _answer != null;

    protected override void OnCreate()
    {
        BuyButton?.OnClick.AddListener(Buy);
        CancelButton?.OnClick.AddListener(Cancel);
        Dialog?.SetActive(false);
    }

    public void Confirm(Product product, Action<bool> onAnswer)
    {
        if (Dialog == null)
        {
            Log.Warning("PurchaseConfirmation: no dialog is assigned in the inspector !");
            // With no dialog nobody could reply, so the request is declined at once.
            onAnswer(false);
            return;
        }
        _answer = onAnswer;
        if (TitleLabel != null) TitleLabel.Text = product.Title;
        if (PriceLabel != null) PriceLabel.Text = product.Price;
        Dialog.SetActive(true);
    }

    public void Buy() => Answer(true);
    public void Cancel() => Answer(false);

    void Answer(bool buy)
    {
        var answer = _answer;
        if (answer == null) return;
        // Cleared before the callback runs, so a second click finds nothing to answer and the
        // callback may call Confirm again without its new question being wiped.
        _answer = null;
        Dialog?.SetActive(false);
        answer(buy);
    }
}
