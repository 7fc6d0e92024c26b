/*
 * Checks that building a decoration, moving it or cancelling it leaves the merge board, the
 * decoration tilemap and the save in step. OpenWindow reaches the window through the bottom bar,
 * GiveCosts puts the price on the board, and DragDecorationTo and ButtonOf supply the pointer work
 * in between. The tests share the field run, which the first test swaps for a second game started
 * on a copy of the data. Frames have to pass after Decorate and Edit before the pointer is used.
 */
using Tumblereef.Data;
using Tumblereef.Decorations;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The decorations window and decoration mode in the composed game, driven through the pointer.</summary>
[Collection(nameof(AloneRuns))]
public sealed class DecorationRunTests : IDisposable
{
    /// <summary>
    /// This name finds the entry in both the window's list and GameData; the tile on the map
    /// answers to "flag" instead.
    /// </summary>
    private const string Flag = "Deco_Flag";
    /// <summary>
    /// The first test also moves the flag one cell left, to (5, -2, 0), so both cells must accept a
    /// decoration.
    /// </summary>
    private static readonly Vector3Int Target = new(6, -2, 0);

    /// <summary>
    /// Not readonly, because the restart replaces it; Dispose then closes whichever game is
    /// current. xUnit creates the class anew for each test, so the tests don't share a game.
    /// </summary>
    private GameRun run = new(GameRun.AgreedDataDir());

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_decoration_placed_mirrored_and_moved_takes_its_tiles_and_is_there_after_a_restart()
    {
        run.LoadWorld(frames: 5);
        var (view, grid, placer) = OpenWindow();
        Assert.Equal(run.WorldScope!.Resolve<GameData>().Decorations.Count, view.Decorations.Count);
        var flag = view.Decorations.Single(d => d.Name == Flag);
        Assert.Equal(2, flag.RequirementsList.Count);
        Assert.True(flag.IsBuildDisabled);
        GiveCosts(grid);
        Assert.False(flag.IsBuildDisabled);
        // Counted after GiveCosts, so the flag's price shows up later as exactly wood - 2,
        // whatever wood the board started with.
        var wood = grid.GetAvailableCount(TileType.Wood, 0);

        Assert.True(view.Decorate(flag));
        run.Frames(40);
        DragDecorationTo(Target);
        run.Tap(ButtonOf(view, DecorationView.RotateButtonName));
        Assert.True(placer.Tilemap!.GetFlipX(Target));
        run.Tap(ButtonOf(view, DecorationView.BuildButtonName));

        Assert.Equal(DecorationPlacer.PlacementMode.None, placer.CurrentMode);
        Assert.Equal(wood - 2, grid.GetAvailableCount(TileType.Wood, 0));
        // Zero holds only if the board has no other level 2 Fastener than the one GiveCosts added.
        Assert.Equal(0, grid.GetAvailableCount(TileType.Fastener, 2));

        // Edit mode: pick the flag up and move it one cell left.
        run.Frames(1);
        view = OpenWindow().View;
        view.Edit();
        run.Frames(40);
        var moved = Target + new Vector3Int(-1, 0, 0);
        // In edit mode a tap on the occupied cell picks the decoration up, and the placer then
        // reports Add, the same mode as for a new one.
        run.TapWorld(placer.Tilemap.GetCellCenterWorld(Target));
        Assert.Equal(DecorationPlacer.PlacementMode.Add, placer.CurrentMode);
        run.Frames(40);
        DragDecorationTo(moved);
        run.Tap(ButtonOf(view, DecorationView.BuildButtonName));
        // Still wood - 2 and not wood - 4: moving a built decoration is free.
        Assert.Equal(wood - 2, grid.GetAvailableCount(TileType.Wood, 0));

        // The save maps a cell to the decoration's index in GameData.Decorations, not to its name,
        // so the expected value has to be looked up here.
        var flagIndex = run.WorldScope!.Resolve<GameData>().Decorations.FindIndex(d => d.Name == Flag);
        var saved = run.WorldScope.Resolve<ISaveManager<TilemapState>>().Data.Decorations;
        Assert.Equal(flagIndex, Assert.Single(saved, e => e.Key.Equals(GridPos.FromVector3(moved))).Value);

        // The folder is copied before Dispose, so the restart sees only what building had already
        // written, not anything saved while closing.
        var copy = GameRun.CopyOf(run.DataDir);
        run.Dispose();
        run = new GameRun(copy);
        run.LoadWorld(frames: 3);
        var again = run.WorldScope!.Resolve<DecorationPlacer>().Tilemap!;
        Assert.Equal("flag", again.GetTile(moved)?.Name);
        Assert.Null(again.GetTile(Target));
    }

