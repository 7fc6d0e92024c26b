namespace Vantor.Core.Store;

/// <summary>The purchase service's calls into the game.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(string reason);

    /// <summary>A paid purchase, with the service's transaction id (the same at every redelivery).</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product, string transactionId);

    void OnPurchaseFailed(StoreProduct product, string reason);
}
