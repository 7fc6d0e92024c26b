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
