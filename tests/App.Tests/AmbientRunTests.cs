/*
 * Plays the two kinds of ambient find in the loaded world, from spawning out of view to being used
 * up. Each test waits until its spawner is full, moves the fox beside the first living item so its
 * forage point switches on, and taps the item's spawner button in the world. The results are read
 * from the merge grid's tiles and the spawner's Living list, which must agree with the item having
 * been destroyed.
 */
using System.Numerics;
using Tumblereef.Ambient;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;

namespace Tumblereef.App.Tests;

/// <summary>The town's butterflies and seed pods in the real world: made out of view, caught with the net, foraged by taps.</summary>
public sealed class AmbientRunTests
{
    [Fact]
    public void A_butterfly_made_out_of_view_is_caught_with_the_net_and_leaves_a_butterfly_on_the_board()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var spawner = world.Resolve<ButterflySpawner>();
        Assert.True(run.RunUntil(() => spawner.Living.Count == spawner.MaxSpawns), "the butterflies should appear");
        // Checked before the fox is moved, since the camera follows it and would change what
        // counts as out of view.
        Assert.All(spawner.Living, b => Assert.True(spawner.IsOffCamera(b.Transform.Position), $"{b.DestinationGrid} should be out of view"));
        var grid = world.Resolve<MergeGrid>();
        var butterfly = (Butterfly)spawner.Living[0];
        var fox = world.Resolve<FoxController>();

        // Without the net the catch spot stays hidden, however close the fox walks.
        fox.Transform.Position = butterfly.Transform.Position + new Vector3(1f, -0.5f, 0f);
        run.Frames(90);
        // The 90 frames give the spot time to show, so its staying hidden is down to the missing
        // net and not to an early look.
        Assert.False(butterfly.ForagePoint!.ActiveSelf);

        Assert.NotNull(grid.CreateSingleTile(TileType.ButterflyNet, 0, false, true, "Untagged"));
        Assert.True(run.RunUntil(() => butterfly.ForagePoint.ActiveSelf, 120), "the catch spot should show near the fox");
        run.Frames(30);  // the camera catches up with the fox
        // Levels 1 and 2 are summed, so the count rises by one whichever of the two the catch
        // leaves.
        var butterflies = grid.GetAvailableCount(TileType.Butterfly, 1) + grid.GetAvailableCount(TileType.Butterfly, 2);
        run.TapWorld(butterfly.ItemSpawner!.SpawnerButton!.Transform.Position);
        run.Frames(3);

        Assert.True(butterfly.Object.IsDestroyed);
        Assert.Equal(butterflies + 1, grid.GetAvailableCount(TileType.Butterfly, 1) + grid.GetAvailableCount(TileType.Butterfly, 2));
        // The caught butterfly leaves both collections and is not replaced within these three
        // frames; a Reserved entry left behind would make the counts differ.
        Assert.Equal(spawner.MaxSpawns - 1, spawner.Living.Count);
        Assert.Equal(spawner.Living.Count, spawner.Reserved.Count);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void A_seed_pod_foraged_empty_goes_and_another_appears_out_of_view()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var spawner = world.Resolve<SeedPodSpawner>();
        Assert.True(run.RunUntil(() => spawner.Living.Count == spawner.MaxSpawns), "the seed pods should appear");
        var pod = (SeedPod)spawner.Living[0];
        var grid = world.Resolve<MergeGrid>();
        var tiles = grid.Tiles.Count;
        world.Resolve<FoxController>().Transform.Position = pod.Transform.Position + new Vector3(1f, -0.5f, 0f);
        Assert.True(run.RunUntil(() => pod.ForagePoint!.ActiveSelf, 120), "the pod's forage point should show near the fox");
        var point = pod.ItemSpawner!;
        run.Frames(60);  // the camera catches up with the fox
        // Stops as soon as the pod is destroyed, so no tap goes to a button that is gone; three
        // taps are the limit.
        for (var tap = 0; tap < 3 && !pod.Object.IsDestroyed; tap++)
        {
            run.TapWorld(point.SpawnerButton!.Transform.Position);
            run.Frames(2);
        }

        Assert.True(pod.Object.IsDestroyed);
        Assert.Equal(tiles + 3, grid.Tiles.Count);
        // The count is back at the maximum, so only the pod's absence from Living shows that
        // another one took its place.
        Assert.Equal(spawner.MaxSpawns, spawner.Living.Count);
        Assert.DoesNotContain(pod, spawner.Living);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
