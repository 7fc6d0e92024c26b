using System.Numerics;
using Tumblereef.Forage;
using Tumblereef.Player;

namespace Tumblereef.App.Tests;

/// <summary>A tap on a forage point in the real world: the tile on the board at once, its flying copy out of the pool and back.</summary>
public sealed class ForageFlightRunTests
{
    // Where the fox stands, in x from the point: the copy arcs to its side, and goes back to the
    // pool by the end of its flight whether the fox is where it darts (touched) or walked off.
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, true)]
    [InlineData(3f, false)]
    public void A_tap_launches_a_copy_toward_the_fox_side_that_is_back_in_the_pool_when_it_arrives(float foxOffset, bool foxStays)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var pool = world.Resolve<ForagedMergeTile.Pool>();
        Assert.True(pool.NumTotal >= 20, $"the flying tiles' pool holds {pool.NumTotal}");
        var fox = world.Resolve<FoxController>();
        var point = run.Loop.Scenes.FindAll<ForagedMergeTileSpawner>().First(p => p.IsInteractable);
        fox.Transform.Position = point.Transform.Position + new Vector3(foxOffset, 0f, 0f);
        var tiles = world.Resolve<Merge.MergeGrid>().Tiles.Count;

        point.SpawnItems();
        Assert.Equal(tiles + 1, world.Resolve<Merge.MergeGrid>().Tiles.Count);
        var copy = run.Loop.Scenes.FindAll<ForagedMergeTile>().Single(t => t.InFlight);
        run.Frames(30);  // half of the arc
        Assert.Equal(MathF.Sign(foxOffset), MathF.Sign(copy.Transform.Position.X - point.Transform.Position.X));
        if (!foxStays)
        {
            fox.Transform.Position += new Vector3(20f, 20f, 0f);
        }
        run.Frames(30 + 18 + 12);  // the rest of the arc, the pause, the dart and a little more
        Assert.False(copy.InFlight);
        Assert.False(copy.Object.ActiveSelf);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
