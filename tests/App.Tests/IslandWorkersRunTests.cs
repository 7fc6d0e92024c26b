/*
 * Plays the idle world for 90 simulated seconds with one building constructed, then starts the
 * game again from what that run left and plays 30 seconds more. Each run works on a copy of one
 * shared folder, and QuitInto puts the first run's outcome there for the second to read. The vat's
 * stock is carried across as the floor for the last checks.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Slime;
using Tumblereef.Town;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>Workers on the island as <c>--world idle</c> starts it: hired, cleaning the real slime into their building, put back after a restart.</summary>
public sealed class IslandWorkersRunTests
{
    private static readonly Guid Vat = Guid.Parse("5a1d0c3e-7b21-4f0a-9e11-0c0ffee00001");

    [Fact]
    public void A_worker_hired_for_the_vat_clears_slime_and_fills_the_vat_and_comes_back_after_a_restart_without_a_ghost_job()
    {
        var dir = GameRun.AgreedDataDir();
        float stock;
        using (var run = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
            run.OpenStartScene();
            run.RunUntil(() => (run.WorldScope != null && run.InterfaceScope != null) || errors.Count > 0);
            var world = run.WorldScope!;
            var tiles = world.Resolve<IResourceTiles>();
            var vat = world.Resolve<ResourcesManager>().StockpileBuildingControllers[Vat];
            if (!vat.BuildingState.IsConstructed)
            {
                vat.DoConstruction();
            }
            var cleaned = tiles.PercentCleaned;
            // Both baselines are read before time passes: the harvest total has to rise, while the
            // cleaned share may also stay level.
            var harvests = world.Resolve<SaveManager<WorldState>>().Data.TotalHarvests;

            Seconds(run, 90);

            Assert.True(errors.Count == 0, string.Join("\n", errors));
            var worker = Assert.Single(world.Resolve<WorkerHiring>().Workers);
            stock = vat.BuildingState.ResourceAmount;
            Assert.True(stock >= 100f, $"the vat holds {stock}");
            Assert.True(world.Resolve<SaveManager<WorldState>>().Data.TotalHarvests > harvests);
            Assert.True(tiles.PercentCleaned >= cleaned);
            Assert.IsType<HarvestJob>(worker.CurrentJob);
            run.QuitInto(dir);
        }
        using (var again = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var errors = again.Loop.Capture(LogType.Error, LogType.Exception);
            again.OpenStartScene();
            again.RunUntil(() => (again.WorldScope != null && again.InterfaceScope != null) || errors.Count > 0);
            var world = again.WorldScope!;
            var vat = world.Resolve<ResourcesManager>().StockpileBuildingControllers[Vat];
            Seconds(again, 30);

            Assert.True(errors.Count == 0, string.Join("\n", errors));
            var worker = Assert.Single(world.Resolve<WorkerHiring>().Workers);
            // The one hired worker has to be the only one on the vat's list, and the building
            // state has to hold a single entry too, so a job restored twice fails here.
            Assert.Equal([worker], vat.Workers);
            Assert.True(vat.BuildingState.ResourceAmount >= stock);
            Assert.Single(vat.BuildingState.Workers);
        }
        GameRun.DeleteFolder(dir);
    }

    /// <summary>
    /// The clock and the frame move by the same 0.1 s, so timers read from the clock keep step with
    /// frame deltas; 30 seconds take about 300 frames.
    /// </summary>
    private static void Seconds(GameRun run, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            ((ManualClock)run.Loop.Clock).Advance(TimeSpan.FromSeconds(0.1));
            run.Loop.RunFrame(0.1f);
        }
    }
}
