using Morphbot.Engine.Core;

namespace Morphbot.Platform.Purchases;

/// <summary>
/// The local in-app purchase service on a persistent object: a product catalogue, one purchase
/// at a time, a confirmation through an <see cref="IPurchasePresenter"/> (none: the purchase
/// completes at once, as tests and scripted runs want), and completion callbacks on the main thread.
/// </summary>
public sealed class PurchaseService : LocalService<PurchaseService>
{
    public const string ServiceName = "PurchaseService";

    readonly Dictionary<string, Product> _catalogue = new(StringComparer.Ordinal);
    readonly List<Product> _ordered = new();

    /// <summary>The live service, or null when the game has none.</summary>

    public IPurchasePresenter? Presenter { get; set; }

    public IReadOnlyList<Product> Products => _ordered;
    public bool PurchaseInProgress { get; private set; }
    public int PurchasesCompleted { get; private set; }
    public int PurchasesCancelled { get; private set; }
    /// <summary>Id of the last completed purchase, or null.</summary>
    public string? LastPurchase { get; private set; }

    /// <summary>Raised after every completed purchase, after the caller's own callback.</summary>
    public event Action<Product>? PurchaseCompleted;
    /// <summary>Raised when a purchase was cancelled or could not start, with the reason.</summary>
    public event Action<string, string>? PurchaseFailed;

    protected override string LogName => ServiceName;
    protected override string ProbePrefix => "purchases";

    protected override IEnumerable<KeyValuePair<string, object?>> ReadState()
    {
        yield return new("products", _ordered.Count);
        yield return new("inProgress", PurchaseInProgress);
        yield return new("completed", PurchasesCompleted);
        yield return new("cancelled", PurchasesCancelled);
        yield return new("last", LastPurchase);
    }

    /// <summary>Adds or replaces a product; an empty id is refused.</summary>
    public void AddProduct(Product product)
    {
        if (string.IsNullOrWhiteSpace(product.Id))
        {
            Log.Warning(ServiceName + ": a product needs an id; '" + product.Title + "' was not added");
            return;
        }
        if (_catalogue.TryGetValue(product.Id, out var old)) _ordered.Remove(old);
        _catalogue[product.Id] = product;
        _ordered.Add(product);
    }

    public Product? Find(string? productId) =>
        productId != null && _catalogue.TryGetValue(productId, out var p) ? p : null;

    /// <summary>
    /// Buys a product: asks for confirmation, then calls <paramref name="onComplete"/> and raises
    /// <see cref="PurchaseCompleted"/>. An unknown product or a purchase already in progress fails
    /// at once with a warning and calls <paramref name="onFailed"/>.
    /// </summary>
    public void Purchase(string? productId, Action<Product>? onComplete = null, Action<string>? onFailed = null)
    {
        var product = Find(productId);
        if (product == null)
        {
            Fail(productId ?? "", "the product '" + productId + "' is not in the catalogue", onFailed, warn: true);
            return;
        }
        if (PurchaseInProgress)
        {
            Fail(product.Id, "another purchase is in progress", onFailed, warn: true);
            return;
        }
        Log.Info(ServiceName + ": purchase of '" + product.Id + "' started");
        var presenter = Presenter;
        if (presenter == null)
        {
            Complete(product, onComplete);
            return;
        }
        PurchaseInProgress = true;
        bool answered = false;
        void OnAnswer(bool buy)
        {
            if (answered) return;
            answered = true;
            PurchaseInProgress = false;
            if (buy) Complete(product, onComplete);
            else
            {
                PurchasesCancelled++;
                Fail(product.Id, "the player cancelled", onFailed, warn: false);
            }
        }
        try
        {
            presenter.Confirm(product, OnAnswer);
        }
        catch (Exception e)
        {
            Log.Error(ServiceName + ": the purchase dialog failed: " + e);
            if (!answered)
            {
                answered = true;
                PurchaseInProgress = false;
                Fail(product.Id, "the purchase dialog failed", onFailed, warn: false);
            }
        }
    }

    void Complete(Product product, Action<Product>? onComplete)
    {
        PurchasesCompleted++;
        LastPurchase = product.Id;
        Log.Info(ServiceName + ": purchase of '" + product.Id + "' completed");
        Guarded(() => onComplete?.Invoke(product));
        if (PurchaseCompleted != null)
            foreach (Action<Product> handler in PurchaseCompleted.GetInvocationList()) Guarded(() => handler(product));
    }

    void Fail(string productId, string reason, Action<string>? onFailed, bool warn)
    {
        string line = ServiceName + ": purchase of '" + productId + "' failed: " + reason;
        if (warn) Log.Warning(line); else Log.Info(line);
        Guarded(() => onFailed?.Invoke(reason));
        if (PurchaseFailed != null)
            foreach (Action<string, string> handler in PurchaseFailed.GetInvocationList()) Guarded(() => handler(productId, reason));
    }

    static void Guarded(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error(ServiceName + ": a purchase listener failed: " + e); }
    }
}
