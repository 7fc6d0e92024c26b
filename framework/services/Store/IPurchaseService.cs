using Vantor.Core.Data;

namespace Vantor.Core.Store;

/// <summary>The platform's in-app purchase service.</summary>
public interface IPurchaseService
{
    void Initialize(IReadOnlyList<PurchaseData> products, IPurchaseListener listener);

    void InitiatePurchase(string productId);

    /// <summary>The game has finished with a purchase it reported pending.</summary>
    void ConfirmPendingPurchase(string transactionId);
}
