using System.Text.RegularExpressions;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Vantor.Core.Store;

/// <summary>Restoring earlier purchases, which only Apple's store offers.</summary>
public interface IPurchaseRestorer
{
    bool SupportsPurchaseRestore { get; }

    void RestorePurchases(Action<bool> callback);
}

/// <summary>
/// Credits a bought product. <see cref="Grant"/> must credit a transaction id once only, writing the
/// credit and the id into its own record in one save, and answer true for an id it has already
/// credited; false when it cannot credit this product (the store keeps the transaction for later).
/// </summary>
public interface IPurchaseGranter
{
    bool Grant(PurchaseData.Id product, string transactionId);
}

public interface IPurchases : IPurchaseRestorer
{
    void Init();

    /// <summary>The products on sale; null until the purchase service has started.</summary>
    IReadOnlyList<ICatalogItem>? ProductCatalog { get; }

    event Action? OnCatalogReady;

    /// <summary>A purchase started in this run was recorded and granted.</summary>
    event Action<StoreProduct>? OnPurchaseSuccess;

    event Action<StoreProduct, string>? OnPurchaseFailure;

    void PurchaseProduct(PurchaseData.Id productId);

    IPurchaseData? GetPurchaseData(PurchaseData.Id id);

    /// <summary>The one who credits purchases; transactions recorded but not yet granted are granted now.</summary>
    void SetGranter(IPurchaseGranter? granter);
}

/// <summary>A product on sale.</summary>
public interface ICatalogItem
{
    string ProductId { get; }

    PurchaseData.Id PurchaseId { get; }

    bool HasReceipt { get; }

    bool AvailableForPurchase { get; }

    string Title { get; }

    string Description { get; }

    string Price { get; }

    string Icon { get; }

    bool HasRequirements { get; }
}

public sealed record CatalogItem(StoreProduct Product, IPurchaseData PurchaseData, bool HasRequirements) : ICatalogItem
{
    public string ProductId => Product.Id;

    public PurchaseData.Id PurchaseId => PurchaseData.PurchaseId;

    public bool HasReceipt => Product.HasReceipt;

    public bool AvailableForPurchase => Product.AvailableToPurchase;

    public string Title => Purchases.CleanTitle(Product.Title);

    public string Description => Product.Description;

    public string Price => Product.PriceText;

    public string Icon => PurchaseData.Icon;
}

/// <summary>
/// The store: registers the catalogue with the purchase service, lists what it offers, starts
/// purchases and processes the ones it delivers. A paid transaction is written to the purchase
/// record (forced to disk) before its goods are granted, and marked granted (forced again) after;
/// the service hears "complete" only then. A transaction already granted is completed without a
/// second grant; one recorded but not granted (a kill in between, or no granter yet) is granted
/// when a granter is set.
/// </summary>
public sealed partial class Purchases : IPurchases, IPurchaseListener
{
    private readonly ICatalogData purchaseCatalog;
    private readonly ISaveManager<PlayerPurchases> purchasesSave;
    private readonly IPurchaseService service;
    private readonly EngineLog log;
    private readonly Dictionary<PurchaseData.Id, IPurchaseData> purchaseDatas = new();
    private IReadOnlyList<StoreProduct>? products;
    private IPurchaseGranter? granter;

    public Purchases(ICatalogData purchaseCatalog, ISaveManager<PlayerPurchases> purchasesSave, IPurchaseService service, EngineLog log)
    {
        this.purchaseCatalog = purchaseCatalog;
        this.purchasesSave = purchasesSave;
        this.service = service;
        this.log = log;
    }

    public event Action? OnCatalogReady;

    public event Action<StoreProduct>? OnPurchaseSuccess;

    public event Action<StoreProduct, string>? OnPurchaseFailure;

    public bool SupportsPurchaseRestore => false;

    public bool IsReady => products != null;

