/*
 * Fills a player or a world record with fixed sample values for the save tests. A caller passes
 * the record held by its manager and saves it afterwards; Fill itself writes no file.
 * RecordRoundTripTests compares each top-level member in the file with that of a new record, so a
 * newly saved member needs a value here that differs from its default. Other tests repeat some of
 * these values as literals, or look entries up by the same keys, so a change here can call for a
 * change there.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.Shop;
using Tumblereef.Shop;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Records;

/// <summary>Records in which every saved member holds something other than a new record's value.</summary>
public static class FilledRecords
{
    /// <summary>
    /// The ids are fixed so that a test can find the same entry in a file's text, by JSON path and
    /// in the loaded record.
    /// </summary>
    public static readonly Guid BuildingId1 = new("0f8fad5b-d9cb-469f-a165-70867728950e");
    public static readonly Guid ShopId1 = new("7c9e6679-7425-40de-944b-e07fc1f90ae7");
    public static readonly Guid WorkerId1 = new("a3bb189e-8bf9-3888-9912-ace4e6543002");
    public static readonly Guid ForageId1 = new("e0a9f1c2-3b4d-4e5f-8a7b-6c5d4e3f2a1b");

    /// <summary>The local time the tests' records are stamped with (the manual clock's offset is +2 h).</summary>
    public static DateTime Local(int hour, int minute = 0) => new(2026, 5, 6, hour, minute, 0, DateTimeKind.Local);

    /// <summary>
    /// A time in May 2026 marked as UTC, which the file shows with a trailing Z: Utc(4, 8) is
    /// written as 2026-05-04T08:00:00Z.
    /// </summary>
    public static DateTime Utc(int day, int hour = 0) => new(2026, 5, day, hour, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Changes the record in place, adding to the collections it already has, so it expects a new
    /// record.
    /// </summary>
    public static void Fill(PlayerState p)
    {
        p.LandProgress[0] = new LandProgressData { CleanProgress = 42.5f, CurrencyBalance = 1200f };
        p.LandProgress[3] = new LandProgressData { CleanProgress = 1f, CurrencyBalance = 0.25f };
        p.MaxTileTypeLevel[TileType.Wood] = 4;
        p.MaxTileTypeLevel[TileType.ProducerSmith] = 1;
        // The three types differ so that a queue restored in another order is noticed: the round
        // trip expects Gem, MagicChest, Energy.
        p.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Gem, Level = 2 });
        p.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.MagicChest, Level = 0 });
        p.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Energy, Level = 1 });
        // The check for filled members looks at the top level, so the list counts as filled by
        // having an entry. The values nested in it are covered by comparing the two files' text.
        p.PendingTaskCompletions.Add(new PendingTaskCompletion
        {
            TaskId = "Tutorial_Start-001Logs01Slime01",
            CountAfter = 2,
            Final = false,
            CooldownEndsUtc = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
            NextRequirements = [new TaskRequirementState { Type = TileType.Wood, Level = 1, QtyNeeded = 2 }],
            Rewards = [new PendingTaskReward { Type = RewardType.Tile, Value = "Wood", Granted = true }],
        });
        // The version at which DataFixTests expects a player file to stand once its fixes have
        // run.
        p.Version = 5;
        // OlderFileTests looks for this 37 to see that the rest of a file survived the loss of one
        // member; a first run would have 100.
        p.GemBalance = 37;
        p.TotalPlayTimeSeconds = 1805f;
        p.InventoryItems[ItemId.Bread] = 3;
        p.InventoryItems[ItemId.BootsOfSpeed] = 1;
        p.EquippedItems.Add(ItemId.HelmOfStrength);
        // A new record holds int.MaxValue here, not 0.
        p.LastWorkerAssignment = 2;
        p.LandUnlockLevel = 1;
        p.CurrentLand = 1;
        p.Research[BuffStatId.WorkerSpeed] = 2;
        p.AdWatchRewardCount = 4;
        // The negative coordinate checks that a minus sign survives in a dictionary key, which is
        // written as "3,-1,0".
        p.MergeGrid[new GridPos(3, -1, 0)] = new MergeTileData { Type = TileType.Wood, Level = 2, Tag = "Untagged" };
        // OlderFileTests removes UnlockStatus from this very cell and expects Unlocked, so the
        // state here has to be another one. The ForageCount of five billion is above int.MaxValue
        // (2,147,483,647) and would not survive being read as an int.
        p.MergeGrid[new GridPos(0, 0, 0)] = new MergeTileData
        {
            Type = TileType.ProducerWood,
            Level = 1,
            Tag = "Producer",
            ProducerState = new ProducerState
            {
                Supply = 6,
                LastRechargeStartTime = Utc(5, 10),
                UnlockStatus = ProducerState.UnlockStatusType.Unlocking,
                UnlockStartTime = Utc(5, 11),
                ForageCount = 5_000_000_000,
            },
        };
        // False because a new record has true.
        p.ShouldSeedGrid = false;
        p.EnergyBalance = 61;
        p.LastEnergyRegen = Utc(4, 8);
        p.XpPoints = 17;
        p.XpLevel = 3;
        // The parts are sums of powers of two, so a float holds them exactly and the reloaded
        // vector can be compared with plain equality.
        p.Position = new Vector3(1.5f, -2.25f, 0.125f);
        p.CurrentEnergyCost = 10;
        p.LastEnergyCostReset = Utc(1);
        p.PostResetGemReward = 7;
        p.GrantedPurchases.Add("local-20260504-1");
        p.DialogGifts.Add("Tutorial3#1/1");
        // Both optional-looking parts, Stock and Recharge, are set, so the file contains each
        // nested type.
        p.PendingTrades.Add(new PendingTrade
        {
            Number = 7,
            Reason = "Shop Wood",
            Gold = -40f,
            Stock = new PendingStock { ShopId = BuildingId.GeneralShop, Category = "Materials", Type = TileType.Wood, Level = 1, Qty = 4, Cost = 44, Currency = "Coins" },
            Recharge = new PendingRecharge { Point = Guid.Parse("5b1d9e70-3c2a-4f8e-9d46-0a7c2e81f353"), PeriodStart = Utc(3, 10) },
        });
    }

    /// <summary>
    /// Works like the player version: it changes a new world record in place and leaves saving to
    /// the caller.
    /// </summary>
    public static void Fill(WorldState w)
    {
        w.ZoneUnlockTimers["Meadow"] = new PendingExploration { PendingCompletionDate = Utc(7, 9), NotificationId = "zone-1" };
        w.ChestUnlockTimers[new GridPos(-4, 8, 0)] = Utc(6, 12);
        // A new record has 5 slots, which is what OlderFileTests expects when this member is
        // missing.
        w.MergeInventoryState.SlotsAvailable = 7;
        // One stored tile goes without a ProducerState and the next has one, so both shapes pass
        // through the file.
        w.MergeInventoryState.Contents.Add(new MergeTileData { Type = TileType.Tools, Level = 3 });
        w.MergeInventoryState.Contents.Add(new MergeTileData { Type = TileType.Chest, Level = 0, ProducerState = new ProducerState { Supply = 2 } });
        w.MergeInventoryState.PendingMove = new StorageMove { ToBoard = true, Index = 1, CellX = 2, CellY = -1, Tile = new MergeTileData { Type = TileType.Wood, Level = 1 } };
        // The version at which DataFixTests expects a world file to stand after its fixes.
        w.Version = 3;
        // UpgradeCost and GoldPerUnit differ from the 25 and 0.25 a building has when its file
        // lacks them. The first buff starts at 09:00 local and lasts 3600 seconds, so it ends at
        // 10:00, and the round trip checks that it still runs at 09:59. The second is passive,
        // with a duration of 0 and no description.
        w.Buildings[BuildingId1] = new BuildingState
        {
            Id = BuildingId1,
            Level = 4,
            UpgradeCost = 80f,
            ActiveBuffs =
            {
                new ActiveBuff { ActivationTime = Local(9), Effect = new ItemEffect(3600f, ItemStatType.HarvestSpeed, 1.5f, description: "Faster harvest") },
                new ActiveBuff { ActivationTime = Local(8), IsPassive = true, Effect = new ItemEffect(0f, ItemStatType.CarryCapacity, 1.2f) },
            },
            EquippedItems = { ItemId.BroomOfSweeping },
            IsConstructed = true,
            ResourceAmount = 12.5f,
            GoldPerUnit = 0.5f,
            UnitsPerSecond = 30f,
            UnloadRate = 60f,
            WorkerSlotCount = 3,
            Workers =
            {
                new WorkerState { Name = "Pip", CarryCapacity = 120f, HarvestSpeed = 55f, MovementSpeed = 1.25f, HarvestsPerTrip = 2, HomePosition = new GridPos(2, 5, 0), Level = 1 },
            },
        };
        w.Shops[ShopId1] = new ShopState { Id = ShopId1, IsConstructed = true, Level = 2, UpgradeCost = 40f };
        w.UnlockedZones.Add("Meadow");
        w.TotalHarvests = 9;
        w.HarvestCounts[new GridPos(1, 1, 0)] = 3;
        // Two entries, because the round trip also checks that they come back in the order they
        // were added.
        w.RemovedResources.Add(new GridPos(1, 2, 0));
        w.RemovedResources.Add(new GridPos(1, 3, 0));
        w.NumHiredWorkers = 2;
        w.NumUnlockedChests = 1;
        // Exact as a float, so it can be compared without tolerance. OlderFileTests uses it to
        // tell this record from a new one, which has 500.
        w.GoldBalance = 1234.75f;
        w.GrantedPurchases.Add("local-20260504-2");
        w.StoryComplete = true;
        // Stands in the file as the number 3, under the key "5,5,0".
        w.CollectedResourceAwards[new GridPos(5, 5, 0)] = WorldState.CollectedResourceType.Unlocking;
        w.TotalPlayTimeSeconds = 300f;
        w.Boss.IsActive = true;
        w.Boss.BattleStarted = Local(6);
        w.Boss.NumResourcesRemovedWhenLastBattleStarted = 2;
        // The two hitpoint values differ from each other and from the 1000 a new record has for
        // both, so swapped or defaulted members are noticed.
        w.Boss.MaxHitpoints = 1500f;
        w.Boss.CurrentHitpoints = 250f;
        w.Boss.IsFinalHit = true;
        w.GlobalBoostEndTime = Local(10, 30);
        w.UnassignedWorkers[WorkerId1] = new WorkerState { Name = "Moss", EquippedItems = { ItemId.BootsOfSpeed } };
        w.RepairProgress[new GridPos(7, -3, 0)] = new Dictionary<TileType, int> { [TileType.Wood] = 4, [TileType.Fastener] = 1 };
        w.Housing = 2;
        w.FreePass = true;
        w.CompletedTasks.Add("FixBridge");
        w.TaskCompletionCount["FixBridge"] = 1;
        w.ActivatedTasks.Add("CleanBeach");
        w.TaskCooldown["CleanBeach"] = Utc(8);
        w.RepeatTaskRequirements["Daily"] = [new TaskRequirementState { Type = TileType.Plant, Level = 2, QtyNeeded = 3 }];
        // Holds a true and a false cell, so an entry that is false must be kept as well as one
        // that is true.
        w.TilemapState["Decor"] = new Dictionary<GridPos, bool> { [new GridPos(0, 1, 0)] = true, [new GridPos(0, 2, 0)] = false };
        w.ForagePoints[ForageId1] = new ProducerState { Supply = 3, LastRechargeStartTime = Utc(6, 6), ForageCount = 12 };
        // Three levels of keys: building, category, then item. The item key is written as type
        // name and level, so these two become "Gem:2" and "ProducerWood:0".
        w.ShopInventory[BuildingId.GemShop] = new Dictionary<string, Dictionary<ShopItemId, ShopItemState>>
        {
            ["Shop_Tools"] = new()
            {
                [new ShopItemId(TileType.Gem, 2)] = new ShopItemState { Qty = 5, Cost = 20, Currency = "Gems" },
                [new ShopItemId(TileType.ProducerWood, 0)] = new ShopItemState { Qty = 1, Cost = 300, Currency = "Coins" },
            },
        };
        w.ShopLastRefresh[BuildingId.GemShop] = Utc(6, 1);
        w.FlashSaleLastRefresh[BuildingId.GeneralShop] = Utc(6, 2);
        // ShowDecal1 is false because a building look without that member reads it as true.
        w.BuildingStates["TownHall"] = new BuildingLook { ShowDecal1 = false, ShowBuilding = true, Desaturate = 0.5f, IsSwap = true, SwapSprite = "Swap1" };
        w.MergeCount = 40;
        w.DistanceTravelled = 88.5f;
        w.ForageCount = 6;
        w.TradesSettled = 6;
        w.MaxButterflies = 4;
        // Uses the same cell as RepairProgress, but holds a list of deliveries instead of a count
        // for each type. The round trip expects this member to be the last one in the file.
        w.RepairDeliveries[new GridPos(7, -3, 0)] = [new RepairDelivery { Type = TileType.Wood, Level = 2, Qty = 3 }, new RepairDelivery { Type = TileType.Fastener, Level = 0, Qty = 1 }];
    }
}
