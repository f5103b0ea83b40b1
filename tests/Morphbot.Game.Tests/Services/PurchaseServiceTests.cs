/*
 * Checks the purchase flow from a product id to a completed, cancelled or failed result, and the
 * demo dialog that lets a player decide. Purchases looks the id up in the catalogue, asks its
 * Presenter if one is set, and then runs either the completion callback and event or the failure
 * callback with a reason. The tests plug in Answering to control the reply, or the dialog screen
 * to click through it. Only one purchase may be open at a time, so a reply or a failure has to
 * release that slot.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Content.Screens;
using Morphbot.Game.Monetisation;

namespace Morphbot.Game.Tests.Services;

public class PurchaseServiceTests : ScreensFixture
{
    /// <summary>
    /// A presenter with a scripted reply: true or false is answered at once inside Confirm, null
    /// parks the callback in Pending so that the purchase stays open, and an exception from the
    /// function passes straight out of Confirm.
    /// </summary>
    sealed class Answering(Func<Product, bool?> answer) : IPurchasePresenter
    {
        public Action<bool>? Pending;
        public void Confirm(Product product, Action<bool> onAnswer)
        {
            var a = answer(product);
            if (a.HasValue) onAnswer(a.Value); else Pending = onAnswer;
        }
    }

    [Fact]
    public void WithoutAPresenter_APurchaseCompletesAtOnce_CallbackThenEvent()
    {
        var order = new List<string>();
        // The event handler is attached before the callback is handed over, so the expected order
        // is the service's own choice and not the order of registration.
        Purchases.PurchaseCompleted += p => order.Add("event " + p.Id);
        Purchases.Purchase("morphbot.coins_500", p => order.Add("callback " + p.Id));
        Assert.Equal(new[] { "callback morphbot.coins_500", "event morphbot.coins_500" }, order);
        Assert.Equal(1, Purchases.PurchasesCompleted);
        Assert.Equal("morphbot.coins_500", Purchases.LastPurchase);
    }

    [Theory]
    [InlineData(null, "is not in the catalogue")]
    [InlineData("morphbot.unknown", "is not in the catalogue")]
    public void AnUnknownProduct_FailsWithAWarning(string? id, string reason)
    {
        string? failed = null;
        Purchases.Purchase(id, _ => Assert.Fail("completed"), r => failed = r);
        Assert.Contains(reason, failed);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains(reason));
    }

    [Fact]
    public void TheConfirmation_DecidesAndOnlyOnePurchaseRunsAtATime()
    {
        var presenter = new Answering(_ => null);
        Purchases.Presenter = presenter;
        int completed = 0;
        string? second = null;
        Purchases.Purchase("morphbot.no_ads", _ => completed++);
        Assert.True(Purchases.PurchaseInProgress);
        // The first purchase still waits for its answer, so this one is refused through its
        // failure callback. It is not queued either: the count below ends at 1, not 2.
        Purchases.Purchase("morphbot.coins_500", _ => completed++, r => second = r);
        Assert.Equal("another purchase is in progress", second);

        presenter.Pending!(true);
        presenter.Pending(true); // a second answer changes nothing
        Assert.Equal(1, completed);
        Assert.False(Purchases.PurchaseInProgress);
    }

    [Fact]
    public void ACancelledOrFailingDialog_GrantsNothing()
    {
        ExpectError("the purchase dialog failed: System.InvalidOperationException: boom");
        string? reason = null;
        Purchases.Presenter = new Answering(_ => false);
        Purchases.Purchase("morphbot.no_ads", _ => Assert.Fail("completed"), r => reason = r);
        Assert.Equal("the player cancelled", reason);
        Assert.Equal(1, Purchases.PurchasesCancelled);

        // The caller gets only a general reason, while the exception text goes to the error log.
        // The in-progress flag must drop on this path too, or later purchases would be refused.
        Purchases.Presenter = new Answering(_ => throw new InvalidOperationException("boom"));
        Purchases.Purchase("morphbot.no_ads", _ => Assert.Fail("completed"), r => reason = r);
        Assert.Equal("the purchase dialog failed", reason);
        Assert.False(Purchases.PurchaseInProgress);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void TheDemoDialog_ShowsTheProductAndAnswersWithItsButtons()
    {
        var dialog = PurchaseDialogScreen.Build();
        Purchases.Presenter = dialog;
        Morphbot.Game.Progress.SaveData.Instance = new Morphbot.Game.Progress.SaveData { Coins = 10 };
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.CurrencyItems = [new CurrencyItem { _type = _PurchaseType.Coins, Amount = 500, IAPKey = "coins_500" }]);
        var canvas = UiBuilder.Canvas("C");
        var buy = UiBuilder.Button(canvas.SceneObject, "Buy500", "500", Placement.Center(200, 80));
        var product = buy.SceneObject.AddComponent<ProductButton>(p => p.ProductId = "morphbot.coins_500");
        // The coins hang on this listener, so the balance shows whether completion was raised:
        // cancelling leaves 10, and buying adds the item's Amount of 500 to give 510.
        product.OnPurchaseComplete.AddListener(() => store.PurchaseInAppItem(0));

        buy.Click();
        Assert.True(dialog.Showing);
        Assert.Equal("500 coins", dialog.TitleLabel!.Text);
        Assert.Equal("$0.99", dialog.PriceLabel!.Text);
        dialog.CancelButton!.Click();
        Assert.Equal(10, Morphbot.Game.Progress.SaveData.Instance.Coins);

        buy.Click();
        dialog.BuyButton!.Click();
        Assert.False(dialog.Dialog!.ActiveSelf);
        Assert.Equal(510, Morphbot.Game.Progress.SaveData.Instance.Coins);
    }
}
