using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Player;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.App.Tests;

/// <summary>The composed world, headless: the fox walked with the keyboard, then a second run in the same data folder.</summary>
public sealed class FoxWalkRunTests : IDisposable
{
    private readonly string dataDir = GameRun.AgreedDataDir();

    private static (DiContainer World, FoxController Fox) LoadWorld(GameRun run)
    {
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null), "the world should load");
        run.Frames(3);
        var world = run.WorldScope!;
        return (world, world.Resolve<FoxController>());
    }

    private static void Hold(GameRun run, float seconds, params Key[] keys)
    {
        foreach (var k in keys)
        {
            run.Loop.Input.SetKey(k, true);
        }
        run.Frames((int)(seconds * 60));
        foreach (var k in keys)
        {
            run.Loop.Input.SetKey(k, false);
        }
        run.Frames(2);
    }

    [Fact]
    public void The_fox_walks_north_to_the_shore_slides_along_it_and_a_second_run_finds_it_where_it_stopped()
    {
        Vector3 stoppedAt;
        float walked;
        var run = new GameRun(Copy());
        {
            var (world, fox) = LoadWorld(run);
            var steps = 0L;
            world.Resolve<SignalBus>().Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s =>
            {
                if (s.Id == FoxController.StepsStat)
                {
                    steps += s.Amount;
                }
            });
            var start = fox.Transform.Position;

            // Five seconds north: the sand ends at y = 11 and the sea stops the fox there.
            Hold(run, 5f, Key.W);
            var shore = fox.Transform.Position;
            Assert.Equal(start.X, shore.X, 3);
            Assert.InRange(shore.Y, 10.5f, 11f);
            Assert.True(fox.HasMoved);

            // North-east along the shore: it slides east and stays out of the water.
            Hold(run, 1f, Key.W, Key.D);
            stoppedAt = fox.Transform.Position;
            Assert.InRange(stoppedAt.X, shore.X + 2f, shore.X + 3.2f);
            Assert.InRange(stoppedAt.Y, shore.Y, 10.85f);

            walked = world.Resolve<ISaveManager<WorldState>>().Data.DistanceTravelled;
            Assert.InRange(walked, 11f, 14f);
            Assert.InRange(steps, 2 * 11, 2 * 14);
            Assert.Equal(0, run.Loop.Log.ErrorCount);
            run.Loop.Lifecycle.Quit();
            foreach (var file in Directory.GetFiles(run.DataDir))
            {
                File.Copy(file, Path.Combine(dataDir, Path.GetFileName(file)), overwrite: true);
            }
            run.Dispose();
        }

        using var again = new GameRun(Copy());
        {
            var (world, fox) = LoadWorld(again);
            Assert.Equal(stoppedAt, fox.Transform.Position);
            Assert.False(fox.HasMoved);
            Assert.True(world.Resolve<ISaveManager<WorldState>>().Data.DistanceTravelled >= walked);
            Assert.Equal(0, again.Loop.Log.ErrorCount);
        }
    }

    /// <summary>Each run deletes its folder when it ends: the runs share one folder by copying it back and forth.</summary>
    private string Copy()
    {
        var dir = Directory.CreateTempSubdirectory("tumblereef-fox-run-").FullName;
        foreach (var file in Directory.GetFiles(dataDir))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
        return dir;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
