using Vantor.Core.Data;

namespace Vantor.Core.Store;

/// <summary>A product as the purchase service knows it, with its localised listing.</summary>
public sealed record StoreProduct(string Id, string Title, string Description, string PriceText, decimal Price, string IsoCurrencyCode,
    PurchaseData.Kind Kind, bool HasReceipt = false, bool AvailableToPurchase = true);

/// <summary>What the store tells the purchase service about a delivered purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Recorded and granted: the service may forget it.</summary>
    Complete,

    /// <summary>Not finished: the service delivers it again later.</summary>
    Pending,
}

/// <summary>The purchase service's calls into the game.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(string reason);

    /// <summary>A paid purchase, with the service's transaction id (the same at every redelivery).</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product, string transactionId);

    void OnPurchaseFailed(StoreProduct product, string reason);
}

/// <summary>The platform's in-app purchase service.</summary>
public interface IPurchaseService
{
    void Initialize(IReadOnlyList<PurchaseData> products, IPurchaseListener listener);

    void InitiatePurchase(string productId);

    /// <summary>The game has finished with a purchase it reported pending.</summary>
    void ConfirmPendingPurchase(string transactionId);
}
