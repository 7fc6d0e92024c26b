/*
 * Drives stockpile buildings through an IdleEconScope, which each test opens with the views it
 * needs and closes at the end. Tests change a building through its methods or its state, move time
 * on with Play or RunFrame, then check gold, events, state or the saved JSON. The restart tests
 * open two scopes one after the other on the same temporary folder, and the first must be disposed
 * before the second reads it. Expected numbers rest on the starting rates of 20 units a second
 * and, on land 0, 0.25 gold a unit.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Town;

namespace Tumblereef.Tests.Idle;

/// <summary>Stockpile and converter buildings over the real world record: conversion, levels, workers, income and when stock reaches disk.</summary>
public sealed class StockpileBuildingTests
{
    /// <summary>
    /// The ids double as keys of the saved "Buildings" object, so their text must match the form in
    /// which a Guid is written there.
    /// </summary>
    private const string Lab = "11111111-1111-1111-1111-111111111111";
    private const string Vat = "22222222-2222-2222-2222-222222222222";

    /// <summary>
    /// A tick takes at most 2 s x 20 units = 40 units. On land 1 a unit brings 0.5 gold, so a stock
    /// of 100 goes as 40, 40 and 20 units for 20, 20 and 10 gold. On land 0 a unit brings 0.25, and
    /// two research levels add 40 %: 10 x 0.25 x 1.4 = 3.5.
    /// </summary>
    public static TheoryData<string, float, int, int, bool, bool, float[], float> Conversions() => new()
    {
        // case, stock, land, lab research levels (20 % each), built, infinite: gold of three ticks, stock after
        { "all of a small stock at once", 10, 1, 0, true, false, [5, 0, 0], 0 },
        { "two seconds' worth a tick", 100, 1, 0, true, false, [20, 20, 10], 0 },
        { "research raises the gold", 10, 0, 2, true, false, [3.5f, 0, 0], 0 },
        { "an endless stock converts for ever", 0, 0, 0, true, true, [10, 10, 10], float.PositiveInfinity },
        { "an unbuilt converter earns nothing", 10, 1, 0, false, false, [0, 0, 0], 10 },
        { "nor does an unbuilt endless one", 0, 0, 0, false, true, [0, 0, 0], float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_built_converter_turns_up_to_two_seconds_of_stock_into_gold_every_two_seconds_and_harvests_no_cell(
        string name, float stock, int land, int research, bool built, bool infinite, float[] gold, float after)
    {
        using var scope = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true).IsInfinite = infinite, p =>
        {
            p.CurrentLand = land;
            p.Research[BuffStatId.AlchemyLabProfits] = research;
        });
        var lab = scope.Building(Lab);
        lab.BuildingState.IsConstructed = built;
        // An endless stock must keep the infinity it was given, which the last column expects to
        // find unchanged after the ticks.
        if (!infinite)
        {
            lab.BuildingState.ResourceAmount = stock;
        }
        var earned = new List<float>();
        lab.OnIncomeGenerated += earned.Add;

        var ticks = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Each tick is measured as a difference, so the balance the player starts with does
            // not matter.
            var before = scope.Currency.GoldBalance;
            scope.Play(ResourceConverter.TickIntervalSeconds);
            ticks.Add(scope.Currency.GoldBalance - before);
        }

        // The balance differences carry float rounding, hence the tolerance. The message lists all
        // three ticks, which a plain comparison of one tick would not show.
        Assert.True(gold.Zip(ticks).All(p => MathF.Abs(p.First - p.Second) < 1e-3f), name + ": " + string.Join(", ", ticks));
        // The event is expected only for ticks that pay: gold of 5, 0, 0 must raise it once, with
        // 5.
        Assert.Equal(gold.Where(g => g > 0), earned);
        Assert.Equal(after, lab.BuildingState.ResourceAmount);
        Assert.Empty(scope.Ground.Harvests);
    }

    [Fact]
    public void The_next_price_is_worked_out_again_from_the_level_at_every_start_whatever_was_saved()
    {
        var root = Directory.CreateTempSubdirectory("tumblereef-idle-").FullName;
        try
        {
            // The inner block closes the first scope before the second opens on the same folder.
            using (var first = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab), root: root))
            {
                var lab = first.Building(Lab);
                Assert.Equal(100f, lab.State.UpgradeCost);
                lab.State.Level = 3;
                // A price that no level would give, saved on purpose so that reading it back could
                // not pass for working it out.
                lab.State.UpgradeCost = 1;
                lab.SaveState();
            }
            using var second = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab), root: root);

            // Level 3 proves the save was read, and the price proves the saved 1 was dropped: 100
            // x 1.5 x 1.5 x 1.5 = 337.5.
            Assert.Equal((3, 337.5f), (second.Building(Lab).State.Level, second.Building(Lab).State.UpgradeCost));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Both rows start from the base rates of 20 and 50, because setting Level directly does not
    /// rework them. Going from 9 to 10 doubles them to 40 and 100, while going from 10 to 11 adds a
    /// tenth, giving 22 and 55. The slot count likewise grows only when the upgrade itself lands on
    /// a boost.
    /// </summary>
    [Theory]
    [InlineData(9, true, 40f, 100f, 2)]
    [InlineData(10, false, 22f, 55f, 1)]
    public void A_level_onto_a_boost_doubles_both_rates_and_opens_a_worker_slot_and_is_written_at_once(int level, bool boost, float units, float unload, int slots)
    {
        using var scope = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true));
        var lab = scope.Building(Lab);
        lab.State.Level = level;
        IUpgradable? upgraded = null;
        lab.OnUpgraded += u => upgraded = u;

        Assert.Equal(boost, lab.UpgradeStats());

        var s = lab.BuildingState;
        Assert.Equal((level + 1, units, unload, slots), (s.Level, s.UnitsPerSecond, s.UnloadRate, s.WorkerSlotCount));
        Assert.Same(lab, upgraded);
        // The file is read with no Play or Flush in between, so only a write made inside
        // UpgradeStats can satisfy this.
        var saved = JObject.Parse(File.ReadAllText(scope.WorldRecord.GetDataFilePath(0)));
        Assert.Equal(level + 1, (int)saved["Buildings"]![Lab]!["Level"]!);
    }

    [Fact]
    public void A_new_worker_is_raised_to_the_first_workers_level_and_its_state_is_kept_even_before_workers_can_be_made()
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);

        // Before the workers' command exists, nobody makes the worker: the state waits in the record.
        Assert.Null(vat.HireNewWorker());
        Assert.Single(vat.BuildingState.Workers);

        var hired = new List<(Guid Stockpile, float Cost)>();
        // The handler must add the worker before it returns, since HireNewWorker hands back the
        // worker that was made during the signal. The price is copied into the list at that
        // moment, so later upgrades do not alter what was heard.
        scope.World.SignalBus.Subscribe<HireResourceWorkerCommand.Signal>(signal =>
        {
            hired.Add((signal.StockpileId, signal.State.UpgradeCost));
            vat.AddWorker(new ResourceWorker(signal.State));
        });
        var first = vat.HireNewWorker()!;
        for (var i = 0; i < 4; i++)
        {
            first.UpgradeStats();
        }
        var second = vat.HireNewWorker()!;

        Assert.Equal((4, 4), (first.State.Level, second.State.Level));
        // The second worker is also announced at 100, so it is raised to level 4 only after the
        // signal.
        Assert.Equal([(Guid.Parse(Vat), 100f), (Guid.Parse(Vat), 100f)], hired);
        // One state still waiting from the unanswered hire plus two hired workers. Adding the
        // worker does not enter its state a second time.
        Assert.Equal(3, vat.BuildingState.Workers.Count);
    }

    /// <summary>
    /// Prices follow the number of workers present: 10, 20, 40. With three or more workers the last
    /// price holds, where a plain index would run past the end.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 20f)]
    [InlineData(2, 40f)]
    [InlineData(3, 40f)]
    [InlineData(5, 40f)]
    public void The_next_workers_price_stays_at_the_last_one_from_the_last_slot_on(int workers, float price)
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);
        for (var i = 0; i < workers; i++)
        {
            // AddWorker takes workers beyond the open slots, which the higher rows need.
            // AddExistingWorker would refuse the second one.
            vat.AddWorker(new ResourceWorker(new WorkerState()));
        }

        Assert.Equal(price, vat.GetNextWorkerCost());
    }

    [Fact]
    public void Worker_questions_of_a_building_without_workers_and_a_full_building_answer_without_failing()
    {
        using var scope = new IdleEconScope(s =>
        {
            s.View("Vat", BuildingId.SlimeStorage, Vat);
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
        });
        var vat = scope.Building(Vat);
        var lab = scope.Building(Lab);

        Assert.Equal(0f, vat.GetNextWorkerUpgradeCost());
        Assert.Equal(0f, scope.Manager.CurrencyGenerationRate);

        // The vat (no converter) with a worker earns nothing rather than failing the island's income.
        var homeless = new ResourceWorker(new WorkerState { UpgradeCost = 30 });
        Assert.True(vat.AddExistingWorker(homeless));
        Assert.Equal(0f, vat.CurrencyRatePerSecond);
        // With a worker present the price is that worker's own UpgradeCost, no longer the 0 of an
        // empty building.
        Assert.Equal(30f, vat.GetNextWorkerUpgradeCost());
        // Its one slot is taken: another homeless worker stays without a home.
        Assert.False(vat.AddExistingWorker(new ResourceWorker(new WorkerState())));
        // The refused worker must leave no state behind in the record.
        Assert.Single(vat.BuildingState.Workers);

        // The lab with one worker: the smaller of conversion (20 units at 0.25) and carrying (100 / (2 + 2 + 0)).
        lab.AddWorker(new ResourceWorker(new WorkerState()));
        // Carrying manages 100 / 4 = 25 units a second, more than the 20 that can be converted, so
        // conversion sets the rate: 20 x 0.25 = 5.
        Assert.Equal(5f, lab.CurrencyRatePerSecond, 4);
        Assert.Equal(5f, scope.Manager.CurrencyGenerationRate, 4);
        scope.Player.Data.CurrentLand = 1;
        // No time passes between the change of land and this call, so the rate has to be worked
        // out from the player's current land when asked.
        Assert.Equal(20f, scope.Manager.CurrencyGenerationRate, 4);
    }

    [Fact]
    public void A_workers_stock_change_counts_a_harvest_where_it_happens_and_reaches_disk_within_the_save_window_or_on_pause()
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);
        // Playing past the save window first puts the building into the file, so the later reads
        // compare against a known 0.
        scope.Play(35);
        scope.WorldRecord.Flush();
        var file = scope.WorldRecord.GetDataFilePath(0);
        // A missing building or field fails with the whole file as its message rather than
        // counting as 0, which would let the first checks pass wrongly.
        float Saved() => (float)(JObject.Parse(File.ReadAllText(file))["Buildings"]?[Vat]?["ResourceAmount"] ?? throw new Xunit.Sdk.XunitException(File.ReadAllText(file)));
        Assert.Equal(0f, Saved());

        vat.ModifyResources(new Vector3(4, 5, 0), 25);
        Assert.Equal([new Vector3(4, 5, 0)], scope.Ground.Harvests);
        Assert.Equal(25f, vat.BuildingState.ResourceAmount);
        // Not written with the change itself...
        Assert.Equal(0f, Saved());
        // ...but within the record's window.
        scope.Play(31);
        scope.WorldRecord.Flush();
        Assert.Equal(25f, Saved());

        vat.ModifyResources(new Vector3(4, 5, 0), 5);
        // Pausing takes the place of the wait: no time is played after the change, yet 25 + 5 = 30
        // must be on disk.
        scope.Loop.Lifecycle.SetPaused(true);
        scope.WorldRecord.Flush();
        Assert.Equal(30f, Saved());
    }

    [Fact]
    public void An_endless_stockpile_is_written_and_read_back_and_a_restart_keeps_levels_workers_and_construction()
    {
        var root = Directory.CreateTempSubdirectory("tumblereef-idle-").FullName;
        try
        {
            using (var first = new IdleEconScope(s =>
            {
                // The flag is set on the view, so the second scope has to set it again. What is
                // under test is that infinity survives the trip through the file.
                s.View("Vat", BuildingId.SlimeStorage, Vat).IsInfinite = true;
                s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
            }, root: root))
            {
                first.Building(Vat).DoConstruction();
                first.Building(Lab).DoConstruction();
                first.Building(Lab).UpgradeStats();
                // No time is played afterwards, so the converter cannot use up any of the 12
                // before the scope closes.
                first.Building(Lab).ChangeStock(12);
            }
            using var second = new IdleEconScope(s =>
            {
                s.View("Vat", BuildingId.SlimeStorage, Vat).IsInfinite = true;
                s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
            }, root: root);

            Assert.Empty(second.Errors);
            Assert.Equal(float.PositiveInfinity, second.Building(Vat).BuildingState.ResourceAmount);
            var lab = second.Building(Lab).BuildingState;
            // Nothing here hires anyone, so the one worker comes from the building's own calls
            // above and must not be doubled by the restart.
            Assert.Equal((true, 1, 12f, 1), (lab.IsConstructed, lab.Level, lab.ResourceAmount, lab.Workers.Count));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 3 })]
    [InlineData(false, new[] { 0, 0, 0, 0 })]
    public void A_built_building_restarts_its_saved_workers_the_first_at_once_then_one_a_second(bool built, int[] heardBy)
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);
        vat.BuildingState.IsConstructed = built;
        // The states are added directly, without workers, as a loaded record would hold them. Init
        // comes after this because it is what brings them back.
        vat.BuildingState.Workers.AddRange([new WorkerState { Name = "a" }, new WorkerState { Name = "b" }, new WorkerState { Name = "c" }]);
        var heard = new List<string?>();
        scope.World.SignalBus.Subscribe<HireResourceWorkerCommand.Signal>(s => heard.Add(s.State.Name));

        vat.Init();
        var counts = new List<int>();
        for (var second = 0; second < 4; second++)
        {
            // A short frame before each count puts the readings at about 0, 1, 2 and 3 seconds.
            // The fourth count repeats 3 because no saved state is left to announce.
            scope.Loop.RunFrame(0.02f);
            counts.Add(heard.Count);
            scope.Play(1);
        }

        Assert.Equal(heardBy, counts);
        Assert.Equal(built ? ["a", "b", "c"] : [], heard);
    }
}
