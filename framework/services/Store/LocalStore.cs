using System.Globalization;
using Vantor.Core.Data;

namespace Vantor.Core.Store;

/// <summary>What the local store does with a purchase when scripted.</summary>
public enum LocalStoreOutcome
{
    Buy,
    Cancel,
    Fail,
}

/// <summary>
/// The desktop's purchase service: no money changes hands. A purchase waits for the player's answer
/// in a confirmation popup (<see cref="Pending"/>, drawn by the interface scene's LocalStoreView)
/// with the product's name and price from the catalogue: buy, cancel, or a declined payment. With
/// <see cref="Script"/> set, every purchase is answered at once, for tests. Transactions the game
/// left pending are kept until it confirms them, as a real store keeps them for redelivery.
/// </summary>
public sealed class LocalStore : IPurchaseService
{
    public const string CancelledReason = "UserCancelled";
    public const string DeclinedReason = "PaymentDeclined";
    public const string UnavailableReason = "ProductUnavailable";

    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private readonly HashSet<string> unconfirmed = new(StringComparer.Ordinal);
    private IPurchaseListener? listener;
    private int transactions;

    /// <summary>Set by tests: the answer to every purchase.</summary>
    public LocalStoreOutcome? Script { get; set; }

    /// <summary>Set by tests: the start of the service fails with this reason.</summary>
    public string? FailInitialisation { get; set; }

    /// <summary>The purchase waiting for the player's answer.</summary>
    public StoreProduct? Pending { get; private set; }

    public IReadOnlyCollection<string> Unconfirmed => unconfirmed;

    /// <summary>How the local store writes a price: "$4.99", or "4.99 EUR" for other currencies.</summary>
    public static string PriceText(decimal price, string currency) =>
        currency == "USD" ? "$" + price.ToString("0.00", CultureInfo.InvariantCulture) : price.ToString("0.00", CultureInfo.InvariantCulture) + " " + currency;

    public void Initialize(IReadOnlyList<PurchaseData> catalogue, IPurchaseListener storeListener)
    {
        listener = storeListener;
        if (FailInitialisation != null)
        {
            storeListener.OnInitializeFailed(FailInitialisation);
            return;
        }
        products.Clear();
        foreach (var data in catalogue)
        {
            var id = data.PurchaseId.ToString();
            products.TryAdd(id, new StoreProduct(id, data.Title, data.Description, PriceText(data.Price, data.CurrencyCode), data.Price, data.CurrencyCode, data.ProductType));
        }
        storeListener.OnInitialized(products.Values.ToList());
    }

    public void InitiatePurchase(string productId)
    {
        if (listener == null)
        {
            return;
        }
        if (!products.TryGetValue(productId, out var product))
        {
            listener.OnPurchaseFailed(new StoreProduct(productId, productId, "", "", 0m, "", PurchaseData.Kind.Consumable, AvailableToPurchase: false), UnavailableReason);
            return;
        }
        if (Pending != null)
        {
            listener.OnPurchaseFailed(product, "ExistingPurchasePending");
            return;
        }
        Pending = product;
        switch (Script)
        {
            case LocalStoreOutcome.Buy:
                Buy();
                break;
            case LocalStoreOutcome.Cancel:
                Cancel();
                break;
            case LocalStoreOutcome.Fail:
                Decline();
                break;
        }
    }

    /// <summary>The player pays: the purchase is delivered with a new transaction id.</summary>
    public void Buy()
    {
        if (TakePending() is not { } product)
        {
            return;
        }
        transactions++;
        var transactionId = "local-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + transactions.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        if (listener!.ProcessPurchase(product, transactionId) == PurchaseProcessingResult.Pending)
        {
            unconfirmed.Add(transactionId);
        }
    }

    public void Cancel()
    {
        if (TakePending() is { } product)
        {
            listener!.OnPurchaseFailed(product, CancelledReason);
        }
    }

    /// <summary>The payment is declined.</summary>
    public void Decline()
    {
        if (TakePending() is { } product)
        {
            listener!.OnPurchaseFailed(product, DeclinedReason);
        }
    }

    public void ConfirmPendingPurchase(string transactionId) => unconfirmed.Remove(transactionId);

    private StoreProduct? TakePending()
    {
        var product = Pending;
        Pending = null;
        return product;
    }
}
