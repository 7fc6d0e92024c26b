/*
 * Checks that filled player and world records survive saving, loading and saving again, and pins
 * down parts of their file format. RoundTrip gives the text of both saves and the reloaded record;
 * equal texts show that nothing was lost or changed on the way. AssertEveryMemberFilled guards
 * that comparison, since a member still at its default would look the same even if it were never
 * read back. The remaining assertions fix key names, member order and number formats that existing
 * save files depend on.
 */
using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Shop;
using Vantor.Core.Data;
using Vantor.Core.Numbers;

namespace Tumblereef.Tests.Records;

public sealed class RecordRoundTripTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fills a new record in place through its manager and forces a save, then starts a new run
    /// that loads it and saves it again. Returns both files' text and the record of the second run.
    /// </summary>
    private (string First, string Second, T Loaded) RoundTrip<T>(Action<T> fill, int slot) where T : class, ISaveData<T>, new()
    {
        var manager = folder.Manager<T>(slot);
        fill(manager.Data);
        manager.ForceSave();
        var first = File.ReadAllText(folder.FileOf<T>(slot));

        // The second manager belongs to a new run and has to take its record from the file. The
        // clock is not moved in between, so text that depends on the time, such as TimeRemaining,
        // can be the same in both saves.
        folder.NewRun();
        var again = folder.Manager<T>(slot);
        again.ForceSave();
        var second = File.ReadAllText(folder.FileOf<T>(slot));

        // Problems met while loading or saving may be logged or collected without reaching the
        // test, so all three lists have to be empty.
        Assert.Empty(folder.Errors);
        Assert.Empty(folder.Exceptions.Fatal);
        Assert.Empty(folder.Exceptions.Logged);
        return (first, second, again.Data);
    }

    /// <summary>Every top-level member of the filled file differs from a new record's, so the round trip covers it.</summary>
    private void AssertEveryMemberFilled<T>(string filled) where T : class, new()
    {
        var blank = folder.Root + "/blank.json";
        // Written by the same file layer as the filled record, so both sides have the same JSON
        // form, but without a manager, which would make this a saved record and not a bare new
        // one.
        folder.FileIO.SaveDataToFile(new T(), blank);
        var fresh = JObject.Parse(File.ReadAllText(blank));
        foreach (var member in JObject.Parse(filled).Properties())
        {
            // The type name is the same in both files by nature and would fail the comparison.
            if (member.Name != "$type")
            {
                // Fill does not set LastSaveTime, so that member passes just because saving
                // through the manager stamps it.
                Assert.False(JToken.DeepEquals(member.Value, fresh[member.Name]), $"{member.Name} holds a new record's value in the filled {typeof(T).Name}");
            }
        }
    }

    /// <summary>
    /// Gives the names in the order they stand in the file, which the callers compare as well.
    /// </summary>
    private static List<string> Keys(string json) => JObject.Parse(json).Properties().Select(p => p.Name).ToList();

    [Fact]
    public void The_player_record_comes_back_unchanged_from_its_file()
    {
        var (first, second, loaded) = RoundTrip<PlayerState>(FilledRecords.Fill, 0);

        // Compares whole texts, so a difference in any nested value, in the order of entries or in
        // number format fails here.
        Assert.Equal(first, second);
        AssertEveryMemberFilled<PlayerState>(first);
        Assert.True(File.Exists(Path.Combine(folder.Root, "Tumblereef.Data.PlayerState0.json")));
        // The full list in file order, with "$type" first. A member that is added, renamed or
        // moved has to be changed here too, and a new one also needs a value in FilledRecords.
        Assert.Equal(
            [
                "$type", "LandProgress", "MaxTileTypeLevel", "RewardQueue", "PendingTaskCompletions", "LastSaveTime", "Version", "GemBalance",
                "TotalPlayTimeSeconds", "InventoryItems", "EquippedItems", "LastWorkerAssignment", "LandUnlockLevel",
                "CurrentLand", "Research", "AdWatchRewardCount", "MergeGrid", "ShouldSeedGrid", "EnergyBalance",
                "LastEnergyRegen", "XpPoints", "XpLevel", "Position", "CurrentEnergyCost", "LastEnergyCostReset",
                "PostResetGemReward", "GrantedPurchases", "PendingTrades", "DialogGifts",
            ],
            Keys(first));
        Assert.StartsWith("""{"$type":"Tumblereef.Data.PlayerState, Tumblereef","LandProgress":""", first, StringComparison.Ordinal);
        // The tile's type is a number as a value (Wood is 1), whereas enums used as keys, such as
        // Bread and WorkerSpeed below, are written by name.
        Assert.Contains("\"3,-1,0\":{\"$type\":\"Tumblereef.Merge.MergeTileData, Tumblereef\",\"Type\":1,\"Level\":2", first, StringComparison.Ordinal);
        Assert.Contains("\"Bread\":3", first, StringComparison.Ordinal);
        Assert.Contains("\"WorkerSpeed\":2", first, StringComparison.Ordinal);
        Assert.Contains("\"LastEnergyRegen\":\"2026-05-04T08:00:00Z\"", first, StringComparison.Ordinal);

        Assert.Equal([TileType.Gem, TileType.MagicChest, TileType.Energy], loaded.RewardQueue.Select(r => r.Type));
        var producer = loaded.MergeGrid[new GridPos(0, 0, 0)].ProducerState!;
        Assert.Equal((6, ProducerState.UnlockStatusType.Unlocking, 5_000_000_000L), (producer.Supply, producer.UnlockStatus, producer.ForageCount));
        // The kind needs its own check, as comparing two DateTime values ignores it and a lost UTC
        // mark would go unseen.
        Assert.Equal(DateTimeKind.Utc, producer.UnlockStartTime.Kind);
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2.25f, 0.125f), loaded.Position);
        Assert.Equal(0.25f, loaded.LandProgress[3].CurrencyBalance);
    }

    [Fact]
    public void The_world_record_of_another_slot_comes_back_unchanged_and_leaves_slot_0_alone()
    {
        // Slot 2 shows that the slot reaches the file name, both when saving and when loading.
        var (first, second, loaded) = RoundTrip<WorldState>(FilledRecords.Fill, 2);

        Assert.Equal(first, second);
        AssertEveryMemberFilled<WorldState>(first);
        Assert.True(File.Exists(Path.Combine(folder.Root, "Tumblereef.Data.WorldState2.json")));
        // Nothing in this test asks for slot 0, so a file there would mean that a save went to the
        // wrong slot.
        Assert.False(File.Exists(folder.FileOf<WorldState>(0)));
        // Unlike the player's, this list is checked only at its start and, on the next line, its
        // end. A new member in the middle passes here but must still be filled.
        Assert.Equal(["$type", "ZoneUnlockTimers", "ChestUnlockTimers", "MergeInventoryState", "LastSaveTime", "Version", "Buildings"], Keys(first).Take(7));
        Assert.Equal("RepairDeliveries", Keys(first)[^1]);
        Assert.Contains("\"GemShop\":{\"$type\":", first, StringComparison.Ordinal);
        Assert.Contains("\"Gem:2\":{\"$type\":\"Tumblereef.Shop.ShopItemState, Tumblereef\",\"Qty\":5,\"Cost\":20,\"Currency\":\"Gems\"}", first, StringComparison.Ordinal);
        Assert.Contains("\"ProducerWood:0\":", first, StringComparison.Ordinal);
        Assert.Contains("\"" + FilledRecords.BuildingId1 + "\":{\"$type\":\"Tumblereef.Scripts.Data.BuildingState, Tumblereef\",\"Workers\":", first, StringComparison.Ordinal);
        Assert.Contains("\"HomePosition\":\"2,5,0\"", first, StringComparison.Ordinal);
        // The collected award is stored by number: Unlocking is 3.
        Assert.Contains("\"5,5,0\":3", first, StringComparison.Ordinal);
        Assert.Contains("\"7,-3,0\":{\"$type\":", first, StringComparison.Ordinal);
        Assert.Contains("\"Fastener\":1", first, StringComparison.Ordinal);
        Assert.Contains("\"BattleStarted\":", first, StringComparison.Ordinal);
        // Self returns the buff itself, so writing it would lead back to the object being written.
        // Like Sprite, it must stay out of the file.
        Assert.DoesNotContain("\"Self\"", first, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Sprite\"", first, StringComparison.Ordinal);

        var stock = loaded.ShopInventory[BuildingId.GemShop]["Shop_Tools"];
        // Looks the item up with a newly built key, so the text "ProducerWood:0" must be read back
        // into an equal ShopItemId.
        Assert.Equal(300, stock[new ShopItemId(TileType.ProducerWood, 0)].Cost);
        var building = loaded.Buildings[FilledRecords.BuildingId1];
        Assert.Equal(new GridPos(2, 5, 0), building.Workers[0].HomePosition);
        Assert.Equal(4, loaded.RepairProgress[new GridPos(7, -3, 0)][TileType.Wood]);
        Assert.Equal((TileType.Wood, 2, 3), loaded.RepairDeliveries[new GridPos(7, -3, 0)].Select(d => (d.Type, d.Level, d.Qty)).First());
        Assert.Equal(WorldState.CollectedResourceType.Unlocking, loaded.CollectedResourceAwards[new GridPos(5, 5, 0)]);
        // The order counts too: the cells must come back as they were added.
        Assert.Equal([new GridPos(1, 2, 0), new GridPos(1, 3, 0)], loaded.RemovedResources);

        // A reloaded timed buff keeps its effect, so it runs out when it should and not at once.
        var timed = building.ActiveBuffs[0];
        Assert.Equal((3600f, ItemStatType.HarvestSpeed, 1.5f, "Faster harvest"),
            (timed.Effect!.DurationInSeconds, timed.Effect.StatType, timed.Effect.Multiplier, timed.Description));
        // The buff starts at 09:00 and lasts 3600 seconds, so at 09:59 it has a minute left. With
        // its effect lost it would count as expired.
        Assert.False(timed.IsExpiredAt(FilledRecords.Local(9, 59)));
        // The time left, in the file and after the reload, is read on the run's clock, not the system's.
        Assert.Same(folder.Clock, timed.Clock);
        // The rest is worked out from the reloaded buff but looked for in the first file, which
        // fits because the clock still shows the time of that save.
        Assert.Contains($"\"TimeRemaining\":\"{NumberFormatter.FormatDurationShort(timed.RemainingAt(folder.Clock.Now))}\"", first, StringComparison.Ordinal);
        // The passive buff has a duration of 0, yet its effect must be kept as well.
        Assert.Equal(1.2f, building.ActiveBuffs[1].Effect!.Multiplier);
    }
}
