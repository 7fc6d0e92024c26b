/*
 * Checks tilemaps: which cells they hold, in what order they list them, how their bounds grow, and
 * how the different tiles choose a sprite or colour for a cell. The tests paint cells with SetTile
 * or BoxFill and read the result back through the map, which asks the tile for its look. Some
 * looks depend only on the cell, and the noise shading depends on the map's size as well, so
 * painting one cell can change another. The noise function is also tested on its own.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.Tests.Rendering;

public class TilemapTests
{
    private static Sprite S(string name) => new(name, "Sprites/test", new Rect(0, 0, 16, 16));

    /// <summary>
    /// Each map gets its own loop and scene, so two maps in one test share nothing but the tiles
    /// painted on them.
    /// </summary>
    private static Tilemap NewMap() => TestLoop.Create().Scenes.CreateScene("S").CreateObject("Map").AddComponent<Tilemap>();

    private static List<Vector3Int> Painted(Tilemap map)
    {
        var list = new List<Vector3Int>();
        foreach (var c in map.OrderedCells)
        {
            list.Add(c.Position);
        }
        return list;
    }

    [Fact]
    public void Cells_iterate_z_then_y_then_x_whatever_the_order_they_were_set_in()
    {
        var map = NewMap();
        var tile = new SpriteTile { Sprite = S("a") };
        Vector3Int[] cells = [new(2, 1, 0), new(-1, 1, 0), new(0, -3, 1), new(5, -3, 0), new(0, 1, 0), new(-7, 9, -1)];
        foreach (var c in cells)
        {
            map.SetTile(c, tile);
        }
        // Z comes first, so (-7, 9, -1) leads despite its high y; within z = 0 the row y = -3
        // comes before the three cells of y = 1, which go by x.
        Assert.Equal(
            [new(-7, 9, -1), new(5, -3, 0), new(-1, 1, 0), new(0, 1, 0), new(2, 1, 0), new(0, -3, 1)],
            Painted(map));
        Assert.Equal(Painted(map), map.GetCells());
    }

    [Fact]
    public void Bounds_cover_every_cell_ever_painted_and_do_not_shrink_on_removal()
    {
        var map = NewMap();
        var tile = new SpriteTile();
        Assert.True(map.CellBounds.IsEmpty);
        Assert.Equal(Vector3Int.Zero, map.Size);

        map.SetTile(new Vector3Int(-2, 3, 0), tile);
        map.SetTile(new Vector3Int(4, -1, 0), tile);
        Assert.Equal(new CellBounds(new Vector3Int(-2, -1, 0), new Vector3Int(4, 3, 0)), map.CellBounds);
        // Both ends count: x from -2 to 4 is 7 cells, y from -1 to 3 is 5, and one layer of z is
        // 1.
        Assert.Equal(new Vector3Int(7, 5, 1), map.Size);

        // Setting null removes the tile, but the size stays 7 x 5 x 1 although a single cell is
        // left.
        map.SetTile(new Vector3Int(4, -1, 0), null);
        Assert.False(map.HasTile(new Vector3Int(4, -1, 0)));
        Assert.Null(map.GetTile(new Vector3Int(4, -1, 0)));
        Assert.Equal(new Vector3Int(7, 5, 1), map.Size);
        Assert.Equal(1, map.TileCount);

        // The bounds walk goes x fastest, then y.
        var walked = new List<Vector3Int>();
        foreach (var c in new CellBounds(new Vector3Int(0, 0, 0), new Vector3Int(1, 1, 0)))
        {
            walked.Add(c);
        }
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)], walked);
    }

    /// <summary>
    /// The four rows name the same 3 x 3 square by different pairs of opposite corners, hence 9
    /// tiles each time.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 5)]
    [InlineData(2, 5, 0, 3)]
    [InlineData(2, 3, 0, 5)]
    [InlineData(0, 5, 2, 3)]
    public void Box_fill_includes_both_corners_in_any_order_at_the_start_z(int x0, int y0, int x1, int y1)
    {
        var map = NewMap();
        var tile = new SpriteTile { Name = "slime" };
        // The end corner's z of 7 is ignored; the fill stays on the start's layer, 2.
        map.BoxFill(new Vector3Int(x0, y0, 2), new Vector3Int(x1, y1, 7), tile);

        Assert.Equal(9, map.TileCount);
        Assert.Equal(new CellBounds(new Vector3Int(0, 3, 2), new Vector3Int(2, 5, 2)), map.CellBounds);
        Assert.Same(tile, map.GetTile(new Vector3Int(1, 4, 2)));
        Assert.False(map.HasTile(new Vector3Int(1, 4, 7)));
    }

    /// <summary>
    /// The expected values fit 3 * (|x| mod 3) + |y| mod 3: for (-5, -7) that is 3 * 2 + 1 = 7.
    /// Taking absolute values first keeps the index within 0 to 8 for negative cells.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 4, 4)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 2, 8)]
    [InlineData(-5, -7, 7)]
    [InlineData(3, -3, 0)]
    public void Checkerboard_index_mirrors_negative_cells(int x, int y, int index)
    {
        var cell = new Vector3Int(x, y, 0);
        Assert.Equal(index, Checkerboard.Index(cell));

        var sprites = Enumerable.Range(0, 9).Select(i => S($"s{i}")).ToArray();
        var map = NewMap();
        map.SetTile(cell, new CheckerboardSpriteTile { Sprites = sprites });
        Assert.Same(sprites[index], map.GetSprite(cell));
    }

    [Fact]
    public void Checkerboard_colours_shade_with_noise_that_follows_the_map_size()
    {
        var colors = Enumerable.Range(0, 9).Select(i => new Color(0.1f * i, 0.5f, 0.5f)).ToArray();
        var plain = new CheckerboardTile { Colors = colors, ApplyNoise = false };
        var shaded = new CheckerboardTile { Colors = colors, NoiseMagnitude = 0.8f, NoiseOffset = 10 };
        var map = NewMap();
        var cell = new Vector3Int(1, 1, 0);
        map.SetTile(new Vector3Int(0, 0, 0), plain);
        map.SetTile(cell, shaded);
        Assert.Equal(colors[0], map.GetColor(new Vector3Int(0, 0, 0)));

        // Reads the map's size at the time of the call, so calling it again after the map has
        // grown gives the new colour. Cell (1, 1) has index 4, and noise from 0 to 1 becomes a
        // shift from -0.4 to 0.4.
        Color Expected()
        {
            var n = PerlinNoise.Sample(cell.X / (float)map.Size.X + 10, 10 + cell.Y / (float)map.Size.Y);
            var d = n * 0.8f - 0.4f;
            return new Color(colors[4].R + d, colors[4].G + d, colors[4].B + d, 1f);
        }
        Assert.Equal(Expected(), map.GetColor(cell));

        // Growing the map changes the noise divisor, so the shaded cell is worked out again.
        var before = map.GetColor(cell);
        // The size goes from 2 x 2 to 7 x 5, which moves the sample point from 10.5 on both axes
        // to 10 + 1/7 and 10.2. A colour cached from before would fail here.
        map.SetTile(new Vector3Int(6, 4, 0), plain);
        Assert.Equal(Expected(), map.GetColor(cell));
        Assert.NotEqual(before, map.GetColor(cell));
    }

    [Fact]
    public void Perlin_noise_is_smooth_and_in_range()
    {
        var previous = PerlinNoise.Sample(10f, 10.5f);
        // The 200 steps run from x = 10 to 12, crossing the whole number 11, where separate noise
        // cells meet and a jump would show.
        for (var i = 1; i <= 200; i++)
        {
            var n = PerlinNoise.Sample(10f + i * 0.01f, 10.5f);
            Assert.InRange(n, 0f, 1f);
            Assert.True(MathF.Abs(n - previous) < 0.05f, $"jump at step {i}");
            previous = n;
        }
        // Gradient noise is zero at whole-number points, which becomes 0.5 once it is shifted into
        // the range 0 to 1.
        Assert.Equal(0.5f, PerlinNoise.Sample(3, -7), 5);
        Assert.NotEqual(PerlinNoise.Sample(0.3f, 0.7f), PerlinNoise.Sample(0.7f, 0.3f));
    }

    [Fact]
    public void Random_tiles_pick_a_fixed_sprite_per_cell_and_use_them_all()
    {
        var sprites = Enumerable.Range(0, 4).Select(i => S($"r{i}")).ToArray();
        var tile = new RandomTile { Sprites = sprites };
        var a = NewMap();
        var b = NewMap();
        a.BoxFill(new Vector3Int(0, 0, 0), new Vector3Int(9, 9, 0), tile);
        // Filled from the opposite corner, so equal sprites show that the choice follows the cell
        // and not the painting order or the map.
        b.BoxFill(new Vector3Int(9, 9, 0), new Vector3Int(0, 0, 0), tile);

        var used = new HashSet<Sprite>();
        foreach (var c in a.OrderedCells)
        {
            Assert.Same(c.Sprite, b.GetSprite(c.Position));
            used.Add(c.Sprite!);
        }
        Assert.Equal(4, used.Count);
    }

    [Fact]
    public void Cell_colour_and_mirror_last_until_the_tile_is_set_again()
    {
        var map = NewMap();
        var tile = new SpriteTile { Color = Color.Green };
        var cell = new Vector3Int(1, 2, 0);
        // Without a tile there is nothing to colour, and the call must not create one.
        map.SetColor(cell, Color.Red);
        Assert.False(map.HasTile(cell));

        map.SetTile(cell, tile);
        map.SetColor(cell, Color.Red);
        map.SetFlipX(cell, true);
        Assert.Equal(Color.Red, map.GetColor(cell));
        Assert.Equal(Color.Red, map.OrderedCells[0].Color);
        Assert.True(map.OrderedCells[0].FlipX);

        // Setting the very same tile again still clears the cell's own colour and mirroring.
        map.SetTile(cell, tile);
        Assert.Equal(Color.Green, map.GetColor(cell));
        Assert.False(map.GetFlipX(cell));
    }

    [Fact]
    public void A_tile_that_throws_is_logged_and_leaves_an_empty_look()
    {
        var loop = TestLoop.Create();
        var errors = loop.Capture(LogType.Exception);
        var map = loop.Scenes.CreateScene("S").CreateObject("Map").AddComponent<Tilemap>();
        map.SetTile(Vector3Int.Zero, new BrokenTile());
        // The cell still counts as painted; only its look is empty, so one bad tile does not stop
        // the map from working.
        Assert.True(map.HasTile(Vector3Int.Zero));
        Assert.Null(map.GetSprite(Vector3Int.Zero));
        Assert.Single(errors);
    }

    /// <summary>
    /// Fails in GetTileData, the call through which a map learns a tile's look.
    /// </summary>
    private sealed class BrokenTile : TileBase
    {
        public override TileData GetTileData(Vector3Int cell, Tilemap map) => throw new InvalidOperationException("no data");
    }
}
