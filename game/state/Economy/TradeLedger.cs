using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Shop;
using Vantor.Core.Economy;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Game;

/// <summary>
/// Makes a trade that spans the two records one step that a kill cannot split (see
/// <see cref="PendingTrade"/>): the caller's part in the player record is written with a note of
/// the trade, then the world record with its part (gold, shop stock, a forage point's refill) and the trade's number, then the note
/// goes. A claimed achievement's reward is such a trade: its claim is written after the reward and
/// before the note goes. At start, every note an earlier run left is settled the same way.
/// </summary>
public sealed class TradeLedger : IInitializable
{
    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<WorldState> world;
    private readonly ICurrencyTracker currency;
    private readonly EngineLog log;
    private readonly ISaveManager<AchievementState>? achievements;
    private readonly IClock? clock;

    public TradeLedger(ISaveManager<PlayerState> player, ISaveManager<WorldState> world, ICurrencyTracker currency, EngineLog log,
        ISaveManager<AchievementState>? achievements = null, IClock? clock = null)
    {
        this.player = player;
        this.world = world;
        this.currency = currency;
        this.log = log;
        this.achievements = achievements;
        this.clock = clock;
    }

    /// <summary>Settles the trades the last run left under way.</summary>
    public void Initialize()
    {
        var pending = player.Data.PendingTrades;
        while (pending.Count > 0)
        {
            log.Info($"settling the trade \"{pending[0].Reason}\" left by the last run");
            Settle(pending[0]);
        }
    }

    /// <summary>
    /// Runs <paramref name="playerPart"/> (the tile taken or queued, the gems paid) and writes it
    /// with the note, then settles the world part. The player part must change only the player record.
    /// </summary>
    public void Commit(PendingTrade trade, Action playerPart)
    {
        trade.Number = Math.Max(world.Data.TradesSettled, player.Data.PendingTrades.Select(t => t.Number).DefaultIfEmpty().Max()) + 1;
        // The note goes in first: any write the player part makes of its own already carries it.
        player.Data.PendingTrades.Add(trade);
        try
        {
            playerPart();
        }
        catch
        {
            // A part that failed must not leave a note that a later write would settle.
            player.Data.PendingTrades.Remove(trade);
            throw;
        }
        player.ForceSave();
        Settle(trade);
    }

    private void Settle(PendingTrade trade)
    {
        var w = world.Data;
        if (w.TradesSettled < trade.Number)
        {
            if (trade.Gold != 0)
            {
                currency.ModifyBalance(trade.Gold, trade.Reason);
            }
            if (trade.Stock is { } stock)
            {
                if (!w.ShopInventory.TryGetValue(stock.ShopId, out var shop))
                {
                    w.ShopInventory[stock.ShopId] = shop = [];
                }
                if (!shop.TryGetValue(stock.Category, out var items))
                {
                    shop[stock.Category] = items = [];
                }
                items[new ShopItemId(stock.Type, stock.Level)] = new ShopItemState { Qty = stock.Qty, Cost = stock.Cost, Currency = stock.Currency };
            }
            if (trade.Recharge is { } recharge)
            {
                // A point the record does not know yet starts full at its first load: nothing to refill.
                if (w.ForagePoints.TryGetValue(recharge.Point, out var point))
                {
                    point.LastRechargeStartTime = recharge.PeriodStart;
                }
                else
                {
                    log.Warning($"the rushed forage point {recharge.Point} is not in the world record; nothing to refill");
                }
            }
            w.TradesSettled = trade.Number;
            world.ForceSave();
        }
        if (trade.Achievement is { } claimed)
        {
            // The reward is paid (in the player's write, or the world's above): the claim follows.
            if (achievements == null)
            {
                log.Warning($"the claim of \"{claimed}\" cannot be written: no achievement record in this world");
            }
            else
            {
                AchievementEvents.MarkClaimed(achievements, claimed, clock?.Now ?? DateTime.Now);
            }
        }
        player.Data.PendingTrades.Remove(trade);
        player.ForceSave();
    }
}
