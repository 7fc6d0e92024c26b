/*
 * Checks how cameras turn world points into screen points and back, and how grids turn world
 * points into cells and back. The camera tests either put a camera in a loop's scene and size the
 * loop's screen, or build a view directly; the results depend on the window's shape and the
 * orthographic size together. World Y grows upwards while screen Y grows downwards, so the top
 * edge is screen Y 0. The grid tests start with plain layouts and end with a scene's grid, whose
 * position is the origin of its cells.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Rendering;

public class CameraAndGridTests
{
    /// <summary>
    /// The object must carry Camera.MainCameraName, since the first test expects Camera.Main to
    /// return this very camera.
    /// </summary>
    private static Camera MainCamera(EngineLoop loop, Vector3 position, float size)
    {
        var scene = loop.Scenes.CreateScene("World");
        var o = scene.CreateObject(Camera.MainCameraName);
        o.Transform.Position = position;
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void World_and_screen_points_map_both_ways_at_each_window_size(int width, int height)
    {
        var loop = TestLoop.Create();
        loop.Screen.Resize(width, height);
        var camera = MainCamera(loop, new Vector3(2, 3, -10), 5);

        // The camera's position is the middle of the screen; its top edge is size units above.
        Assert.Equal(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new Vector3(2, 3, 0)));
        Assert.Equal(0f, camera.WorldToScreen(new Vector3(2, 8, 0)).Y, 3);
        Assert.Equal(height, camera.WorldToScreen(new Vector3(2, -2, 0)).Y, 3);
        // Half the visible width is the size times the aspect ratio: at 1280 x 800 it is 5 * 1.6 =
        // 8, which puts the right edge at x = 10.
        var rightEdge = 2 + 5f * width / height;
        Assert.Equal(width, camera.WorldToScreen(new Vector3(rightEdge, 3, 0)).X, 2);

        foreach (var world in new[] { new Vector3(-4.25f, 7.5f, 0), new Vector3(0, 0, 0), new Vector3(13, -6, 0) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            Assert.Equal(0f, back.Z);
        }
        Assert.Same(camera, Camera.Main(loop));
    }

    [Theory]
    [InlineData(1280, 800, 0f, 6f)]
    [InlineData(1280, 800, 12f, 6f)]
    [InlineData(1920, 1080, 12f, 6f)]
    [InlineData(960, 960, 12f, 6f)]
    [InlineData(540, 960, 0f, 6f)]
    [InlineData(540, 960, 12f, 32f / 3f)]
    [InlineData(800, 1280, 12f, 9.6f)]
    public void A_window_too_narrow_for_the_minimum_width_widens_the_view_and_keeps_its_shape(int width, int height, float minWidth, float size)
    {
        var loop = TestLoop.Create();
        loop.Screen.Resize(width, height);
        var camera = MainCamera(loop, new Vector3(2, 3, -10), 6);
        // The needed size is half of minWidth * height / width. For 540 x 960 that is 12 * 960 /
        // 540 / 2 = 32/3; for 960 x 960 it is exactly the 6 already set, so nothing widens.
        camera.MinVisibleWidth = minWidth;
        var view = camera.View;
        Assert.Equal(size, view.OrthographicSize, 4);
        // Widening changes only the view; the size set on the camera stays as it was.
        Assert.Equal(6f, camera.OrthographicSize);
        Assert.True(view.VisibleWorld.Width >= minWidth - 1e-3f);
        // Points still map both ways with the widened view.
        var corner = camera.ScreenToWorld(new Vector2(0, 0));
        Assert.Equal(new Vector2(2 - view.VisibleWorld.Width / 2, 3 + size), new Vector2(corner.X, corner.Y));
    }

    [Fact]
    public void The_visible_world_follows_the_aspect_ratio()
    {
        // A size of 8 is half the height, so the view is 16 high and 16 * 1080 / 1920 = 9 wide,
        // with its rectangle starting at the lower left.
        var view = new CameraView(Vector2.Zero, 8, 1080, 1920);
        Assert.Equal(new Rect(-4.5f, -8, 9, 16), view.VisibleWorld);
        Assert.Equal(new Vector2(0.5f, 0.5f), view.WorldToViewport(Vector2.Zero));
    }

    [Fact]
    public void The_main_camera_is_the_one_named_so_even_when_another_came_first()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("World");
        var other = scene.CreateObject("Focus Camera").AddComponent<Camera>();
        Assert.Same(other, loop.Rendering.MainCamera);
        var main = scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        Assert.Same(main, loop.Rendering.MainCamera);
        // A disabled camera gives up its place even with the right name, and the other one takes
        // over again.
        main.Enabled = false;
        Assert.Same(other, loop.Rendering.MainCamera);
    }

    /// <summary>
    /// The negative rows tell flooring from truncation: -0.01 must give -1, where a cast to int
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(-0.01f, 0.99f, -1, 0)]
    [InlineData(-1f, -1f, -1, -1)]
    [InlineData(-1.01f, -2.5f, -2, -3)]
    [InlineData(3.99f, -0.5f, 3, -1)]
    public void World_to_cell_floors_on_a_unit_grid(float x, float y, int cx, int cy)
    {
        Assert.Equal(new Vector3Int(cx, cy, 0), GridLayout.Unit.WorldToCell(new Vector3(x, y, 0)));
    }

    [Theory]
    [InlineData(1.0f, 0.2f, 0, -1)]
    [InlineData(0.99f, 0.3f, -1, 0)]
    [InlineData(-0.5f, -0.35f, -2, -2)]
    [InlineData(2.5f, 0.85f, 2, 1)]
    public void World_to_cell_uses_the_origin_and_the_cell_size(float x, float y, int cx, int cy)
    {
        // The origin is subtracted before dividing: y = 0.2 gives (0.2 - 0.3) / 0.5 = -0.2, which
        // floors to row -1.
        var layout = new GridLayout(new Vector3(1, 0.3f, 0), new Vector3(0.75f, 0.5f, 1));
        var cell = layout.WorldToCell(new Vector3(x, y, 0));
        Assert.Equal(new Vector3Int(cx, cy, 0), cell);

        // The point lies between the cell's corner and the next one.
        var corner = layout.CellToWorld(cell);
        Assert.InRange(x, corner.X, corner.X + 0.75f);
        Assert.InRange(y, corner.Y, corner.Y + 0.5f);
    }

    [Fact]
    public void A_cell_maps_to_its_corner_and_centre_and_back()
    {
        var loop = TestLoop.Create();
        var gridObject = loop.Scenes.CreateScene("S").CreateObject("Grid");
        gridObject.Transform.Position = new Vector3(-2, 1, 0);
        var grid = gridObject.AddComponent<Grid>();
        grid.CellSize = new Vector3(2, 0.5f, 1);

        var cell = new Vector3Int(-3, 4, 0);
        // Corner: -2 + -3 * 2 = -8 and 1 + 4 * 0.5 = 3. The centre adds half a cell on all three
        // axes, hence its Z of 0.5.
        Assert.Equal(new Vector3(-8, 3, 0), grid.CellToWorld(cell));
        Assert.Equal(new Vector3(-7, 3.25f, 0.5f), grid.GetCellCenterWorld(cell));
        Assert.Equal(cell, grid.WorldToCell(grid.GetCellCenterWorld(cell) with { Z = 0 }));

        // A tilemap below the grid uses its cell size.
        var map = new SceneObject("Map", gridObject).AddComponent<Tilemap>();
        Assert.Equal(grid.CellToWorld(cell), map.CellToWorld(cell));
    }
}
