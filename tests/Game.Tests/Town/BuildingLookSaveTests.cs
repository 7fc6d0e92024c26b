/*
 * Puts a stored world file in place, loads it through the manager in a new run, checks two
 * building looks and forces a save that must reproduce the text. The code knows the look as
 * BuildingLook while the file says Building+State, so the type name has to be translated both when
 * reading and when writing. That name stands in three places: the two entries, and inside the
 * generic argument of the BuildingStates dictionary type, so translating just the entries would
 * not be enough.
 */
using Tumblereef.Data;
using Tumblereef.Tests.Records;

namespace Tumblereef.Tests.Town;

/// <summary>
/// The building looks in a world file written when the look was a class nested in the building:
/// files name it "Tumblereef.Data.Building+State", and they must keep reading and writing the same.
/// </summary>
public sealed class BuildingLookSaveTests : IDisposable
{
    /// <summary>A new world record with two saved looks, as that build wrote it.</summary>
    private const string EarlierWorldFile = """
        {"$type":"Tumblereef.Data.WorldState, Tumblereef","ZoneUnlockTimers":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[Tumblereef.Data.PendingExploration, Tumblereef]], System.Private.CoreLib"},"ChestUnlockTimers":{"$type":"System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[System.DateTime, System.Private.CoreLib]], System.Private.CoreLib"},"MergeInventoryState":{"$type":"Tumblereef.Scripts.Data.MergeInventoryState, Tumblereef","SlotsAvailable":5,"Contents":{"$type":"System.Collections.Generic.List`1[[Tumblereef.Merge.MergeTileData, Tumblereef]], System.Private.CoreLib","$values":[]},"PendingMove":null},"LastSaveTime":"2026-05-06T09:08:09+00:00","Version":0,"Buildings":{"$type":"System.Collections.Generic.Dictionary`2[[System.Guid, System.Private.CoreLib],[Tumblereef.Scripts.Data.BuildingState, Tumblereef]], System.Private.CoreLib"},"Shops":{"$type":"System.Collections.Generic.Dictionary`2[[System.Guid, System.Private.CoreLib],[Tumblereef.Scripts.Shop.ShopState, Tumblereef]], System.Private.CoreLib"},"UnlockedZones":{"$type":"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib","$values":[]},"TotalHarvests":0,"HarvestCounts":{"$type":"System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib"},"RemovedResources":{"$type":"System.Collections.Generic.List`1[[Vantor.Core.Data.GridPos, VantorCore]], System.Private.CoreLib","$values":[]},"NumHiredWorkers":0,"NumUnlockedChests":0,"GoldBalance":500.0,"GrantedPurchases":{"$type":"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib","$values":[]},"StoryComplete":false,"CollectedResourceAwards":{"$type":"System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[Tumblereef.Data.WorldState+CollectedResourceType, Tumblereef]], System.Private.CoreLib"},"TotalPlayTimeSeconds":0.0,"Boss":{"$type":"Tumblereef.Data.BossState, Tumblereef","BattleStarted":"0001-01-01T00:00:00","NumResourcesRemovedWhenLastBattleStarted":0,"IsActive":false,"MaxHitpoints":1000.0,"CurrentHitpoints":1000.0,"IsFinalHit":false},"GlobalBoostEndTime":"0001-01-01T00:00:00","UnassignedWorkers":{"$type":"System.Collections.Generic.Dictionary`2[[System.Guid, System.Private.CoreLib],[Tumblereef.Scripts.Data.WorkerState, Tumblereef]], System.Private.CoreLib"},"RepairProgress":{"$type":"System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[System.Collections.Generic.Dictionary`2[[Tumblereef.ResourceNode.TileType, Tumblereef],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib"},"Housing":0,"FreePass":false,"CompletedTasks":{"$type":"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib","$values":[]},"TaskCompletionCount":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib"},"ActivatedTasks":{"$type":"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib","$values":[]},"TaskCooldown":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.DateTime, System.Private.CoreLib]], System.Private.CoreLib"},"RepeatTaskRequirements":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Collections.Generic.List`1[[Tumblereef.Scripts.Data.TaskRequirementState, Tumblereef]], System.Private.CoreLib]], System.Private.CoreLib"},"TilemapState":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[System.Boolean, System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib"},"ForagePoints":{"$type":"System.Collections.Generic.Dictionary`2[[System.Guid, System.Private.CoreLib],[Tumblereef.Scripts.Data.ProducerState, Tumblereef]], System.Private.CoreLib"},"ShopInventory":{"$type":"System.Collections.Generic.Dictionary`2[[Tumblereef.Data.BuildingId, Tumblereef],[System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Collections.Generic.Dictionary`2[[Tumblereef.Shop.ShopItemId, Tumblereef],[Tumblereef.Shop.ShopItemState, Tumblereef]], System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib"},"ShopLastRefresh":{"$type":"System.Collections.Generic.Dictionary`2[[Tumblereef.Data.BuildingId, Tumblereef],[System.DateTime, System.Private.CoreLib]], System.Private.CoreLib"},"FlashSaleLastRefresh":{"$type":"System.Collections.Generic.Dictionary`2[[Tumblereef.Data.BuildingId, Tumblereef],[System.DateTime, System.Private.CoreLib]], System.Private.CoreLib"},"BuildingStates":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[Tumblereef.Data.Building+State, Tumblereef]], System.Private.CoreLib","TownHall":{"$type":"Tumblereef.Data.Building+State, Tumblereef","ShowDecal1":false,"ShowDecal2":true,"ShowBuilding":true,"ShowConstructionPad":false,"ShowConstructionCrane":false,"Desaturate":0.7,"IsSwap":true,"SwapSprite":"Swap1"},"Bakery":{"$type":"Tumblereef.Data.Building+State, Tumblereef","ShowDecal1":true,"ShowDecal2":true,"ShowBuilding":false,"ShowConstructionPad":false,"ShowConstructionCrane":false,"Desaturate":0.0,"IsSwap":false,"SwapSprite":null}},"MergeCount":0,"DistanceTravelled":0.0,"ForageCount":0,"TradesSettled":0,"MaxButterflies":1,"RepairDeliveries":{"$type":"System.Collections.Generic.Dictionary`2[[Vantor.Core.Data.GridPos, VantorCore],[System.Collections.Generic.List`1[[Tumblereef.Data.RepairDelivery, Tumblereef]], System.Private.CoreLib]], System.Private.CoreLib"}}
        """;

