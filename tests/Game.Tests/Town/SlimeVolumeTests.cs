using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tasks;
using Tumblereef.Tests.Records;
using Tumblereef.Tests.Tasks;
using Tumblereef.Town;

namespace Tumblereef.Tests.Town;

/// <summary>
/// A town of one grid: a flowerbed map with a tulip and a stone, a slime map over it, and a task
/// whose slime volume covers three cells, over real save files, so a new fixture is the next start.
/// </summary>
public sealed class SlimeVolumeTests : IDisposable
{
    private static readonly SpriteTile Tulip = Tile("tulip");
    private static readonly SpriteTile Sprout = Tile("sprout");
    private static readonly SpriteTile Stone = Tile("stone");
    private static readonly SpriteTile Slime = Tile("slime");
    private static readonly GameData Pairs = new() { ToggleTiles = [new ToggleTile { Enabled = Tulip, Disabled = Sprout }] };
    private static readonly Vector3Int[] Covered = [new(2, 1, 0), new(3, 1, 0), new(4, 1, 0)];

    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static SpriteTile Tile(string name) => new() { Name = name, Sprite = new Sprite(name, "atlas", new Rect(0, 0, 128, 128)) };

    private sealed record Town(TaskFixture Run, TaskMarker Marker, SlimeVolume Volume, Tilemap Slime, Tilemap Beds);

    private Town Build(bool swapper = true)
    {
        var run = new TaskFixture(folder);
        var town = run.Scene.CreateObject("Town");
        var grid = town.AddComponent<Grid>();
        var beds = new SceneObject("Beds", town).AddComponent<Tilemap>();
        beds.SetTile(new Vector3Int(3, 1, 0), Tulip);
        beds.SetTile(new Vector3Int(4, 1, 0), Stone);
        beds.SetTile(new Vector3Int(6, 1, 0), Tulip);
        var slimeObject = new SceneObject("Slime", town);
        var slime = slimeObject.AddComponent<Tilemap>();
        var persistent = slimeObject.AddComponent<PersistentTilemap>();
        persistent.DefaultTile = Slime;
        if (swapper)
        {
            var swap = town.AddComponent<TilemapSwapper>();
            swap.Construct(Pairs);
            swap.SourceTilemap = slime;
            swap.TargetTilemap = beds;
        }
        var marker = run.AddMarker(TaskFixture.Task("Scrub"));
        marker.Transform.Position = new System.Numerics.Vector3(3.5f, 1.5f, 0);
        var volumeObject = new SceneObject("Slime volume", marker.Object);
        var volume = volumeObject.AddComponent<SlimeVolume>();
        volume.ParentGrid = grid;
        volume.SlimeMap = persistent;
        // As written in a scene: the cells only, the map bare until the volume starts.
        volume.Positions.AddRange(Covered.Select(volume.LocalPosition));
        return new Town(run, marker, volume, slime, beds);
    }

    [Fact]
    public void An_open_task_keeps_its_slime_with_the_flowers_under_it_wilted_and_completing_it_clears_them_into_bloom_for_good()
    {
        var town = Build();
        town.Run.Seconds(0.1f);
        Assert.All(Covered, c => Assert.True(town.Slime.HasTile(c)));
        // Under the slime the tulip wilts; the stone has no pair and the tulip in the open stays.
        Assert.Same(Sprout, town.Beds.GetTile(new Vector3Int(3, 1, 0)));
        Assert.Same(Stone, town.Beds.GetTile(new Vector3Int(4, 1, 0)));
        Assert.Same(Tulip, town.Beds.GetTile(new Vector3Int(6, 1, 0)));

        // Without a puff pool the slime clears all the same, without puffs.
        town.Run.AddTile(0, Tumblereef.ResourceNode.TileType.Wood, 1);
        Assert.True(town.Marker.HandIn());
        town.Marker.Complete();
        Assert.All(Covered, c => Assert.False(town.Slime.HasTile(c)));
        Assert.Same(Tulip, town.Beds.GetTile(new Vector3Int(3, 1, 0)));
        Assert.Empty(town.Volume.Positions);
        town.Run.Seconds(1.2f);

        // The next start paints nothing under the completed task.
        var next = Build();
        next.Run.Seconds(0.1f);
        Assert.All(Covered, c => Assert.False(next.Slime.HasTile(c)));
        Assert.Same(Tulip, next.Beds.GetTile(new Vector3Int(3, 1, 0)));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_slime_map_with_no_swapper_above_it_paints_and_clears()
    {
        var town = Build(swapper: false);
        town.Run.Seconds(0.1f);
        Assert.True(town.Slime.HasTile(Covered[0]));
        town.Volume.Clear();
        Assert.False(town.Slime.HasTile(Covered[0]));
        Assert.Same(Tulip, town.Beds.GetTile(new Vector3Int(3, 1, 0)));
        Assert.Empty(folder.Errors);
    }

    [Theory]
    // Cells added, then removed; the cells the volume holds after.
    [InlineData("2,1 2,1 3,1", "", "2,1 3,1")]
    [InlineData("2,1", "5,5", "2,1")]
    [InlineData("2,1 3,1", "2,1", "3,1")]
    [InlineData("-1,-4 -1,-4", "-1,-4", "")]
    public void A_volume_stores_a_cell_once_and_removing_one_never_added_changes_nothing(string added, string removed, string held)
    {
        static IEnumerable<Vector3Int> Cells(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c.Split(',')).Select(p => new Vector3Int(int.Parse(p[0]), int.Parse(p[1]), 0));
        var scene = folder.Loop.Scenes.CreateScene("Volumes");
        var grid = scene.CreateObject("Grid").AddComponent<Grid>();
        var volume = scene.CreateObject("Volume").AddComponent<GridVolume>();
        volume.ParentGrid = grid;
        volume.Transform.Position = new System.Numerics.Vector3(1.25f, -0.5f, 0);
        foreach (var c in Cells(added))
        {
            volume.AddPosition(c);
        }
        foreach (var c in Cells(removed))
        {
            volume.RemovePosition(c);
        }
        Assert.Equal(Cells(held), volume.Positions.Select(volume.CellOf));
        Assert.All(Cells(held), c => Assert.True(volume.HasPosition(c)));

        // Its positions are its own: moving the volume by two cells moves what it covers.
        volume.Transform.Position += new System.Numerics.Vector3(2, 0, 0);
        Assert.Equal(Cells(held).Select(c => new Vector3Int(c.X + 2, c.Y, 0)), volume.Positions.Select(volume.CellOf));
    }
}
