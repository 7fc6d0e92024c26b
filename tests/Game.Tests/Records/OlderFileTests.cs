/*
 * Checks what a loaded record holds when its file lacks a member, and what a first run writes.
 * LoadWithout saves a filled record, cuts one member out of the JSON on disk and loads the file in
 * a new run; the two theories then read that member through a delegate and compare it with a new
 * record's value. The filled value differs from the expected default, so a member that was not
 * really removed makes the case fail.
 */
using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Records;

/// <summary>Files written before a member existed, and a first run with no file at all.</summary>
public sealed class OlderFileTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Writes a filled record, takes one member out of the file and loads it in a new run.</summary>
    private T LoadWithout<T>(Action<T> fill, string memberPath) where T : class, ISaveData<T>, new()
    {
        // The manager hands out its live record, so filling Data in place is enough for ForceSave
        // to write the new values.
        var manager = folder.Manager<T>();
        fill(manager.Data);
        manager.ForceSave();
        var path = folder.FileOf<T>();
        var json = JObject.Parse(File.ReadAllText(path));
        // Throws when the path finds nothing, so a renamed member or a changed key cannot let a
        // case pass without removing anything.
        var member = json.SelectToken(memberPath) ?? throw new InvalidOperationException($"the file has no {memberPath}");
        // The token is the member's value; its parent is the property. Removing the property takes
        // the name out too, as in a file written before the member existed.
        member.Parent!.Remove();
        File.WriteAllText(path, json.ToString(Newtonsoft.Json.Formatting.None));

        // Without a new run the test would not show what loading the edited file gives.
        folder.NewRun();
        var loaded = folder.Manager<T>().Data;
        // A missing member must load quietly, without an error in the log.
        Assert.Empty(folder.Errors);
        return loaded;
    }

    public static TheoryData<string, Func<PlayerState, object>, object> PlayerMembers => new()
    {
        { "ShouldSeedGrid", p => p.ShouldSeedGrid, true },
        { "PostResetGemReward", p => p.PostResetGemReward, 0 },
        { "LastWorkerAssignment", p => p.LastWorkerAssignment, int.MaxValue },
        { "RewardQueue", p => p.RewardQueue.Count, 0 },
        { "MergeGrid['0,0,0'].ProducerState.UnlockStatus", p => p.MergeGrid[new GridPos(0, 0, 0)].ProducerState!.UnlockStatus, Scripts.Data.ProducerState.UnlockStatusType.Unlocked },
    };

    [Theory]
    [MemberData(nameof(PlayerMembers))]
    public void A_player_file_without_a_member_reads_it_as_a_new_record_has_it(string memberPath, Func<PlayerState, object> read, object expected)
    {
        var loaded = LoadWithout<PlayerState>(FilledRecords.Fill, memberPath);

        Assert.Equal(expected, read(loaded));
        // Shows that the rest of the file was read: a record replaced by a first-run one would
        // have 100 gems and still pass the check above.
        Assert.Equal(37, loaded.GemBalance);
    }

    public static TheoryData<string, Func<WorldState, object>, object> WorldMembers => new()
    {
        { "MaxButterflies", w => w.MaxButterflies, 1 },
        { "RepairDeliveries", w => w.RepairDeliveries.Count, 0 },
        { "Boss.IsFinalHit", w => w.Boss.IsFinalHit, false },
        { "Boss.MaxHitpoints", w => w.Boss.MaxHitpoints, 1000f },
        { "MergeInventoryState.SlotsAvailable", w => w.MergeInventoryState.SlotsAvailable, 5 },
        { $"Buildings['{FilledRecords.BuildingId1}'].GoldPerUnit", w => w.Buildings[FilledRecords.BuildingId1].GoldPerUnit, 0.25f },
        { $"Buildings['{FilledRecords.BuildingId1}'].UpgradeCost", w => w.Buildings[FilledRecords.BuildingId1].UpgradeCost, 25f },
        { "BuildingStates.TownHall.ShowDecal1", w => w.BuildingStates["TownHall"].ShowDecal1, true },
    };

    [Theory]
    [MemberData(nameof(WorldMembers))]
    public void A_world_file_without_a_member_reads_it_as_a_new_record_has_it(string memberPath, Func<WorldState, object> read, object expected)
    {
        var loaded = LoadWithout<WorldState>(FilledRecords.Fill, memberPath);

        Assert.Equal(expected, read(loaded));
        // The same guard for the world, where a first-run record would have 500 gold.
        Assert.Equal(1234.75f, loaded.GoldBalance);
    }

    [Fact]
    public void A_first_run_writes_the_first_run_records_and_reads_them_back()
    {
        // Noted before the clock moves on. If the second run made a new record instead of reading
        // the file, LastEnergyRegen would be an hour later than this.
        var created = folder.Clock.UtcNow;
        // Asking for the managers is enough to write the first-run files; nothing is changed or
        // saved by hand.
        folder.Manager<PlayerState>();
        folder.Manager<WorldState>();
        folder.Clock.Advance(TimeSpan.FromHours(1));

        folder.NewRun();
        var player = folder.Manager<PlayerState>().Data;
        var world = folder.Manager<WorldState>().Data;

        Assert.Equal((100, 100, true, int.MaxValue, 0, DateTime.MinValue), (player.GemBalance, player.EnergyBalance, player.ShouldSeedGrid,
            player.LastWorkerAssignment, player.CurrentEnergyCost, player.LastEnergyCostReset));
        Assert.Equal(created, player.LastEnergyRegen);
        // Checked on its own because DateTime equality ignores Kind, so the line above would
        // accept a local or unspecified time.
        Assert.Equal(DateTimeKind.Utc, player.LastEnergyRegen.Kind);
        Assert.Equal(System.Numerics.Vector3.Zero, player.Position);
        Assert.Empty(player.MergeGrid);
        Assert.Empty(player.RewardQueue);

        Assert.Equal((500f, 1000f, 1000f, 5, 1), (world.GoldBalance, world.Boss.MaxHitpoints, world.Boss.CurrentHitpoints,
            world.MergeInventoryState.SlotsAvailable, world.MaxButterflies));
        Assert.Empty(world.MergeInventoryState.Contents);
        Assert.Empty(world.ShopInventory);
        Assert.Empty(world.Buildings);
        Assert.Empty(folder.Errors);
    }
}
