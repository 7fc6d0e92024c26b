using Vantor.Core.Data;

namespace Vantor.Core.Store;

/// <summary>The purchase catalogue.</summary>
public interface ICatalogData
{
    IReadOnlyList<PurchaseData> Purchases { get; }
}

/// <summary>The purchase catalogue, "Data/IAP/CatalogData": every product the game sells, each id once.</summary>
public sealed class CatalogData : ICatalogData
{
    public const string ResourcePath = "Data/IAP/CatalogData";

    private List<PurchaseData> purchases = new();

    public List<PurchaseData> Purchases { get => purchases; set => purchases = value ?? new(); }

    IReadOnlyList<PurchaseData> ICatalogData.Purchases => purchases;
}
