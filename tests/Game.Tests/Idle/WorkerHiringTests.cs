/*
 * Runs the worker economy inside a composed world (`IdleEconScope`) and reads the results from
 * live buildings, the saved record and the logged errors. Building a vat gives it its first
 * worker, whose job reserves a slime cell, harvests it and unloads into the vat as the scope plays
 * time. Homeless workers arrive through a signal and wait in the record until
 * `WorkerHiring.Assign` finds them a slot. Automatic hires follow a configured rotation whose
 * cursor is kept in the player's data. Restarts are played by opening several scopes, one after
 * another, on one folder.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Tumblereef.Town;

namespace Tumblereef.Tests.Idle;

/// <summary>The island's workers as the world composes them: hired, walking, harvesting the slime into their building, put back after a restart.</summary>
public sealed class WorkerHiringTests
{
    /// <summary>
    /// Parsed as a Guid, this is also the vat's key in the saved record, so each run on one folder
    /// must use the same id to find the vat's state again.
    /// </summary>
    private const string Vat = "22222222-2222-2222-2222-222222222222";

    /// <summary>
    /// Cells lie one unit apart on the x axis, starting at 1: Row(4) is x = 1, 2, 3, 4, with none
    /// at the origin.
    /// </summary>
    private static Vector3[] Row(int n) => Enumerable.Range(1, n).Select(i => new Vector3(i, 0, 0)).ToArray();

    [Fact]
    public void A_worker_hired_for_a_built_vat_harvests_the_slime_cell_by_cell_and_the_vats_stock_rises()
    {
        var slime = new SlimeCells(Row(6));
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), ground: slime, workers: true);
        var vat = scope.Building(Vat);
        vat.DoConstruction();
        var worker = Assert.Single(vat.Workers);

        // Each round: 2 s idle, a walk of i units there and back (speed 1), 2 s harvest, two 1 s unloads.
        scope.Play(60);

        Assert.Empty(scope.Errors);
        // The comparison is ordered, so this also proves that the cells are taken from the start
        // of the row outwards.
        Assert.Equal(Row(4), slime.Harvested);
        // A load may still be on its way when time stops, so stock and load are summed: four cells
        // at 100 each make 400 wherever the worker is.
        Assert.Equal(400f, vat.BuildingState.ResourceAmount + worker.CarryingResource);
        // Time may stop in the middle of a round, so one open reservation is allowed. More would
        // mean that harvested cells kept theirs.
        Assert.True(slime.Reserved.Values.Sum() <= 1);
        Assert.Equal(vat.BuildingState.ResourceAmount, scope.WorldRecord.Data.Buildings[Guid.Parse(Vat)].ResourceAmount);
    }

    [Fact]
    public void A_replaced_job_lets_its_cells_go_and_stops_working_for_its_worker()
    {
        var slime = new SlimeCells(Row(6));
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), ground: slime, workers: true);
        var vat = scope.Building(Vat);
        vat.DoConstruction();
        var worker = vat.Workers[0];
        // Past the 2 s idle but still on the first walk: the job has reserved a cell and harvested
        // nothing, which is the state the replacement must undo.
        scope.Play(2.5, frame: 0.1f);
        var old = Assert.IsType<HarvestJob>(worker.CurrentJob);
        Assert.NotEmpty(old.ReservedCells);
        // Kept to show later that the stopped job did not move on to another task.
        var task = old.CurrentTask;

        worker.ReplaceJob(new IdleJob(() => scope.Loop.Time.FixedTime));
        // Long enough for the old job to finish its first round if it were still being run.
        scope.Play(30);

        Assert.True(old.IsStopped);
        Assert.Empty(slime.Reserved);
        Assert.Same(task, old.CurrentTask);
        Assert.Empty(slime.Harvested);
        Assert.DoesNotContain(worker, vat.WorkerQueue);
    }

    [Fact]
    public void A_worker_hired_at_a_hut_comes_back_once_under_its_key_after_each_restart_and_moves_into_a_free_slot()
    {
        var root = Directory.CreateTempSubdirectory("tumblereef-workers-").FullName;
        try
        {
            Guid key;
            using (var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), root: root, workers: true))
            {
                // The hire's position is recorded in whole cells with the fraction dropped: (2.5,
                // 3.5) is saved as (2, 3).
                scope.World.SignalBus.Fire(new WorkerSpawner.HireIdleWorkerSignal(new Vector3(2.5f, 3.5f, 0)));
                key = Assert.Single(scope.WorldRecord.Data.UnassignedWorkers).Key;
                // Construction fills the vat's only slot with a worker of its own, which is why
                // the later assignment is refused at first.
                scope.Building(Vat).DoConstruction();
            }
            // Two restarts, because a load that saved the worker a second time would only show up
            // in the run after it.
            for (var run = 0; run < 2; run++)
            {
                using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), root: root, workers: true);
                var hiring = scope.World.Resolve<WorkerHiring>();
                var saved = Assert.Single(scope.WorldRecord.Data.UnassignedWorkers);
                Assert.Equal((key, 2, 3), (saved.Key, saved.Value.HomePosition!.x, saved.Value.HomePosition.y));
                Assert.Equal([key], hiring.Unassigned.Keys);
                Assert.Empty(scope.Errors);
            }
            using (var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), root: root, workers: true))
            {
                var hiring = scope.World.Resolve<WorkerHiring>();
                var vat = scope.Building(Vat);

                // The vat's one slot is taken: the worker stays homeless and in the record.
                Assert.False(hiring.Assign(key, vat));
                Assert.Single(scope.WorldRecord.Data.UnassignedWorkers);

                // Opening a second slot is the only change between the refused assignment and the
                // accepted one.
                vat.BuildingState.WorkerSlotCount = 2;
                Assert.True(hiring.Assign(key, vat));
                Assert.Empty(scope.WorldRecord.Data.UnassignedWorkers);
                Assert.Empty(hiring.Unassigned);
                Assert.IsType<HarvestJob>(vat.Workers[^1].CurrentJob);
            }
            using (var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat), root: root, workers: true))
            {
                // One more restart shows that the move itself was saved: the construction's worker
                // and the assigned one both belong to the vat.
                Assert.Empty(scope.WorldRecord.Data.UnassignedWorkers);
                Assert.Equal(2, scope.Building(Vat).BuildingState.Workers.Count);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The cursor is the index of the last entry served. From 0 the next is 1, the lab; from 2, the
    /// last index, it wraps to 0. A cursor outside the list, such as -5 or int.MaxValue, also leads
    /// to entry 0.
    /// </summary>
    [Theory]
    // cursor before, built types: the hire's building (none) and the cursor after
    [InlineData(int.MaxValue, "SlimeStorage", "SlimeStorage", 0)]
    [InlineData(2, "SlimeStorage", "SlimeStorage", 0)]
    [InlineData(0, "SlimeStorage,SlimeProcessor", "SlimeProcessor", 1)]
    // The lab is next but not built: nobody is hired and the cursor stays.
    [InlineData(0, "SlimeStorage", null, 0)]
    [InlineData(-5, "SlimeStorage", "SlimeStorage", 0)]
    public void An_automatic_hire_goes_to_the_next_built_building_of_the_rotation(int cursor, string built, string? hiredAt, int after)
    {
        const string Lab = "11111111-1111-1111-1111-111111111111";
        var config = IdleEconScope.Config + "\nWorkerAssignmentOrder: [SlimeStorage, SlimeProcessor, SlimeSeller]\n";
        using var scope = new IdleEconScope(s =>
        {
            s.View("Vat", BuildingId.SlimeStorage, Vat);
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
        }, player: p => p.LastWorkerAssignment = cursor, config: config, workers: true);
        var buildings = new[] { scope.Building(Vat), scope.Building(Lab) };
        foreach (var b in buildings.Where(b => built.Split(',').Contains(b.Definition.Id.ToString())))
        {
            b.DoConstruction();
        }
        // Counted after construction, which adds a worker itself, so only the automatic hire shows
        // as growth.
        var before = buildings.Select(b => b.Workers.Count).ToArray();

        var hired = scope.World.Resolve<AutoAssignWorkerCommand>().Invoke();

        var grew = buildings.Where((b, i) => b.Workers.Count > before[i]).Select(b => b.Definition.Id.ToString()).ToList();
        Assert.Equal(hiredAt == null ? [] : [hiredAt], grew);
        Assert.Equal((hiredAt != null, after), (hired, scope.Player.Data.LastWorkerAssignment));
        Assert.Equal(hiredAt == null ? 1 : 0, scope.Errors.Count(e => e.Contains("No building found", StringComparison.Ordinal)));
    }
}
