/*
 * Drives a worker's task loop of idling, walking, harvesting, queueing and unloading without an
 * engine loop moving anything. The nested `Rig` owns the clock and the body: a test sets the body
 * where the walk should have ended, then calls `At`, which moves the clock and ticks the job once.
 * The times in the tests are therefore sums of task lengths, and a tick placed too early leaves
 * the old task running. Buildings come from an `IdleEconScope`, and their queues and stock are
 * read directly to see what the job did.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Town;

namespace Tumblereef.Tests.Idle;

/// <summary>A worker's tasks and its harvest job, driven by hand: a clock the test moves and a body the test puts where the walk leads.</summary>
public sealed class HarvestJobTests
{
    private const string Vat = "22222222-2222-2222-2222-222222222222";

    [Theory]
    [InlineData(10f, 1f, 9.9, false)]
    [InlineData(10f, 1f, 10.0, true)]
    [InlineData(100f, 100f, 1.0, true)]
    // An unload with nothing to unload is done at once; a rate of 0 never finishes and is never NaN.
    [InlineData(0f, 0f, 0.0, true)]
    [InlineData(50f, 0f, 1000.0, false)]
    public void A_task_lasts_its_quantity_over_its_speed_on_the_fixed_clock(float quantity, float speed, double elapsed, bool done)
    {
        // The task reads this variable through its clock function, so it starts at 3 and sees the
        // later change. A start other than 0 shows that elapsed time is measured from creation.
        var now = 3.0;
        var task = new WorkerTask(TaskType.Moving, quantity, speed, Vector3.Zero, Guid.Empty, () => now);
        now += elapsed;

        Assert.Equal(done, task.IsCompleted);
        // With quantity 0 and speed 0 a plain division would give NaN, which compares false with
        // everything and would leave the task unfinished.
        Assert.False(double.IsNaN(task.TaskProgress));
    }

    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 1.0)]
    public void One_round_walks_to_the_nearest_cell_harvests_it_queues_unloads_in_one_second_steps_and_walks_on(bool boost, double harvestSeconds)
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);
        // Without this the vat would refuse the unloaded stock, as the test of a home no longer
        // built shows.
        vat.BuildingState.IsConstructed = true;
        var slime = new SlimeCells(new Vector3(5, 0, 0), new Vector3(3, 0, 0));
        var worker = new ResourceWorker(new WorkerState());
        var rig = new Rig(worker, vat, slime, boost);
        var started = new List<(TaskType, Vector3)>();
        // Subscribed before `Start`, so the opening idle is recorded too.
        rig.Job.OnTaskStarted += t => started.Add((t.State, t.TaskLocation));

        rig.Job.Start(null);
        // The opening idle lasts 2 s. This tick ends it and starts the walk to the cell at 3,
        // nearer than the one at 5, which is reserved at once.
        rig.At(2);
        Assert.Equal(1, slime.Reserved.GetValueOrDefault(new Vector3(3, 0, 0)));
        rig.Body.Position = new Vector3(3, 0, 0);
        rig.At(5);
        // Just short of the end the harvest must still run: at 6.99 without the boost, where it
        // takes 2 s, or at 5.99 with it.
        rig.At(5 + harvestSeconds - 0.01);
        Assert.Equal(TaskType.Harvesting, rig.Job.CurrentTask.State);
        rig.At(5 + harvestSeconds);
        // The full load stopped the job, which let its cell go.
        Assert.Empty(slime.Reserved);
        Assert.Equal((100f, true), (worker.CarryingResource, worker.IsFull));
        rig.Body.Position = Vector3.Zero;
        // The harvest ends at 5 + `harvestSeconds` and the way home is 3 units, so the arrival
        // tick falls at 10 without the boost and at 9 with it.
        var t = 8 + harvestSeconds;
        rig.At(t);
        Assert.Equal([worker], vat.WorkerQueue);
        // The boost doubles the unload rate as well: one 1 s step of 100 or two of 50.
        var unloads = boost ? 1 : 2;
        // The arrival tick started the first unload step, so each tick here ends one step, and the
        // last one also starts the next walk.
        for (var i = 1; i <= unloads; i++)
        {
            rig.At(t + i);
        }

        var sequence = started.Select(s => s.Item1).ToList();
        var expected = new List<TaskType> { TaskType.Idle, TaskType.Moving, TaskType.Harvesting, TaskType.Idle, TaskType.Moving };
        expected.AddRange(Enumerable.Repeat(TaskType.Unloading, unloads));
        expected.Add(TaskType.Moving);
        Assert.Equal(expected, sequence);
        // The last task started leads to the remaining cell, the whole load of 100 is in the vat
        // and the worker is empty.
        Assert.Equal((new Vector3(5, 0, 0), 100f, 0f), (started[^1].Item2, vat.BuildingState.ResourceAmount, worker.CarryingResource));
        Assert.Equal([new Vector3(3, 0, 0)], slime.Harvested);
        Assert.Empty(vat.WorkerQueue);
        Assert.Equal(1, slime.Reserved.GetValueOrDefault(new Vector3(5, 0, 0)));
    }

    [Fact]
    public void The_third_worker_in_line_waits_two_cells_left_of_the_drop_off_in_two_second_idles()
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        var vat = scope.Building(Vat);
        // Two workers already in line make this one third, so its waiting place is two cells left
        // of the drop-off.
        vat.WorkerQueue.AddRange([new ResourceWorker(new WorkerState()), new ResourceWorker(new WorkerState())]);
        // Set as full and already carrying, so the job skips harvesting and its first decision is
        // to go home.
        var worker = new ResourceWorker(new WorkerState()) { CarryingResource = 100, IsFull = true, TilesHarvested = 1, CurrentLocation = new Vector3(4, 0, 0) };
        var rig = new Rig(worker, vat, new SlimeCells(), false);
        rig.Body.Position = new Vector3(4, 0, 0);

        rig.Job.Start(null);
        rig.At(2);
        Assert.Equal((TaskType.Moving, new Vector3(-2, 0, 0)), (rig.Job.CurrentTask.State, rig.Job.CurrentTask.TaskLocation));
        rig.Body.Position = new Vector3(-2, 0, 0);
        // The walk from 4 to -2 is 6 units, begun at 2, so it ends at 8. The place in line is not
        // the front, so an idle follows.
        rig.At(8);
        Assert.Equal((TaskType.Idle, 2f), (rig.Job.CurrentTask.State, rig.Job.CurrentTask.TaskQuantity));

        // The two ahead are done: the next decision walks it up to the drop-off, and there it unloads.
        vat.WorkerQueue.RemoveRange(0, 2);
        rig.At(10);
        Assert.Equal((TaskType.Moving, Vector3.Zero), (rig.Job.CurrentTask.State, rig.Job.CurrentTask.TaskLocation));
        rig.Body.Position = Vector3.Zero;
        // The 2 units from the waiting place to the drop-off began at 10, hence 12.
        rig.At(12);
        Assert.Equal(TaskType.Unloading, rig.Job.CurrentTask.State);
    }

    [Theory]
    [InlineData(30f, 30f, 0f)]
    [InlineData(500f, 100f, 400f)]
    public void A_worker_takes_at_most_what_its_source_holds(float stock, float carried, float left)
    {
        const string Lab = "11111111-1111-1111-1111-111111111111";
        using var scope = new IdleEconScope(s =>
        {
            var vatView = s.View("Vat", BuildingId.SlimeStorage, Vat, at: new Vector3(6, 0, 0));
            // The vat is linked to the lab, and the rig below names the lab as home and the vat as
            // source, so the worker collects from a building's stock and not from the slime layer.
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true).ResourceDestinations.Add(vatView);
        });
        var vat = scope.Building(Vat);
        vat.BuildingState.ResourceAmount = stock;
        var lab = scope.Building(Lab);
        var worker = new ResourceWorker(new WorkerState());
        var rig = new Rig(worker, lab, new SlimeCells(), false, vat, new Vector3(6, 0, 0));

        rig.Job.Start(null);
        rig.At(2);
        rig.Body.Position = new Vector3(6, 0, 0);
        rig.At(8);
        // The walk of 6 units ends at 8 and the unboosted harvest at 10. A load is at most 100: a
        // stock of 500 leaves 400, and a stock of 30 is taken whole.
        rig.At(10);

        Assert.Equal((carried, left), (worker.CarryingResource, vat.BuildingState.ResourceAmount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_to_harvest_and_nothing_carried_a_worker_idles_in_two_second_steps(bool fromSource)
    {
        const string Lab = "11111111-1111-1111-1111-111111111111";
        using var scope = new IdleEconScope(s =>
        {
            var vatView = s.View("Vat", BuildingId.SlimeStorage, Vat, at: new Vector3(6, 0, 0));
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true).ResourceDestinations.Add(vatView);
        });
        // An empty slime layer, or a source building whose stock is 0.
        var rig = fromSource
            ? new Rig(new ResourceWorker(new WorkerState()), scope.Building(Lab), new SlimeCells(), false, scope.Building(Vat), new Vector3(6, 0, 0))
            : new Rig(new ResourceWorker(new WorkerState()), scope.Building(Vat), new SlimeCells(), false);
        var started = new List<(TaskType, float)>();
        rig.Job.OnTaskStarted += t => started.Add((t.State, t.TaskQuantity));

        rig.Job.Start(null);
        rig.At(2);
        rig.At(4);

        // One idle comes from `Start` and one from each tick. No walk is among them, so a worker
        // does not set out for a source that has nothing.
        Assert.Equal([(TaskType.Idle, 2f), (TaskType.Idle, 2f), (TaskType.Idle, 2f)], started);
    }

    [Fact]
    public void A_home_no_longer_built_takes_no_stock_and_the_load_is_not_kept()
    {
        using var scope = new IdleEconScope(s => s.View("Vat", BuildingId.SlimeStorage, Vat));
        // The vat is left unconstructed on purpose. The load of 40 is below one unboosted step of
        // 50, so the tick at 3 is enough to empty the worker, while the stock stays at 0.
        var vat = scope.Building(Vat);
        var worker = new ResourceWorker(new WorkerState()) { CarryingResource = 40, IsFull = true, TilesHarvested = 1 };
        var rig = new Rig(worker, vat, new SlimeCells(), false);

        rig.Job.Start(null);
        rig.At(2);
        rig.At(3);

        Assert.Equal((0f, 0f), (vat.BuildingState.ResourceAmount, worker.CarryingResource));
    }

    /// <summary>
    /// Nothing moves this body by itself; a test that expects an arrival must set the position
    /// before the tick that ends the walk.
    /// </summary>
    private sealed class Body : IWorkerBody
    {
        public Vector3 Position { get; set; }
    }

    private sealed class Rig
    {
        private double now;

        public Rig(ResourceWorker worker, StockpileBuilding home, SlimeCells slime, bool boost, StockpileBuilding? source = null, Vector3? pickup = null)
        {
            // `Body` has its value by now because property initialisers run before the
            // constructor's body. The job reads `now` through a function, so it follows every
            // later change; `Start` in the tests runs at time 0.
            Job = new HarvestJob(worker, Body, home, source, new HarvestPlaces(Vector3.Zero, pickup, 1f), slime, new HarvestRates(() => boost, () => 0f), () => now);
        }

        public Body Body { get; } = new();

        public HarvestJob Job { get; }

        /// <summary>Moves the clock to a time and runs one frame's tick.</summary>
        public void At(double time)
        {
            // The clock must move before the tick, since the tick judges the current task by the
            // new time.
            now = time;
            Job.Tick();
        }
    }
}
