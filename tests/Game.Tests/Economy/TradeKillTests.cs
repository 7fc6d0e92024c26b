using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Shop;
using Tumblereef.Tests.Records;
using Vantor.Core.Data;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// Selling a tile and buying a shop tile each touch both records. The run is killed right after
/// each of the trade's writes in turn (the file is on disk, nothing after it happens); the next
/// start must find the whole trade (its first write is the player's part with a note of the rest),
/// and never pay or charge twice.
/// </summary>
public sealed class TradeKillTests : IDisposable
{
    private const float StartGold = 500f;
    private const int Price = 40;
    private static readonly GridPos Cell = new(1, 2, 0);
    private static readonly ShopItemId Wood = new(TileType.Wood, 1);

    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Trade
    {
        SellTile,
        BuyTileWithCoins,
    }

    public static TheoryData<Trade, int> Kills()
    {
        var data = new TheoryData<Trade, int>();
        foreach (var trade in Enum.GetValues<Trade>())
        {
            // 0 is a run that is not killed; the sale writes three times, the purchase four (the queue writes itself).
            for (var write = 0; write <= (trade == Trade.SellTile ? 3 : 4); write++)
            {
                data.Add(trade, write);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_after_any_write_leaves_the_whole_trade_or_none_and_the_next_start_settles_it_once(Trade trade, int killAtWrite)
    {
        {
            var (player, world, ledger) = Start();
            player.Data.MergeGrid[Cell] = new MergeTileData { Type = TileType.Wood, Level = 3 };
            world.Data.GoldBalance = StartGold;
            world.Data.ShopInventory[BuildingId.GeneralShop] = new() { ["Materials"] = new() { [Wood] = new ShopItemState { Qty = 5, Cost = Price, Currency = "Coins" } } };
            player.ForceSave();
            world.ForceSave();
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(player);
            kill.Watch(world);
            try
            {
                if (trade == Trade.SellTile)
                {
                    ledger.Commit(new PendingTrade { Reason = "Sell tile", Gold = 8 }, () => player.Data.MergeGrid.Remove(Cell));
                }
                else
                {
                    var stock = new PendingStock { ShopId = BuildingId.GeneralShop, Category = "Materials", Type = Wood.Type, Level = Wood.Level, Qty = 4, Cost = 44, Currency = "Coins" };
                    ledger.Commit(new PendingTrade { Reason = "Shop Wood", Gold = -Price, Stock = stock }, () =>
                    {
                        // The reward queue writes its record itself, as the real one does.
                        player.Data.RewardQueue.Enqueue(new RewardQueueItem { Type = Wood.Type, Level = Wood.Level });
                        player.ForceSave();
                    });
                }
                Assert.Equal(0, killAtWrite);
            }
            catch (KilledException)
            {
            }
        }

        for (var start = 0; start < 2; start++)
        {
            folder.NewRun();
            var (player, world, ledger) = Start();
            ledger.Initialize();
            var p = player.Data;
            var w = world.Data;
            Assert.Empty(p.PendingTrades);
            // The trade's first write already holds the player's part with its note, so every kill
            // below comes after the point of no return: the trade is finished, and only once.
            if (trade == Trade.SellTile)
            {
                Assert.Equal((false, StartGold + 8), (p.MergeGrid.ContainsKey(Cell), w.GoldBalance));
            }
            else
            {
                var stock = w.ShopInventory[BuildingId.GeneralShop]["Materials"][Wood];
                Assert.Equal((1, StartGold - Price, 4, 44), (p.RewardQueue.Count, w.GoldBalance, stock.Qty, stock.Cost));
            }
        }
        Assert.Empty(folder.Errors);
    }

    private (SaveManager<PlayerState>, SaveManager<WorldState>, TradeLedger) Start()
    {
        var player = folder.Manager<PlayerState>();
        var world = folder.Manager<WorldState>();
        return (player, world, new TradeLedger(player, world, new GoldInRecord(world), folder.Loop.Log));
    }

    /// <summary>Gold straight into the world record, saved on request as the real tracker does.</summary>
    private sealed class GoldInRecord(ISaveManager<WorldState> world) : ICurrencyTracker
    {
        public void ModifyBalance(float amount, string? reason)
        {
            world.Data.GoldBalance += amount;
            world.RequestSave();
        }

        public void ModifyGems(int amount, string? reason) => throw new NotSupportedException();
    }
}