    [Fact]
    public void Cancelling_a_new_decoration_takes_it_back_and_costs_nothing_and_build_without_the_tiles_places_nothing()
    {
        run.LoadWorld(frames: 5);
        var (view, grid, placer) = OpenWindow();
        GiveCosts(grid);
        var before = grid.GetAvailableCount(TileType.Wood, 0);
        // Counts are compared with this starting value, since the map may already hold
        // decorations.
        var placed = placer.Tilemap!.TileCount;

        Assert.True(view.Decorate(view.Decorations.Single(d => d.Name == Flag)));
        run.Frames(40);
        // The tile is on the map as soon as Decorate runs, before Build confirms it, which is why
        // Cancel has to remove it.
        Assert.Equal(placed + 1, placer.Tilemap.TileCount);
        run.Tap(ButtonOf(view, DecorationView.CancelButtonName));
        Assert.Equal(placed, placer.Tilemap.TileCount);
        Assert.Equal(before, grid.GetAvailableCount(TileType.Wood, 0));

        // The costs are merged away while the decoration waits: build refuses and takes nothing.
        run.Frames(1);
        view = OpenWindow().View;
        Assert.True(view.Decorate(view.Decorations.Single(d => d.Name == Flag)));
        run.Frames(40);
        // The first round was cancelled without cost, so the tiles from GiveCosts are still there
        // until this takes the Fastener away.
        grid.RemoveQty(TileType.Fastener, 2, 1);
        // Called directly instead of tapped, to read the refusal from its result. The mode stays
        // Add, so the decoration is still pending and needs Cancel.
        Assert.False(view.Build());
        Assert.Equal(DecorationPlacer.PlacementMode.Add, placer.CurrentMode);
        Assert.Equal(before, grid.GetAvailableCount(TileType.Wood, 0));
        view.Cancel();
        Assert.Equal(placed, placer.Tilemap.TileCount);
    }

    private (DecorationView View, MergeGrid Grid, DecorationPlacer Placer) OpenWindow()
    {
        // Needs a loaded world. Roots without a bottom bar give null and are skipped, and inactive
        // children are searched too.
        var ui = run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.RootObjects;
        var bottom = ui.Select(o => o.GetComponentInChildren<BottomBarView>(includeInactive: true)).First(c => c != null)!;
        run.Tap(bottom.DecorationsButton!);
        var view = run.InterfaceScope!.Resolve<DecorationView>();
        Assert.True(view.Object.ActiveSelf, "the bottom bar's button should open the decorations window");
        return (view, run.WorldScope!.Resolve<MergeGrid>(), run.WorldScope.Resolve<DecorationPlacer>());
    }

    private static void GiveCosts(MergeGrid grid)
    {
        // One level 2 Fastener and two level 0 Wood cover the flag's two requirements exactly, so
        // a single build uses them up.
        grid.CreateSingleTile(TileType.Fastener, 2, false, true, SceneObject.Untagged);
        grid.CreateSingleTile(TileType.Wood, 0, false, true, SceneObject.Untagged);
        grid.CreateSingleTile(TileType.Wood, 0, false, true, SceneObject.Untagged);
    }

    private void DragDecorationTo(Vector3Int cell)
    {
        var map = run.WorldScope!.Resolve<DecorationPlacer>().Tilemap!;
        var at = Camera.Main(run.Loop)!.WorldToScreen(map.GetCellCenterWorld(cell));
        // The press lands on the destination cell itself, not on the decoration, and is held for
        // two frames before release. The closing assertion stops the test here if the decoration
        // did not follow.
        run.Loop.Input.PointerMove(at);
        run.Loop.Input.PointerDown(at);
        run.Frames(2);
        run.Loop.Input.PointerUp(at);
        run.Frames(1);
        Assert.NotNull(map.GetTile(cell));
    }

    /// <summary>
    /// Single makes a missing or doubled button name fail at once instead of tapping the wrong one.
    /// </summary>
    private static Button ButtonOf(DecorationView view, string name) =>
        view.Object.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Object.Name == name);
}
