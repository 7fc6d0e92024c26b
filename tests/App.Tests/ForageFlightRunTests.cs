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

    [Fact]
    public void A_reward_flight_takes_a_copy_from_the_pool_over_the_interface_and_gives_it_back_as_it_lands()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var pool = world.Resolve<ForagedMergeTile.Pool>();
        var flights = world.Resolve<Forage.SpawnTileParticleCommand>();
        var shop = world.Resolve<GameData>().GetMergeTile(ResourceNode.TileType.Wood, 2);
        var landed = 0;
        var before = pool.NumActive;

        var copy = flights.Fly(new Shop.ShopItemId(ResourceNode.TileType.Wood, 2), Vector3.Zero, new Vector2(10, 10), () => landed++);

        Assert.NotNull(copy);
        Assert.Equal(before + 1, pool.NumActive);
        Assert.Same(shop, copy.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(Forage.SpawnTileParticleCommand.SortingLayer, copy.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingLayerName);
        run.Frames(30);
        Assert.Equal(0, landed);
        run.Frames(35);
        Assert.Equal(1, landed);
        Assert.Equal(before, pool.NumActive);
        Assert.False(copy.InFlight);
        // Handed out again for a forage point, the copy is back on the world's own layers.
        var again = pool.Spawn(null);
        Assert.Equal(Engine.Scenes.SceneObject.DefaultLayer, again.Object.Layer);
        Assert.NotEqual(Forage.SpawnTileParticleCommand.SortingLayer, again.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
