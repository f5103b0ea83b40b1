using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Platform.Purchases;

/// <summary>
/// Turns the button on its object into a buy button for one product: a click starts the purchase,
/// and the authored events say how it ended. The product id may change before each click.
/// </summary>
public sealed class ProductButton : Behaviour
{
    Button? _button;

    public string ProductId { get; set; } = "";

    public UiEvent OnPurchaseComplete { get; } = new();
    public UiEvent<string> OnPurchaseFailed { get; } = new();

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning("ProductButton on '" + Name + "' needs a button on the same object in the inspector !");
            return;
        }
        _button.OnClick.AddListener(Buy);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Buy);

    /// <summary>Starts the purchase of <see cref="ProductId"/>.</summary>
    public void Buy()
    {
        if (!Enabled) return;
        var service = PurchaseService.Instance;
        if (service == null)
        {
            Log.Warning(PurchaseService.ServiceName + " Instance Not Found !");
            OnPurchaseFailed.Invoke("the purchase service is not available");
            return;
        }
        service.Purchase(ProductId, _ => OnPurchaseComplete.Invoke(), reason => OnPurchaseFailed.Invoke(reason));
    }
}