    /// <summary>
    /// Owns the directory that the file is written to and the run that reads it; both tests' steps
    /// below go through this one object, so the path and the manager refer to the same place.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_earlier_world_file_loads_its_building_looks_and_writes_back_the_same_bytes()
    {
        // The path comes from the folder, so the text lands where the manager for WorldState looks
        // for its file.
        var path = folder.FileOf<WorldState>();
        File.WriteAllText(path, EarlierWorldFile);

        // The order matters: the file is written first, then a new run begins, and only then is
        // the manager requested, so its data comes from the file and not from a record created
        // earlier.
        folder.NewRun();
        var manager = folder.Manager<WorldState>();
        // The two sides are separate objects, so this relies on BuildingLook comparing by value.
        // ShowDecal2 is not set here because its default is already true, which is what the file
        // holds for TownHall.
        Assert.Equal(
            new BuildingLook { ShowDecal1 = false, ShowBuilding = true, Desaturate = 0.7f, IsSwap = true, SwapSprite = "Swap1" },
            manager.Data.BuildingStates["TownHall"]);
        // Bakery holds the default look: both decals shown, no building, pad or crane, Desaturate
        // 0 and no swap. A changed default in BuildingLook would therefore fail here even if
        // loading still worked.
        Assert.Equal(new BuildingLook(), manager.Data.BuildingStates["Bakery"]);

        // Nothing was changed since loading, so the save is forced rather than left to happen by
        // itself.
        manager.ForceSave();
        // The comparison covers member order, type names and number format: Desaturate must be
        // written as 0.7, not as the widened 0.699999988079071. Zeros, nulls and empty collections
        // are written out too, so a saved member added to WorldState, renamed or moved would show
        // up as a difference and the constant would need to follow. The raw string literal drops
        // the indentation and the last line break, so the expected text runs exactly from the
        // first brace to the last.
        Assert.Equal(EarlierWorldFile, File.ReadAllText(path));
        // Matching text alone would not reveal a problem that was logged and passed over, so both
        // logs must be empty too.
        Assert.Empty(folder.Errors);
        Assert.Empty(folder.Exceptions.Logged);
    }
}
