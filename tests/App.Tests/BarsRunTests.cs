/*
 * Plays the composed game headless through its bars, reward button, quest list, task card and fox,
 * and declares AloneRuns, the collection that keeps the classes naming it out of the parallel
 * phase. The test class owns one GameRun, and each test loads the world first, because Find and
 * the containers need the loaded scenes. A test then changes the game through services resolved
 * from the world or from the interface's own scope, runs frames where the views need time to catch
 * up, and reads or taps what they show.
 */
using VantorCore.SaveData;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>Whole-game runs kept out of the parallel phase, so the two full loads here add no load to the other whole-game runs.</summary>
[CollectionDefinition(nameof(AloneRuns), DisableParallelization = true)]
public sealed class AloneRuns
{
}

/// <summary>The bars and the reward button in the composed game, driven headless.</summary>
[Collection(nameof(AloneRuns))]
public sealed class BarsRunTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no state passes
    /// from one test to the next, and Dispose ends the run after each.
    /// </summary>
    private readonly GameRun run = new(GameRun.AgreedDataDir());

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looks through switched-off objects too, as popups and hidden buttons are fetched before they
    /// show. It throws when the scene is not loaded or holds no T.
    /// </summary>
    private T Find<T>() where T : class => run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.RootObjects
        .Select(o => o.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;

    [Fact]
    public void The_gem_shop_button_shows_a_pip_while_the_board_is_full()
    {
        var world = run.LoadWorld(frames: 5);
        var bottom = Find<BottomBarView>();
        var grid = world.Resolve<MergeGrid>();

        Assert.Same(bottom.GemShopButton!.Object, bottom.FullPip!.Object.Parent);
        Assert.False(bottom.FullPip.Object.ActiveSelf);
        // The null check ends the loop if the grid refuses a tile before it is full; the pip's
        // assertion then decides, instead of the test hanging.
        while (!grid.IsFull && grid.CreateSingleTile(TileType.Wood, 0, false, true, Engine.Scenes.SceneObject.Untagged) != null)
        {
        }
        run.Frames(2);
        Assert.True(bottom.FullPip.Object.ActiveSelf, "the board is full");
    }

    [Fact]
    public void A_cashed_coin_tile_flies_over_the_bars_with_every_picture_it_has()
    {
        var world = run.LoadWorld(frames: 5);
        run.OpenBoard();
        var grid = world.Resolve<MergeGrid>();
        var coin = (SingleMergeTile)grid.CreateSingleTile(TileType.Gold, 0, false, true, Engine.Scenes.SceneObject.Untagged)!;
        run.Frames(2);
        coin.AwardCurrency(grid);
        // Ten frames in, the tile is still on its way, so its pictures are in the draw list to be
        // compared.
        run.Frames(10);

        var list = new Engine.Rendering.DrawList();
        run.Loop.Rendering.BuildDrawList(list);
        var ui = -1;
        var pictures = new List<int>();
        for (var i = 0; i < list.Count; i++)
        {
            // Later entries in the list are drawn on top, so ui ends as the index of the last
            // interface entry. If that is 7, a coin picture at 8 passes and one at 5 fails.
            if (list[i].Screen?.SortingLayerName == Engine.Rendering.SortingLayers.Ui)
            {
                ui = i;
            }
            else if (list[i].Renderer is { } r && Within(r.Object, coin.Object))
            {
                pictures.Add(i);
            }
        }
        Assert.True(ui >= 0, "the bars are drawn");
        // Needed because Assert.All passes on an empty list, which would hide a coin that is not
        // drawn at all.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, i => Assert.True(i > ui, $"{list[i].Renderer!.Object.Name} draws under the bars"));
    }

    /// <summary>
    /// Climbs from the object through its parents, counting the object itself, so the pictures on
    /// the tile's children are found as well. Null gives false.
    /// </summary>
    private static bool Within(Engine.Scenes.SceneObject? o, Engine.Scenes.SceneObject root)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData("the gems plus")]
    [InlineData("the bottom bar's gem shop")]
    public void A_gem_button_opens_the_gem_shop(string button)
    {
        var world = run.LoadWorld(frames: 5);
        var shop = world.Resolve<Tumblereef.Shop.ShopController>();

        run.Tap(button == "the gems plus" ? Find<TopBarView>().GemsButton! : Find<BottomBarView>().GemShopButton!);
        run.Frames(5);

        Assert.Equal(BuildingId.GemShop, shop.Shown?.ShopId);
    }

    [Fact]
    public void The_quest_list_collects_a_done_quest_with_its_reward_s_celebration_and_offers_the_next_land_or_says_it_is_coming()
    {
        var world = run.LoadWorld(frames: 5);
        var quests = Find<TaskListView>();
        var ui = (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!;
        var signals = ui.Resolve<SignalBus>();
        var celebrations = ui.Resolve<ShowFancyUnlockCommand>();
        var claims = new List<AchievementClaimedCommand.Signal>();
        var lands = new List<int>();
        // Both subscriptions come before the calls below, so the lists hold what those calls fire.
        signals.Subscribe<AchievementClaimedCommand.Signal>(claims.Add);
        signals.Subscribe<TaskListView.UnlockLandSignal>(s => lands.Add(s.Land));

        // The item is built by hand as already completed, so no quest has to be played through
        // first.
        quests.Collect(new TaskItem("merge", "Merge", 1f, 10, AchievementStatus.Completed, 10));
        Assert.Equal("merge", Assert.Single(claims).Achievement);

        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        player.CurrentLand = 1;
        quests.UnlockLand();
        // From land 1 the list asks for land 2. From land 3 it fires nothing, so the same single
        // entry is expected again below, and the celebration tells the player instead.
        Assert.Equal([2], lands);
        player.CurrentLand = 3;
        quests.UnlockLand();
        Assert.Equal([2], lands);
        Assert.Equal("Coming Soon!", celebrations.LastShown!.TxtTitle!.Value);
        Assert.Equal("This land is not yet available!", celebrations.LastShown.TxtDescription!.Value);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void From_the_third_level_on_a_waiting_level_up_is_told_by_the_hint_s_words_alone()
    {
        var world = run.LoadWorld(frames: 5);
        var top = Find<TopBarView>();
        // One above HandLevels is the first level on which the hand no longer appears, so this
        // tests the boundary itself.
        world.Resolve<ISaveManager<PlayerState>>().Data.XpLevel = TopBarView.HandLevels + 1;
        var xp = world.Resolve<ExperienceTracker>();

        xp.AddExperience(xp.XpRequired);

        Assert.True(top.Announcing);
        Assert.True(top.LevelUpHint!.Object.ActiveSelf, "the star says to tap it");
        Assert.False(top.IsHandShown);
    }

    [Fact]
    public void The_counters_follow_the_economy_the_star_celebrates_a_level_up_and_the_reward_button_hands_out_one_tile_a_tap()
    {
        var world = run.LoadWorld(frames: 5);
        var top = Find<TopBarView>();
        var bottom = Find<BottomBarView>();
        var currency = world.Resolve<CurrencyTracker>();
        var player = world.Resolve<ISaveManager<PlayerState>>();

        currency.ModifyBalance(1234, "Test");
        currency.ModifyGems(-7, "Test");
        // The floor matters because N0 rounds: a balance of 1234.6 must read as 1,234 and not
        // 1,235, more gold than the player has.
        Assert.Equal($"{Math.Floor(currency.GoldBalance):N0}", top.GoldText!.Value);
        Assert.Equal(currency.GemBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), top.GemsText!.Value);
        Assert.Equal("", top.EnergyTimeText!.Value);
        // Takes away whatever lies above 50, so the balance ends at 50 from any start; a balance
        // of 80 is changed by -30.
        currency.ModifyEnergy(-(currency.EnergyBalance - 50), "Test");
        run.Frames(70);
        Assert.Matches(@"^\d:\d\d$", top.EnergyTimeText.Value);

        // Enough experience for a level-up: the star announces it until its tap takes the level.
        var xp = world.Resolve<ExperienceTracker>();
        // Kept before the experience is added, as the level changes only once the popup's button
        // is tapped.
        var level = player.Data.XpLevel;
        xp.AddExperience(xp.XpRequired);
        Assert.True(top.Announcing);
        // On the first levels a hand points at the star in place of the hint's words, which it would cover.
        Assert.True(top.IsHandShown, "a hand points at the star");
        Assert.False(top.LevelUpHint!.Object.ActiveSelf);
        Assert.Equal(1f, top.XpFill!.FillAmount);
        // The tap opens the level popup; its button takes the level.
        run.Tap(top.StarButton!);
        run.Frames(3);
        var levelView = Find<PlayerXpView>();
        Assert.True(levelView.Object.ActiveInHierarchy);
        Assert.False(top.IsHandShown);
        run.Tap(levelView.LevelUpButton!);
        run.Frames(2);
        Assert.Equal(level + 1, player.Data.XpLevel);
        Assert.False(top.Announcing);
        Assert.False(top.IsHandShown);
        Assert.False(top.LevelUpHint.Object.ActiveSelf);

        // The text is one ahead of the saved level: starting from 1, the save now holds 2 and the
        // star reads 3.
        Assert.Equal((level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), top.LevelText!.Value);
        run.Frames(70);
        levelView.Close();
        run.Frames(60);

        // Two waiting rewards: the button and the backpack's pip show them; the queue waits for the taps.
        var queue = world.Resolve<RewardQueueCommand>();
        var button = Find<RewardQueueButton>();
        var grid = world.Resolve<MergeGrid>();
        world.Resolve<SignalBus>().Fire(new MergeArea.ShowSignal());
        run.Frames(2);
        // Counted after the board is open and before anything is queued, so the later differences
        // come from the rewards alone.
        var tiles = grid.Tiles.Count;
        queue.Enqueue(TileType.Wood, 0);
        queue.Enqueue(TileType.Wood, 1);
        run.Frames(65);
        Assert.True(button.IsShown);
        Assert.True(bottom.BoardPip!.Object.ActiveSelf);
        // 65 frames have passed without a tap, and the queue must not have placed anything by
        // itself.
        Assert.Equal(tiles, grid.Tiles.Count);
        run.Tap(button.Button!);
        run.Frames(2);
        Assert.Equal(tiles + 1, grid.Tiles.Count);
        Assert.Single(queue.Queue);
        run.Tap(button.Button!);
        run.Frames(30);
        Assert.Equal(tiles + 2, grid.Tiles.Count);
        Assert.False(button.IsShown);
        Assert.False(button.Button!.Object.ActiveSelf);

        // The tasks button opens the task window on the tasks offered now.
        world.Resolve<MergeArea>().Hide();
        run.Tap(bottom.TasksButton!);
        var window = Find<TaskView>();
        Assert.True(window.Object.ActiveInHierarchy);
        Assert.NotEmpty(window.Shown);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void The_task_card_offers_go_once_the_board_holds_the_tiles_and_go_closes_the_board_and_walks_the_fox_to_the_task_in_view_and_a_drag_on_the_world_walks_the_fox()
    {
        var world = run.LoadWorld(frames: 5);
        var grid = world.Resolve<MergeGrid>();
        var area = world.Resolve<MergeArea>();
        var card = Find<TaskCardView>();
        world.Resolve<SignalBus>().Fire(new MergeArea.ShowSignal());
        run.Frames(3);
        Assert.True(card.Card!.Object.ActiveInHierarchy);
        Assert.NotNull(card.Shown);
        Assert.False(card.GoButton!.Object.ActiveSelf);

        // The first task asks for the top of the tool chain the board starts with.
        Assert.True(run.MergeUp(grid, TileType.Tools, 7));
        run.Frames(65);
        Assert.True(card.GoButton.Object.ActiveSelf);
        // Kept before the tap, since the card may show something else once the board is closed;
        // the walk is measured against this task.
        var task = card.Shown!;
        run.Tap(card.GoButton);
        run.Frames(2);
        Assert.False(area.IsShown);
        var follow = world.Resolve<Player.CameraFollow>();
        var fox = world.Resolve<Player.FoxController>();
        var camera = Engine.Rendering.Camera.Main(run.Loop)!;

        // The fox walks to the task's stand round the fountain, the camera with it all the way.
        Assert.True(fox.IsNavigating);
        // Checked at the start of the walk and again at the end, so the camera has to follow the
        // fox and not be panned to the task.
        Assert.False(follow.IsPanned);
        var stand = task.NavPoint!.Transform.Position;
        // Counts the checks at which the fox is outside the screen. The condition below does the
        // counting as a side effect, so the whole walk is covered and not just its end.
        var lost = 0;
        Assert.True(run.RunUntil(() =>
        {
            var seen = camera.WorldToScreen(fox.Transform.Position);
            lost += seen.X < 0 || seen.X > run.Loop.Screen.Width || seen.Y < 0 || seen.Y > run.Loop.Screen.Height ? 1 : 0;
            return !fox.IsNavigating;
        }, 600), "the fox should arrive");
        Assert.Equal(0, lost);
        // Only X and Y are compared, leaving depth out, and stopping within half a unit of the
        // stand counts as arriving.
        Assert.True(System.Numerics.Vector2.Distance(new(stand.X, stand.Y), new(fox.Transform.Position.X, fox.Transform.Position.Y)) < 0.5f, $"the fox stopped at {fox.Transform.Position}, the stand is at {stand}");

        // A press on the interface is no stick; a drag on the world steers the fox.
        var stick = Find<FloatingStick>();
        run.Loop.Input.PointerMove(Engine.UI.UiPlacement.Rect(Find<BottomBarView>().SettingsButton!).ScreenRect.Center);
        run.Loop.Input.PointerDown(Engine.UI.UiPlacement.Rect(Find<BottomBarView>().SettingsButton!).ScreenRect.Center);
        run.Frames(2);
        Assert.False(stick.Dragging);
        // Letting go over the same button completes a tap on it, which is why the settings window
        // opens.
        run.Loop.Input.PointerUp(Engine.UI.UiPlacement.Rect(Find<BottomBarView>().SettingsButton!).ScreenRect.Center);
        run.Frames(2);
        // The press opened the settings window; it is closed before the world is dragged.
        Assert.True(Find<SettingsView>().Object.ActiveInHierarchy);
        Find<SettingsView>().Close();
        run.Frames(20);
        var start = fox.Transform.Position;
        // Half the width and 45% of the height is a point on the open world, clear of both bars,
        // so the press reaches the stick.
        var press = new System.Numerics.Vector2(run.Loop.Screen.Width * 0.5f, run.Loop.Screen.Height * 0.45f);
        run.Loop.Input.PointerMove(press);
        run.Loop.Input.PointerDown(press);
        run.Frames(1);
        Assert.True(stick.Dragging);
        run.Loop.Input.PointerMove(press + new System.Numerics.Vector2(0, -80));
        run.Frames(30);
        // The pointer moved 80 pixels up, which is negative on the screen, but the stick's Y is
        // positive upward. That distance is already enough for full deflection.
        Assert.Equal(1f, run.Loop.Input.VirtualStick.Y, 3);
        run.Loop.Input.PointerUp(press + new System.Numerics.Vector2(0, -80));
        run.Frames(2);
        Assert.Equal(System.Numerics.Vector2.Zero, run.Loop.Input.VirtualStick);
        // A change in X counts too, so a fox that is turned aside on its way up still passes;
        // moving straight down does not.
        Assert.True(fox.Transform.Position.Y > start.Y || fox.Transform.Position.X != start.X, "the fox did not move");
        Assert.False(follow.IsPanned);
        Assert.NotNull(task);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
