/*
 * Runs the composed town headless and checks three things that depend on its real layout: where
 * finder arrows stand, how a slime task changes the tilemaps, and whether buildings block the fox.
 * The arrow test moves the fox about and measures each shown arrow in window pixels. The slime
 * test needs two games in a row, the second started from what the first left in a shared folder.
 * The building test only reads the loaded scene.
 */
using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Forage;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;

namespace Tumblereef.App.Tests;

/// <summary>The composed town, headless, at a landscape and a portrait window: where its finder arrows stand.</summary>
[Collection("Tutorial runs")]
public sealed class TownDepthRunTests
{
    /// <summary>
    /// Gathers the shown arrows of both kinds into one list: the arrow for its name, its button's
    /// box for the pixel checks, and its target's place in the world.
    /// </summary>
    private static List<(Engine.Scenes.Component Arrow, UiElement Box, Vector2 Target)> ShownArrows(GameRun run)
    {
        var shown = new List<(Engine.Scenes.Component, UiElement, Vector2)>();
        foreach (var a in run.Loop.Scenes.FindAll<ProducerFinderArrow>())
        {
            if (a.IsShown)
            {
                shown.Add((a, a.Button!.Object.GetComponent<UiElement>()!, Flat(a.Target!.Transform.Position)));
            }
        }
        foreach (var a in run.Loop.Scenes.FindAll<TaskFinderArrow>())
        {
            if (a.IsShown)
            {
                shown.Add((a, a.Button!.Object.GetComponent<UiElement>()!, Flat(a.Target!.Transform.Position)));
            }
        }
        return shown;
    }

