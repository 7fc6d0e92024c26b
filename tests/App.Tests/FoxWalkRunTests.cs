/*
 * Plays the world headless to check where the fox can walk and what a restart restores. The data
 * folder is all that two runs share: each works in its own copy, QuitInto writes the first run's
 * files back, and the second run copies them again. LoadWorld has to come before anything is
 * resolved; Hold then moves the fox through the loop's input. One test compares the restored place
 * with the one walked to, the other saves a bad place and expects free ground. xUnit makes a new
 * instance for each case, so cases do not share a folder.
 */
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
        // Frames steps 1/60 s at a time, so 5 s gives 300 frames; the cast drops any part of a
        // frame.
        run.Frames((int)(seconds * 60));
        foreach (var k in keys)
        {
            run.Loop.Input.SetKey(k, false);
        }
        // The release is played out here, before the caller reads a position.
        run.Frames(2);
    }

    [Fact]
    public void The_fox_walks_north_to_the_shore_slides_along_it_and_a_second_run_finds_it_where_it_stopped()
    {
        Vector3 stoppedAt;
        float walked;
        var run = new GameRun(GameRun.CopyOf(dataDir));
        {
            var (world, fox) = LoadWorld(run);
            var steps = 0L;
            // Subscribed after loading, so the sum covers the signals of this walk.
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
            // Two steps go to a unit walked, so the distance bounds of 11 and 14 become 22 and 28.
            Assert.InRange(steps, 2 * 11, 2 * 14);
            Assert.Equal(0, run.Loop.Log.ErrorCount);
            // This also disposes the run, so the place and distance are read before it.
            run.QuitInto(dataDir);
        }

        using var again = new GameRun(GameRun.CopyOf(dataDir));
        {
            var (world, fox) = LoadWorld(again);
            // Compared without a tolerance: the saved floats must come back exactly.
            Assert.Equal(stoppedAt, fox.Transform.Position);
            // The place is restored, but having moved is not.
            Assert.False(fox.HasMoved);
            Assert.True(world.Resolve<ISaveManager<WorldState>>().Data.DistanceTravelled >= walked);
            Assert.Equal(0, again.Loop.Log.ErrorCount);
        }
    }

    // A damaged save's place for the fox: far off the town, just off its edge, not a number.
    [Theory]
    [InlineData(5000f, -5000f)]
    [InlineData(-300f, 3f)]
    [InlineData(float.NaN, 2f)]
    public void A_fox_saved_off_the_town_starts_on_its_ground_and_walks(float x, float y)
    {
        using (var run = new GameRun(GameRun.CopyOf(dataDir)))
        {
            var (_, fox) = LoadWorld(run);
            // No frame runs between this and the quit, so walking cannot correct the place before
            // it is saved.
            fox.Transform.Position = new Vector3(x, y, fox.Transform.Position.Z);
            run.QuitInto(dataDir);
        }

        using var again = new GameRun(GameRun.CopyOf(dataDir));
        var (world, restored) = LoadWorld(again);
        var at = restored.Transform.Position;
        // Tested with the foot's extents, as a free centre alone could still leave the fox
        // overlapping something.
        Assert.True(restored.Walkable!.IsFree(new Vector2(at.X, at.Y), restored.FootExtents), $"the fox should stand on free ground, not at {at}");
        Hold(again, 1f, Key.A);
        Hold(again, 1f, Key.W);
        Assert.True(Vector3.Distance(at, restored.Transform.Position) > 0.5f, "the fox should walk from where it was put");
        Assert.Equal(0, again.Loop.Log.ErrorCount);
    }

    public void Dispose() => GameRun.DeleteFolder(dataDir);
}
