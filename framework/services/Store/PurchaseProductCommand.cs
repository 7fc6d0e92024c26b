using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Data;

namespace Vantor.Core.Store;

/// <summary>Buys a catalogue item and tells the outcome.</summary>
public interface IPurchaseProductCommand
{
    void Invoke(ICatalogItem data);

    /// <summary>The failure reason's name.</summary>
    event Action<string>? OnPurchaseFailure;

    /// <summary>The bought product, once the store has recorded and granted it.</summary>
    event Action<PurchaseData.Id>? OnPurchaseSuccess;
}

/// <summary>
/// Buys through the store and reports each answer once. It listens to the store for the whole run
/// rather than once per call, so two calls never double an answer, and it reports only the
/// product it was asked for: a purchase that completes without a call of its own (a redelivery)
/// is the granter's alone. The amount sent to analytics is the price in cents, rounded.
/// </summary>
public sealed class PurchaseProductCommand : IPurchaseProductCommand, IDisposable
{
    public const string CartType = "Upgrade";

    private readonly IPurchases purchases;
    private readonly IAnalyticsProvider analytics;
    private readonly EngineLog log;
    private string? waitingFor;

    public PurchaseProductCommand(IPurchases purchases, IAnalyticsProvider analytics, EngineLog log)
    {
        this.purchases = purchases;
        this.analytics = analytics;
        this.log = log;
        purchases.OnPurchaseSuccess += PurchaseSuccessful;
        purchases.OnPurchaseFailure += PurchaseFailed;
    }

    public event Action<string>? OnPurchaseFailure;

    public event Action<PurchaseData.Id>? OnPurchaseSuccess;

    /// <summary>Cents of a price: 4.99 gives 499.</summary>
    public static int AmountInCents(decimal price) => (int)decimal.Round(price * 100m, MidpointRounding.AwayFromZero);

    public void Invoke(ICatalogItem data)
    {
        waitingFor = data.ProductId;
        analytics.SendBeginCheckoutEvent();
        purchases.PurchaseProduct(data.PurchaseId);
    }

    public void Dispose()
    {
        purchases.OnPurchaseSuccess -= PurchaseSuccessful;
        purchases.OnPurchaseFailure -= PurchaseFailed;
    }

    private void PurchaseSuccessful(StoreProduct product)
    {
        if (product.Id != waitingFor)
        {
            return;
        }
        waitingFor = null;
        if (Enum.TryParse<PurchaseData.Id>(product.Id, out var id) && Enum.IsDefined(id))
        {
            OnPurchaseSuccess?.Invoke(id);
        }
        else
        {
            log.Error("Unable to parse product definition ID: " + product.Id);
        }
        analytics.SendDesignEvent(DesignEvent.CompletePurchasedUpgrade);
        analytics.SendBusinessEvent(product.IsoCurrencyCode, AmountInCents(product.Price), product.Kind.ToString(), product.Id, CartType);
    }

    private void PurchaseFailed(StoreProduct product, string reason)
    {
        if (product.Id != waitingFor)
        {
            return;
        }
        waitingFor = null;
        OnPurchaseFailure?.Invoke(reason);
    }
}