    /// <summary>
    /// Drops the depth, which plays no part in where an arrow points.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void Finder_arrows_stand_at_the_window_edge_for_targets_out_of_view_and_keep_off_the_dialog(int width, int height)
    {
        // A first run: the tutorial's first conversation is up, the forage points' arrows show.
        using var run = new GameRun(GameRun.AgreedDataDir(tutorialDone: false));
        run.OpenStartScene();
        // Resized before the wait, so the dialog is laid out for this window by the time its box
        // is read.
        run.Loop.Screen.Resize(width, height);
        Assert.True(run.RunUntil(() => run.InterfaceScope != null && run.InterfaceScope.Resolve<TutorialView>().Object.ActiveInHierarchy));
        run.Frames(5);
        var dialog = run.InterfaceScope!.Resolve<TutorialView>().CoveredScreen;
        var camera = Camera.Main(run.Loop)!;
        // The band between the bars, in pixels down the window.
        var top = height * FinderArrow<TaskMarker>.TopBand;
        var bottom = height * (1f - run.WorldScope!.Resolve<Tumblereef.Merge.MergeArea>().ReservedBottom);
        Assert.True(run.WorldScope.Resolve<FinderArrowSpread>().KeepOut.HasValue, "the dialog keeps the arrows off it");
        var fox = run.WorldScope.Resolve<Tumblereef.Player.FoxController>();
        var follow = camera.GetComponent<Tumblereef.Player.CameraFollow>()!;
        var anyShown = false;
        // Where the fox first stands, then round the town: the flower meadow low in the view beside the bottom bar, the far south, the east.
        foreach (var at in (ReadOnlySpan<Vector2>)[Flat(fox.Transform.Position), new(-9f, 5.5f), new(0f, -8f), new(11f, 0f)])
        {
            // The camera is snapped after the move, as it would otherwise still be travelling. The
            // three frames let the arrows settle for the new view.
            fox.ForceMove(new Vector3(at, 0));
            follow.Snap();
            run.Frames(3);
            var arrows = ShownArrows(run);
            // A place may show no arrows, and the checks below then run zero times; this flag
            // makes sure at least one place had some.
            anyShown |= arrows.Count > 0;
            foreach (var (arrow, button, target) in arrows)
            {
                var box = button.ScreenRect;
                var name = $"{arrow.Name} at {box} ({width}x{height}, dialog {dialog})";
                // Inside the window, touching none of the dialog's box and portrait.
                Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, name);
                Assert.False(box.Overlaps(dialog), name);
                // Its target is out of the window, or at its very edge.
                var seen = camera.WorldToScreen(new Vector3(target, 0));
                // Turns the margin from world units into pixels. With 10 units visible in a window
                // 800 pixels high, a margin of 0.5 would be 40 pixels.
                var margin = FinderArrow<TaskMarker>.InViewMargin * height / camera.VisibleWorld.Height;
                Assert.False(seen.X > margin && seen.X < width - margin && seen.Y > margin && seen.Y < height - margin, $"{name}: its target shows at {seen}");
                // At a side of the window between the bars, or just above the dialog: within the arrow's own reach.
                var centre = box.Center;
                // Distance from the arrow's centre to the closest of the four limits. In a 1280
                // wide window, a centre at X 1240 is 40 from the right side, if neither band is
                // closer.
                var nearest = MathF.Min(MathF.Min(centre.X, width - centre.X), MathF.Min(centre.Y - top, bottom - centre.Y));
                Assert.True(nearest <= box.Width * 1.1f || Math.Abs(centre.Y - dialog.Y) <= box.Height * 1.2f, $"{name}: {nearest} px from the edge");
            }
        }
        Assert.True(anyShown, "some arrow should show");
    }

    [Fact]
    public void A_slime_task_completed_clears_its_slime_with_puffs_and_blooms_its_flowers_and_the_next_start_keeps_them_clear()
    {
        // Carries the save between the two games: each runs on a copy, and the first writes back
        // here when it quits.
        var dataDir = GameRun.AgreedDataDir();
        try
        {
            var run = new GameRun(GameRun.CopyOf(dataDir));
            // Declared outside the block because the second game checks the same cells.
            Tumblereef.Engine.Core.Vector3Int[] cells;
            {
                var world = run.LoadWorld(5);
                var task = world.Resolve<TaskRegistry>().Tasks.First(t => t.Key == TaskKeys.Rescue);
                var volume = task.Object.GetComponentInChildren<SlimeVolume>()!;
                var slime = volume.SlimeMap!.Tilemap ?? volume.SlimeMap.GetComponent<Tilemap>()!;
                var beds = run.Loop.Scenes.FindAll<Tumblereef.Town.TilemapSwapper>().Single().TargetTilemap!;
                // Copied to an array now, so the list stays whole whatever the completion does to
                // the volume.
                cells = volume.GridCells.ToArray();
                Assert.NotEmpty(cells);
                Assert.All(cells, c => Assert.True(slime.HasTile(c), $"{c} should be slimed"));
                // A slimed cell that also has a flower bed, so one cell shows both the clearing
                // and the bloom.
                var bed = cells.First(beds.HasTile);
                Assert.Equal("sprout", beds.GetTile(bed)!.Name);

                // The tasks before it first, in the story's order.
                var signals = world.Resolve<Engine.Container.SignalBus>();
                // TakeWhile stops at the rescue task, so only those ahead of it in the registry
                // are completed. Each must finish before the next signal is fired.
                foreach (var earlier in world.Resolve<TaskRegistry>().Tasks.TakeWhile(t => t != task).ToList())
                {
                    signals.Fire(new AutoCompleteTaskCommand.Signal(earlier));
                    Assert.True(run.RunUntil(() => earlier.IsTaskCompleted, 300), earlier.Key);
                    run.Frames(120);
                }
                Assert.All(cells, c => Assert.True(slime.HasTile(c), $"{c} should be slimed still"));
                var puffs = world.Resolve<Tumblereef.Effects.SlimeParticle.Pool>();
                // Gives puffs from the earlier tasks time to end. One ending after the count below
                // would make the difference too small.
                run.Frames(200);
                var before = puffs.NumActive;
                signals.Fire(new AutoCompleteTaskCommand.Signal(task));
                // Waits for the first cell only; the next assert then demands that the others are
                // clear in that same frame.
                Assert.True(run.RunUntil(() => task.IsTaskCompleted && !slime.HasTile(cells[0]), 300), "the slime should clear");
                Assert.All(cells, c => Assert.False(slime.HasTile(c)));
                // Counted straight away, while the new puffs are still active: at least one for
                // each cell.
                Assert.True(puffs.NumActive - before >= cells.Length, $"{puffs.NumActive - before} puffs for {cells.Length} cells");
                Assert.Equal("tulip", beds.GetTile(bed)!.Name);
                // Lets the rest of the show play out, so an error logged late is still caught.
                run.Frames(400);
                Assert.Equal(0, run.Loop.Log.ErrorCount);
                // Must come before the second game copies the folder, or that game would start
                // with the slime still there.
                run.QuitInto(dataDir);
            }

            using var again = new GameRun(GameRun.CopyOf(dataDir));
            again.LoadWorld(5);
            // Looked up anew, since the tilemap of the first game belongs to a different run.
            var map = again.Loop.Scenes.FindAll<Tumblereef.Town.PersistentTilemap>().Single().GetComponent<Tilemap>()!;
            Assert.All(cells, c => Assert.False(map.HasTile(c)));
            Assert.Equal(0, again.Loop.Log.ErrorCount);
        }
        finally
        {
            GameRun.DeleteFolder(dataDir);
        }
    }

    [Fact]
    public void Every_task_building_stands_in_the_fox_s_way_and_is_drawn_by_depth_with_it()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld(5);
        var walkable = run.Loop.Scenes.FindAll<WalkableGrid>().Single();
        var fox = world.Resolve<Tumblereef.Player.FoxController>();
        var buildings = run.Loop.Scenes.FindAll<Tumblereef.Data.Building>();
        Assert.NotEmpty(buildings);
        foreach (var b in buildings)
        {
            var picture = b.BuildingSprite!.GetComponent<SpriteRenderer>()!.Bounds;
            // The lower part of the house, where it stands on the ground, is no place for the fox.
            var foot = new Vector2(picture.Center.X, picture.YMin + picture.Height * 0.3f);
            // The foot lies 30 percent up the picture: for one reaching from Y 2 to Y 6, that is
            // 3.2.
            Assert.False(walkable.IsWalkable(foot), $"{b.Object.Name}: the fox can walk into it at {foot}");
            Assert.NotNull(SortingGroup.Of(b.Object));
        }
        // The fox needs a sorting group as the buildings do, since the depth order is between the
        // two.
        Assert.NotNull(SortingGroup.Of(fox.Object));
    }
}