    public IReadOnlyList<ICatalogItem>? ProductCatalog
    {
        get
        {
            if (products == null)
            {
                return null;
            }
            var items = new List<ICatalogItem>();
            foreach (var product in products)
            {
                if (Enum.TryParse<PurchaseData.Id>(product.Id, out var id) && Enum.IsDefined(id) && purchaseDatas.TryGetValue(id, out var data))
                {
                    items.Add(new CatalogItem(product, data, HasAllRequirements(data.Requirements, data.InvalidIfAnyOther)));
                }
                else
                {
                    log.Info("Purchase definition missing for " + product.Id);
                }
            }
            return items;
        }
    }

    /// <summary>Removes every innermost parenthesised run of the title, parentheses included.</summary>
    public static string CleanTitle(string title) => Parenthesised().Replace(title, "");

    public void Init()
    {
        foreach (var data in purchaseCatalog.Purchases)
        {
            if (!purchaseDatas.TryAdd(data.PurchaseId, data))
            {
                log.Warning($"catalogue lists {data.PurchaseId} twice; the first entry is used");
            }
        }
        service.Initialize(purchaseCatalog.Purchases, this);
    }

    public void OnInitialized(IReadOnlyList<StoreProduct> delivered)
    {
        log.Info("StoreListener successfully initialized");
        products = delivered;
        OnCatalogReady?.Invoke();
    }

    public void OnInitializeFailed(string reason) => log.Warning($"StoreListener initialization failed: {reason}");

    public bool HasAllRequirements(List<PurchaseData.Id>? requirements, bool invalidIfAnyOther)
    {
        if (requirements == null)
        {
            return true;
        }
        var record = purchasesSave.Data;
        if (requirements.Any(r => !record.HasPurchasedItem(r)))
        {
            return false;
        }
        return !invalidIfAnyOther || !record.HasPurchasedAnyItem();
    }

    public void PurchaseProduct(PurchaseData.Id productId) => service.InitiatePurchase(productId.ToString());

    public IPurchaseData? GetPurchaseData(PurchaseData.Id id) => purchaseDatas.GetValueOrDefault(id);

    public void SetGranter(IPurchaseGranter? value)
    {
        granter = value;
        if (granter == null)
        {
            return;
        }
        foreach (var (transactionId, transaction) in purchasesSave.Data.Transactions.Where(t => !t.Value.Granted).ToList())
        {
            log.Info($"granting purchase {transaction.ProductId} ({transactionId}) recorded in an earlier run");
            if (TryGrant(transaction.ProductId, transactionId))
            {
                service.ConfirmPendingPurchase(transactionId);
            }
        }
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product, string transactionId)
    {
        log.Info("Successful purchase of " + product.Id);
        if (!Enum.TryParse<PurchaseData.Id>(product.Id, out var id) || !Enum.IsDefined(id))
        {
            log.Warning("Unknown purchase id " + product.Id);
            return PurchaseProcessingResult.Pending;
        }
        var record = purchasesSave.Data;
        if (record.Transactions.TryGetValue(transactionId, out var known) && known.Granted)
        {
            log.Info($"purchase {transactionId} was granted before; not again");
            return PurchaseProcessingResult.Complete;
        }
        record.PurchasedItem(id);
        record.Transactions[transactionId] = new PurchaseTransaction { ProductId = id };
        purchasesSave.ForceSave();
        if (!TryGrant(id, transactionId))
        {
            return PurchaseProcessingResult.Pending;
        }
        OnPurchaseSuccess?.Invoke(product);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, string reason)
    {
        log.Error($"Purchase failed for ${product.Id} with reason {reason}");
        OnPurchaseFailure?.Invoke(product, reason);
    }

    public void RestorePurchases(Action<bool> callback)
    {
        log.Warning("Restoring purchases not supported on this platform");
        callback(false);
    }

    private bool TryGrant(PurchaseData.Id id, string transactionId)
    {
        bool granted;
        try
        {
            granted = granter?.Grant(id, transactionId) ?? false;
        }
        catch (Exception e)
        {
            log.Exception(e);
            granted = false;
        }
        if (!granted)
        {
            log.Warning($"purchase {id} ({transactionId}) is recorded and waits to be granted");
            return false;
        }
        purchasesSave.Data.Transactions[transactionId].Granted = true;
        purchasesSave.ForceSave();
        return true;
    }

    [GeneratedRegex(@"\([^\(\)]*\)")]
    private static partial Regex Parenthesised();
}
