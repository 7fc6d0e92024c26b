using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Vantor.Core.Store;

/// <summary>
/// The saved purchase record: which products were bought, and every paid transaction by its id
/// with whether its goods were granted. A transaction is written here before its goods are
/// granted, so a run killed in between grants it at the next start, and a transaction seen again
/// is never granted twice. Its files name the store's module; files written when it was counted
/// with the framework's core still read.
/// </summary>
[SaveType("Vantor.Core.Store.PlayerPurchases")]
[SaveModule("VantorStore", Former = "VantorCore")]
public sealed class PlayerPurchases : ISaveData<PlayerPurchases>
{
    public Dictionary<PurchaseData.Id, bool> PurchaseStatus { get; set; } = new();

    public Dictionary<string, PurchaseTransaction> Transactions { get; set; } = new();

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public void PurchasedItem(PurchaseData.Id id) => PurchaseStatus[id] = true;

    public bool HasPurchasedItem(PurchaseData.Id id) => PurchaseStatus.GetValueOrDefault(id);

    public bool HasPurchasedAnyItem() => PurchaseStatus.Count > 0;
}

/// <summary>One paid transaction of the purchase record.</summary>
[SaveType("Vantor.Core.Store.PurchaseTransaction")]
public sealed class PurchaseTransaction
{
    public PurchaseData.Id ProductId { get; set; }

    /// <summary>The goods reached the player's own record.</summary>
    public bool Granted { get; set; }
}

/// <summary>Starts the in-app purchase service.</summary>
public interface IStoreProvider
{
    void Init();
}
