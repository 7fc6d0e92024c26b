/*
 * Runs a real-money pack purchase from the shop's signal to the message on screen, and separately
 * credits paid packs. PurchaseProduct checks that the pack can be sold, remembers it in active,
 * shows a processing message and hands the catalogue item to the purchase command. That command's
 * success and failure events end the flow by replacing the processing message. The credit itself
 * happens only in Grant, which is reached through the granter role taken in Initialize; the
 * success handler changes no balance.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.Interface;

/// <summary>Buy an in-app pack from a shop's pack list.</summary>
public sealed record ShopIapPurchaseSignal(PurchaseData.Id ProductId, BuildingId ShopId, string ShopCategory);

/// <summary>
/// Gem and coin packs bought with real money. It is the store's granter while the world is loaded:
/// every recorded purchase is credited here by its product id, whoever started it (a purchase
/// recorded in an earlier run included), with the transaction id written into the same record
/// and the same forced save as the credit, so no transaction is credited twice. The pack is
/// found by product id in the shop configuration, not by the category's shown title.
/// </summary>
public sealed class ShopIapCommand : IPurchaseGranter, IInitializable, IDisposable
{
    /// <summary>
    /// Both texts are passed to the currency tracker as the reason for the balance change.
    /// </summary>
    public const string GemReason = "Gem Pack";
    public const string CoinReason = "Currency Pack";

    private readonly SignalBus signals;
    private readonly IPurchases purchases;
    private readonly IPurchaseProductCommand purchaseCommand;
    private readonly DataLoader data;
    private readonly CurrencyTracker currency;
    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<WorldState> world;
    private readonly ILocalizedTextProvider texts;
    private readonly EngineLog log;
    /// <summary>
    /// The product whose purchase was started here and is still unanswered, or null. It decides
    /// only whether a success is shown to the player; Grant does not look at it.
    /// </summary>
    private PurchaseData.Id? active;

    public ShopIapCommand(SignalBus signals, IPurchases purchases, IPurchaseProductCommand purchaseCommand, DataLoader data, CurrencyTracker currency,
        ISaveManager<PlayerState> player, ISaveManager<WorldState> world, ILocalizedTextProvider texts, EngineLog log)
    {
        this.signals = signals;
        this.purchases = purchases;
        this.purchaseCommand = purchaseCommand;
        this.data = data;
        this.currency = currency;
        this.player = player;
        this.world = world;
        this.texts = texts;
        this.log = log;
    }

    /// <summary>
    /// The event handlers are attached before the granter is set, so a purchase reported as soon as
    /// granting is possible would already find them.
    /// </summary>
    public void Initialize()
    {
        signals.Subscribe<ShopIapPurchaseSignal>(PurchaseProduct);
        purchaseCommand.OnPurchaseSuccess += OnPurchaseProductSuccess;
        purchaseCommand.OnPurchaseFailure += OnPurchaseProductFailure;
        purchases.SetGranter(this);
    }

    public void Dispose()
    {
        purchaseCommand.OnPurchaseSuccess -= OnPurchaseProductSuccess;
        purchaseCommand.OnPurchaseFailure -= OnPurchaseProductFailure;
        purchases.SetGranter(null);
    }

    /// <summary>The pack of a product in any shop's configuration.</summary>
    public ShopIapItemDefinition? FindPack(PurchaseData.Id product) =>
        data.ShopConfig.Shops.Values.SelectMany(s => s.IapCategories).Select(c => c.Items.GetValueOrDefault(product)).FirstOrDefault(p => p != null);

    /// <summary>
    /// The product must be in both the store's catalogue, which supplies the item to buy, and the
    /// shop configuration, which supplies what to credit. Checking the second before payment starts
    /// keeps the player from paying for a pack that Grant could not resolve.
    /// </summary>
    public void PurchaseProduct(ShopIapPurchaseSignal signal)
    {
        var item = purchases.ProductCatalog?.FirstOrDefault(i => i.PurchaseId == signal.ProductId);
        if (item == null || FindPack(signal.ProductId) == null)
        {
            log.Error($"pack {signal.ProductId} of {signal.ShopId} is not on sale (the store has not started, or the catalogue or shop file lacks it)");
            ShowMessage("PURCHASE_FAILED_TITLE", "PURCHASE_FAILED_MESSAGE");
            return;
        }
        // Set before the command is invoked, so a result raised during the call is still
        // recognised as this purchase.
        active = signal.ProductId;
        ShowMessage("PURCHASE_PROCESSING_TITLE", "PURCHASE_PROCESSING_MESSAGE");
        purchaseCommand.Invoke(item);
    }

    /// <summary>
    /// Returns true when the transaction is credited, now or earlier, and false when nothing could
    /// be credited. A second call with the same transaction id therefore skips the credit but still
    /// returns true.
    /// </summary>
    public bool Grant(PurchaseData.Id product, string transactionId)
    {
        if (FindPack(product) is not { } pack)
        {
            log.Error($"Purchase successful, but missing item definition for {product}; it waits in the purchase record");
            return false;
        }
        switch (pack.Currency)
        {
            case ShopIapItemDefinition.PackCurrency.Gem:
                // Gem packs check, record and save in the player's data, coin packs in the
                // world's. The id is added before the forced save so that one save holds both;
                // saving between the two steps could lose the id and allow a second credit.
                if (!player.Data.GrantedPurchases.Contains(transactionId))
                {
                    currency.ModifyGems(pack.Qty, GemReason);
                    player.Data.GrantedPurchases.Add(transactionId);
                    player.ForceSave();
                }
                return true;
            case ShopIapItemDefinition.PackCurrency.Coin:
                if (!world.Data.GrantedPurchases.Contains(transactionId))
                {
                    currency.ModifyBalance(pack.Qty, CoinReason);
                    world.Data.GrantedPurchases.Add(transactionId);
                    world.ForceSave();
                }
                return true;
            default:
                log.Error($"Unsupported currency type: {pack.Currency}");
                return false;
        }
    }

    private void OnPurchaseProductSuccess(PurchaseData.Id product)
    {
        log.Info("Purchase successful: " + product);
        // Also true when active is null, as for a purchase left from an earlier run: that success
        // is logged without touching the screen.
        if (active != product)
        {
            return;
        }
        active = null;
        signals.Fire(new SignalView.HideViewSignal(typeof(MessageView)));
        if (FindPack(product) is { } pack)
        {
            // The pack is looked up again for its amount and currency. A gem pack with Qty 500
            // shows "500" and the localized GEMS word; its icon comes from the catalogue, or is
            // "gem" when the catalogue gives none.
            var word = texts.GetLocalString(pack.Currency == ShopIapItemDefinition.PackCurrency.Gem ? "GEMS" : "COINS");
            var icon = purchases.ProductCatalog?.FirstOrDefault(i => i.PurchaseId == product)?.Icon;
            signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(texts.GetLocalString("PURCHASE_SUCCESSFUL_TITLE"), $"{pack.Qty} {word}", null, 2)
            {
                IconName = string.IsNullOrEmpty(icon) ? (pack.Currency == ShopIapItemDefinition.PackCurrency.Gem ? "gem" : "coin") : icon,
            });
        }
    }

    private void OnPurchaseProductFailure(string reason)
    {
        log.Info("Purchase failed: " + reason);
        active = null;
        // The processing message and the failure message are the same view type, so the hide must
        // come first or it would close the new message. The reason goes only to the log.
        signals.Fire(new SignalView.HideViewSignal(typeof(MessageView)));
        ShowMessage("PURCHASE_FAILED_TITLE", "PURCHASE_FAILED_MESSAGE");
    }

    private void ShowMessage(string title, string message) =>
        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData(texts.GetLocalString(title), texts.GetLocalString(message))));
}
