/*
 * Plays purchases, sales, chests, rewarded videos and the tile storage through the running game,
 * then checks balances in memory, in the JSON records or after a restart. LoadWorld also opens the
 * merge board, which taps on tiles need. Most steps are followed by a few frames, because panels
 * and popups catch up with the state as the game runs. Carry and Slots serve the storage tests by
 * dragging a tile and by putting the popup's slots into one comparable string, while OrderPainter
 * records the drawing order of the UI.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorAds;

namespace Tumblereef.App.Tests;

/// <summary>The economy in the composed game, headless, played through the pointer, then read back from the records.</summary>
public sealed class EconomyRunTests
{
    /// <summary>
    /// The scopes and the grid are handed out only after the board is open, so a caller can tap
    /// tiles straight away.
    /// </summary>
    private static (DiContainer World, DiContainer Ui, MergeGrid Grid) LoadWorld(GameRun run)
    {
        var world = run.LoadWorld();
        // The world opens on the town; the board is the merge screen.
        run.OpenBoard();
        return (world, run.InterfaceScope!, world.Resolve<MergeGrid>());
    }

    [Fact]
    public void With_no_energy_a_producer_opens_the_energy_popup_and_each_refill_for_gems_doubles_the_next_price()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var player = world.Resolve<ISaveManager<PlayerState>>();
        // No energy makes the producer ask for a refill, and 100 gems cover the three refills of 5
        // + 10 + 20 = 35.
        player.Data.EnergyBalance = 0;
        player.Data.GemBalance = 100;
        var view = ui.Resolve<BuyEnergyView>();
        var producer = grid.Tiles.Values.First(t => t.Type == TileType.ProducerWood).Object.Transform.Position;

        // Keeps the prices for the final sum, and being empty also marks the first round.
        var paid = new List<int>();
        foreach (var expected in new[] { 5, 10, 20 })
        {
            // The first time through the board (a tap selects the producer, the next uses it);
            // then as the producer does it, since a tile kept selected across a popup answers taps differently.
            if (paid.Count == 0)
            {
                run.TapWorld(producer);
                run.TapWorld(producer);
            }
            else
            {
                world.Resolve<Tumblereef.Commands.ShowBuyEnergyViewCommand>().Invoke();
            }
            run.Frames(2);
            Assert.True(view.Object.ActiveSelf, $"the buy-energy popup should be open at the price of {expected}");
            Assert.Equal(expected, view.Price);
            var energy = player.Data.EnergyBalance;
            run.Tap(view.PayButton!);
            run.Frames(20);
            Assert.False(view.Object.ActiveSelf);
            Assert.Equal(energy + 100, player.Data.EnergyBalance);
            // The refill is celebrated; the celebration is closed before the next refill.
            var celebration = ui.Resolve<ShowFancyUnlockCommand>().LastShown!;
            Assert.Equal("+100 energy", celebration.TxtDescription!.Value);
            Assert.Equal("Energy refilled!", celebration.TxtTitle!.Value);
            celebration.Close();
            run.Frames(2);
            paid.Add(expected);
            // Each round starts from empty again, so the 100 energy just bought does not carry
            // over into the next one.
            player.Data.EnergyBalance = 0;
        }
        // 100 - 35 leaves 65 gems, the figure also expected on disk.
        Assert.Equal(100 - paid.Sum(), player.Data.GemBalance);
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        // After paying 20 the doubled price for the next refill is already stored, so a restart
        // does not bring back the cheap one.
        Assert.Equal(40, (int)onDisk["CurrentEnergyCost"]!);
        Assert.Equal(65, (int)onDisk["GemBalance"]!);
    }

    [Fact]
    public void A_producer_on_a_full_board_says_why_nothing_came()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        // Ends when the grid is full or when no tile could be created, so a refused creation
        // cannot loop for ever.
        while (!grid.IsFull && grid.CreateSingleTile(TileType.Wood, 0, false, true, Engine.Scenes.SceneObject.Untagged) != null)
        {
        }
        run.Frames(2);
        var panel = ui.Resolve<MergeInfoPanelView>();
        var producer = grid.Tiles.Values.First(t => t.Type == TileType.ProducerWood).Object.Transform.Position;
        var tiles = grid.Tiles.Count;

        run.TapWorld(producer);
        run.TapWorld(producer);
        run.Frames(2);

        Assert.Equal(tiles, grid.Tiles.Count);
        Assert.Equal("The backpack is full: merge or sell tiles to make room.", panel.Description);
        // Waits out the message's own duration at 60 frames a second, plus 70 frames so that the
        // panel has refreshed before it is read.
        run.Frames((int)(MergeInfoPanelView.NoRoomSeconds * 60) + 70);
        Assert.NotEqual("The backpack is full: merge or sell tiles to make room.", panel.Description);
    }

    [Theory]
    [InlineData(0, "Out of energy")]
    [InlineData(40, "More energy")]
    public void The_energy_popup_says_out_of_energy_only_when_none_is_left(int energy, string title)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, _) = LoadWorld(run);
        world.Resolve<ISaveManager<PlayerState>>().Data.EnergyBalance = energy;
        var view = ui.Resolve<BuyEnergyView>();

        // The command opens the popup whether or not energy is left, so the title alone has to
        // tell the two cases apart.
        world.Resolve<Tumblereef.Commands.ShowBuyEnergyViewCommand>().Invoke();
        run.Frames(2);

        Assert.True(view.Object.ActiveSelf);
        Assert.Equal(title, view.Window!.Title.Value);
    }

    [Fact]
    public void A_tile_sold_from_the_info_panel_leaves_the_board_record_and_its_gold_reaches_the_world_record_in_one_trade()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var worldSave = world.Resolve<ISaveManager<WorldState>>();
        worldSave.Data.CompletedTasks.Add(TaskKeys.RepairShop);
        var data = world.Resolve<DataLoader>().TileConfig;
        // Needs a tile that can be sold and does not produce; First throws if the starting board
        // has none.
        var tile = grid.Tiles.Values.First(t => data.Tiles[t.Type][t.Level] is { IsSellable: true, Producer: null });
        // Taken before the sale, because afterwards the tile is gone from the grid and its cell
        // can no longer be looked up by value.
        var (cell, level, gold) = (grid.Tiles.First(p => p.Value == tile).Key, tile.Level, worldSave.Data.GoldBalance);
        grid.SelectedTile = tile;
        run.Frames(2);
        var panel = ui.Resolve<MergeInfoPanelView>();

        run.Tap(panel.ActionButton!);
        run.Frames(2);

        Assert.False(grid.Tiles.ContainsKey(cell));
        // The price doubles with each level: level 0 brings 1 gold, level 3 brings 8.
        var price = 1 << level;
        Assert.Equal(gold + price, worldSave.Data.GoldBalance);
        var player = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        // The gold lives in another file than the board, so the sale passes through PendingTrades.
        // The path searches at any depth: no Number left there and TradesSettled at 1 mean the
        // trade was carried over exactly once.
        Assert.Empty(player["PendingTrades"]!.SelectTokens("$..Number"));
        Assert.Equal(gold + price, (float)onDisk["GoldBalance"]!);
        Assert.Equal(1, (int)onDisk["TradesSettled"]!);
        // The saved MergeGrid object has one property more than there are tiles, hence the 1 taken
        // off.
        Assert.Equal(grid.Tiles.Count, ((Newtonsoft.Json.Linq.JObject)player["MergeGrid"]!).Count - 1);
    }

    [Fact]
    public void A_locked_chest_tapped_stays_locked_is_unlocked_from_the_info_panel_then_rushed_for_its_share_of_the_gems_written_with_the_unlock()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var data = world.Resolve<DataLoader>().TileConfig;
        // Needs a chest that is still locked and has a gem price above zero, since the rush checks
        // below work on fractions of that price.
        var chest = grid.Tiles.Values.First(t => t.ProducerState is { UnlockStatus: Scripts.Data.ProducerState.UnlockStatusType.Locked }
            && data.Tiles[t.Type][t.Level].Producer is { UnlockCost: > 0 });
        var cell = grid.Tiles.First(p => p.Value == chest).Key;
        var producer = data.Tiles[chest.Type][chest.Level].Producer!;
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        player.GemBalance = 100;
        var panel = ui.Resolve<MergeInfoPanelView>();
        // A tap selects it; a second tap asks a locked chest for nothing: only the panel unlocks it.
        run.TapWorld(chest.Object.Transform.Position);
        run.TapWorld(chest.Object.Transform.Position);
        run.Frames(2);
        Assert.Same(chest, grid.SelectedTile);
        Assert.Equal(Scripts.Data.ProducerState.UnlockStatusType.Locked, chest.ProducerState!.UnlockStatus);
        // ActionButton is the button of whichever strip the panel shows, so comparing it also
        // tells which state the panel is in.
        Assert.Same(panel.UnlockStrip!.Button, panel.ActionButton);
        Assert.Equal($"{producer.UnlockTimeInMinutes}m", panel.UnlockStrip.TimeToUnlock);

        run.Tap(panel.ActionButton!);
        run.Frames(2);
        Assert.Equal(Scripts.Data.ProducerState.UnlockStatusType.Unlocking, chest.ProducerState!.UnlockStatus);
        Assert.Same(panel.UnlockingStrip!.Button, panel.ActionButton);
        // The full price is read before the clock moves; the reduced one is measured against it.
        var full = panel.UnlockingStrip.RushCost;
        Assert.Equal(producer.UnlockCost, full);

        // Half the wait later the panel's second has counted down: half the minutes, about half the gems.
        ((ManualClock)run.Loop.Clock).Advance(TimeSpan.FromMinutes(producer.UnlockTimeInMinutes / 2.0));
        // 70 frames are more than one second at 60 a second, enough for the panel's countdown to
        // refresh after the jump.
        run.Frames(70);
        var rush = panel.UnlockingStrip.RushCost;
        // Integer division makes an odd wait round up: of 5 minutes, 5 - 2 = 3 are shown although
        // only two and a half are left.
        Assert.Equal($"{producer.UnlockTimeInMinutes - producer.UnlockTimeInMinutes / 2}m", panel.UnlockingStrip.UnlockTimeRemaining);
        // The upper bound is half the price rounded up, such as 8 for a price of 15, and the rush
        // never becomes free.
        Assert.InRange(rush, 1, full - full / 2);

        run.Tap(panel.ActionButton!);
        run.Frames(2);
        Assert.Equal(Scripts.Data.ProducerState.UnlockStatusType.Unlocked, chest.ProducerState.UnlockStatus);
        Assert.Equal(100 - rush, player.GemBalance);
        // An unlocked chest offers neither unlocking nor rushing, so the panel has no action left.
        Assert.Null(panel.ActionButton);
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        // Gems and chest are in the same file, so payment and unlock are checked in one read.
        // Tiles are keyed by "x,y,0", and 2 is the stored number for Unlocked.
        Assert.Equal((100 - rush, 2), ((int)onDisk["GemBalance"]!, (int)onDisk["MergeGrid"]![$"{cell.X},{cell.Y},0"]!["ProducerState"]!["UnlockStatus"]!));
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        LoadWorld(run);
        var video = run.Resolve<SimulatedRewardedVideo>();
        var command = run.Resolve<PlayRewardedVideoCommand>();
        var granted = 0;
        // The expected values are running totals: a skipped or unloaded video leaves the count at
        // 1, and the second watched one brings it to 2.
        foreach (var (outcome, expected) in new[] { (SimulatedAdOutcome.Earned, 1), (SimulatedAdOutcome.Skipped, 1), (SimulatedAdOutcome.FailsToLoad, 1), (SimulatedAdOutcome.Earned, 2) })
        {
            video.Script = outcome;
            command.Invoke(AdPlacementType.DefaultRewarded, () => granted++, null, null);
            Assert.True(run.RunUntil(() => !command.IsAdShowing, 300));
            Assert.Equal(expected, granted);
            // The time scale must be back at 1 after each outcome, including a skipped video and
            // one that failed to load, or the game would stay slowed or stopped.
            Assert.Equal(1f, run.Loop.Time.TimeScale);
        }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void The_local_store_shows_the_price_clear_above_its_answers_inside_the_window(int width, int height)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        run.Loop.Screen.Resize(width, height);
        // The catalog arrives some frames after the start; the purchase signal is fired only once
        // it is there.
        Assert.True(run.RunUntil(() => run.Resolve<IPurchases>().ProductCatalog != null), "the store should start");
        // Without a scripted outcome the store shows its window and waits for an answer, which
        // this test needs to measure the layout.
        run.Resolve<LocalStore>().Script = null;
        world.SignalBus.Fire(new ShopIapPurchaseSignal(PurchaseData.Id.BetterBundle1, BuildingId.GemShop, "Gem packs"));
        run.Frames(3);

        var view = run.InterfaceScope!.Resolve<LocalStoreView>();
        Assert.True(view.IsShowing);
        Rect Of(Engine.Scenes.Component c) => Engine.UI.UiPlacement.Rect(c).ScreenRect;
        var price = Of(view.PriceText!);
        var buy = Of(view.BuyButton!);
        Assert.Equal("$0.99", view.PriceText!.Value);
        // Screen Y grows downwards, so the bottom of the price must not lie below the top of the
        // buy button.
        Assert.True(price.YMax <= buy.Y, $"the price {price} runs into the buy button {buy}");
        foreach (var r in new[] { price, buy, Of(view.CancelButton!), Of(view.DeclineButton!) })
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{r} leaves the {width} x {height} window");
        }
    }

    [Fact]
    public void A_gem_pack_bought_through_the_local_store_is_credited_once_even_when_killed_after_it_was_recorded()
    {
        var dir = GameRun.AgreedDataDir();
        // Declared outside the first run because the restarted game is checked against the balance
        // and started from the copy.
        int gems;
        string copy;
        using (var run = new GameRun(dir))
        {
            var (world, _, _) = LoadWorld(run);
            Assert.True(run.RunUntil(() => run.Resolve<IPurchases>().ProductCatalog != null), "the store should start");
            var player = world.Resolve<ISaveManager<PlayerState>>();
            gems = player.Data.GemBalance;
            // The scripted answer completes the purchase inside Fire, so the balance is checked
            // without running any frames.
            run.Resolve<LocalStore>().Script = LocalStoreOutcome.Buy;
            world.SignalBus.Fire(new ShopIapPurchaseSignal(PurchaseData.Id.BetterBundle1, BuildingId.GemShop, "Gem packs"));
            Assert.Equal(gems + 80, player.Data.GemBalance);
            // From here gems includes the 80 just bought; a second credit after the restart would
            // show as 80 too many.
            gems = player.Data.GemBalance;
            // A kill after the purchase was recorded, before its grant was marked: the mark is lost.
            var purchases = run.Resolve<ISaveManager<PlayerPurchases>>();
            // Only the mark is undone. The gems stay credited, so the record looks like a purchase
            // interrupted between the two writes.
            purchases.Data.Transactions.Single().Value.Granted = false;
            purchases.ForceSave();
            // Copied while the game is still open, so nothing that is written on closing can
            // repair the mark first.
            copy = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
            foreach (var file in Directory.GetFiles(dir))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }
        }
        using (var again = new GameRun(copy))
        {
            var (world, _, _) = LoadWorld(again);
            // The restarted game finds an unmarked transaction and has to notice that its gems
            // were already paid: the balance stays and only the mark is set.
            Assert.Equal(gems, world.Resolve<ISaveManager<PlayerState>>().Data.GemBalance);
            Assert.True(again.Resolve<ISaveManager<PlayerPurchases>>().Data.Transactions.Single().Value.Granted);
        }
    }

    // On a narrow window the storage stands at the left of the band, before the texts, yet grown under
    // a carried tile it and its shine must draw over them, not under.
    [Fact]
    public void The_grown_storage_button_draws_over_the_band_texts_it_stands_before()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        run.Loop.Screen.Resize(540, 960);
        world.Resolve<ISaveManager<WorldState>>().Data.CompletedTasks.Add(TaskKeys.StorageHut);
        // A selected tile fills the band with its texts, which the drawing order is compared
        // against.
        grid.SelectedTile = grid.Tiles.Values.First(t => t.ProducerState == null);
        run.Frames(70);
        var panel = ui.Resolve<MergeInfoPanelView>();
        // Grows the button directly; no tile has to be carried for this check.
        panel.StorageButton!.SetAnimation(true);
        run.Frames(40);
        var button = Tumblereef.Engine.UI.UiPlacement.Rect(panel.StorageButton.Button!).ScreenRect;
        Assert.False(panel.BesideBoard);
        Assert.True(button.X + button.Width < Tumblereef.Engine.UI.UiPlacement.Rect(panel.InfoButton!).ScreenRect.X, "the storage stays at the band's left");

        var drawn = new OrderPainter();
        run.Loop.Ui.Draw(drawn);
        var strip = panel.Strip!.ScreenRect;
        // Text is recorded with a null sprite. Only text starting inside the band counts, and -1
        // would mean the band showed none.
        var lastText = drawn.Calls.FindLastIndex(c => c.Sprite == null && strip.Contains(c.At));
        Assert.True(lastText >= 0, "the band shows its texts");
        // FindIndex gives the first sparkle, so if that one comes after the last text, the later
        // ones do too. A missing shine gives -1 and fails as well.
        Assert.True(drawn.Calls.FindIndex(c => c.Sprite == "sparkles") > lastText, "the grown button and its shine draw over the texts");
    }

    // On a narrow window beside the reward queue the band is short: a long tile name with its level
    // must still show whole, both when the tile is picked and when the queue comes or goes under it.
    [Theory]
    [InlineData(TileType.Plant, 1)]
    [InlineData(TileType.Fastener, 1)]
    public void A_long_tile_name_and_its_level_fit_the_narrow_band_beside_the_reward_queue(TileType type, int level)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        run.Loop.Screen.Resize(540, 960);
        var tile = grid.CreateSingleTile(type, level, false, true, "");
        Assert.NotNull(tile);
        var panel = ui.Resolve<MergeInfoPanelView>();
        grid.SelectedTile = tile;
        run.Frames(10);
        // Checked first without the queue, so a name that is too long by itself is told apart from
        // one squeezed by the queue.
        Assert.False(panel.TitleCut, $"'{panel.Title}' is cut off");

        // The tile stays selected while the queue appears, so the title has to be fitted again
        // without a new selection.
        world.Resolve<RewardQueueCommand>().Enqueue(TileType.Wood, 0);
        run.Frames(70);
        Assert.False(panel.BesideBoard);
        // The title counts levels from 1, so the stored level 1 reads as LEVEL 2.
        Assert.EndsWith("LEVEL 2", panel.Title);
        Assert.False(panel.TitleCut, $"'{panel.Title}' is cut off beside the reward queue");
    }

    // Through the pointer: a tile dragged onto the storage button is stored, a slot is bought in the
    // popup, the tile is taken back by a tap; each step is read back after a restart.
    [Fact]
    public void A_tile_dragged_into_storage_and_a_bought_slot_are_there_after_a_restart_and_a_tap_takes_the_tile_back()
    {
        var dir = GameRun.AgreedDataDir();
        // Carries the records from one run to the next: each run quits into it and the next one
        // starts from a copy.
        var saved = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        TileType type;
        int level;
        float gold;
        int alike;
        using (var run = new GameRun(dir))
        {
            var (world, ui, grid) = LoadWorld(run);
            world.Resolve<ISaveManager<WorldState>>().Data.CompletedTasks.Add(TaskKeys.StorageHut);
            // The completed task is only seen by the panel after some frames; until then the
            // storage button may not be enabled.
            run.Frames(70);
            var panel = ui.Resolve<MergeInfoPanelView>();
            Assert.True(panel.StorageButton!.IsEnabled);
            var tile = grid.Tiles.Values.First(t => t.ProducerState == null);
            (type, level) = (tile.Type, tile.Level);
            // Counted before the tile leaves the board, so the last run can show that a tile of
            // the same type and level came back.
            alike = grid.GetAvailableCount(type, level);
            var count = grid.Tiles.Count;
            var from = Camera.Main(run.Loop)!.WorldToScreen(tile.Object.Transform.Position);
            var to = Tumblereef.Engine.UI.UiPlacement.Rect(panel.StorageButton.Button!).ScreenRect.Center;
            // The pointer stays pressed after Carry, so the grown button can be checked before the
            // release stores the tile.
            Carry(run, from, to);
            Assert.True(panel.StorageButton.IsGrown, "the button grows under a tile it would take");
            run.Loop.Input.PointerUp(to);
            run.Frames(2);
            Assert.Equal(count - 1, grid.Tiles.Count);

            run.Tap(panel.StorageButton.Button!);
            run.Frames(2);
            var view = ui.Resolve<MergeStorageView>();
            Assert.True(view.Object.ActiveSelf, "a tap on the storage button opens the storage");
            // One stored tile, four free slots, and at the end the slot on sale for 50.
            Assert.Equal($"{type}{level} - - - - +50", Slots(view));
            gold = world.Resolve<ISaveManager<WorldState>>().Data.GoldBalance;
            // Index 5 is the sixth entry, the one on sale. Once bought it turns into a free slot,
            // and a new one for 61 is added behind it.
            view.OnClick(5);
            Assert.Equal($"{type}{level} - - - - - +61", Slots(view));
            run.QuitInto(saved);
        }
        using (var run = new GameRun(GameRun.CopyOf(saved)))
        {
            var (world, ui, grid) = LoadWorld(run);
            var storage = world.Resolve<ISaveManager<WorldState>>().Data;
            Assert.Equal(gold - 50, storage.GoldBalance);
            // The storage starts with five slots; the bought one makes six.
            Assert.Equal(6, storage.MergeInventoryState.SlotsAvailable);
            Assert.Equal((type, level), (storage.MergeInventoryState.Contents.Single().Type, storage.MergeInventoryState.Contents.Single().Level));
            var count = grid.Tiles.Count;
            var view = ui.Resolve<MergeStorageView>();
            view.ShowIfMatching(new SignalView.ShowViewSignal(typeof(MergeStorageView)));
            view.OnClick(0);
            // Taking the tile out empties its slot but keeps the bought slot and the next price.
            Assert.Equal("- - - - - - +61", Slots(view));
            Assert.Equal(count + 1, grid.Tiles.Count);
            run.QuitInto(saved);
        }
        using (var run = new GameRun(GameRun.CopyOf(saved)))
        {
            var (world, _, grid) = LoadWorld(run);
            Assert.Empty(world.Resolve<ISaveManager<WorldState>>().Data.MergeInventoryState.Contents);
            // No move may be left pending in the record, or the tile could be counted both in
            // storage and on the board.
            Assert.Null(world.Resolve<ISaveManager<WorldState>>().Data.MergeInventoryState.PendingMove);
            Assert.Equal(alike, grid.GetAvailableCount(type, level));
        }
        // The runs only worked on copies of this folder, so the test removes it itself.
        GameRun.DeleteFolder(saved);
    }

    // The info button of the selected tile and a needed tile in the task window both open the
    // chain; a level not reached yet shows when it is the one asked about, the rest stay hidden.
    [Fact]
    public void The_info_button_and_a_needed_tile_in_the_task_window_open_the_merge_chain()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var chain = ui.Resolve<MergeChainView>();
        var panel = ui.Resolve<MergeInfoPanelView>();
        var twig = grid.Tiles.Values.First(t => t.Type == TileType.Wood && t.Level == 0);
        run.TapWorld(twig.Object.Transform.Position);
        run.Frames(2);
        run.Tap(panel.InfoButton!);
        run.Frames(2);
        Assert.True(chain.Object.ActiveSelf, "the info button opens the chain");
        Assert.Equal("Wood", chain.MergeType);
        // -1 stands for a Wood chain with no level recorded yet, which keeps it apart from level 0
        // having been reached.
        var reached = world.Resolve<ISaveManager<PlayerState>>().Data.MaxTileTypeLevel.GetValueOrDefault(TileType.Wood, -1);
        // With level 2 reached, entries 0 to 2 are discovered and 3 to 7 are not. Max keeps level
        // 0 visible even when nothing is recorded, because it is the level being asked about.
        Assert.Equal(Enumerable.Range(0, 8).Select(l => l <= Math.Max(reached, 0)), chain.MergeChainData.Select(i => i.Discovered));
        chain.Close();
        run.Frames(20);

        var tasks = ui.Resolve<TaskView>();
        tasks.ShowIfMatching(new SignalView.ShowViewSignal(typeof(TaskView)));
        run.Frames(2);
        // The position in Shown is also the number in the row's object name, so it is used to
        // build the path below.
        var row = tasks.Shown.FindIndex(t => t.Requirements.Count > 0);
        var needed = tasks.Shown[row].Requirements[0];
        run.Tap(tasks.Window!.Body.Object.FindChild($"Tasks/Content/Task{row}/Requirements/Requirement0")!.GetComponent<Tumblereef.Engine.UI.Image>()!);
        run.Frames(20);
        Assert.True(chain.Object.ActiveSelf, "a needed tile opens its chain");
        Assert.Equal(needed.Name, chain.MergeType);
        // The level asked about must be visible even if the player has never made it.
        Assert.True(chain.MergeChainData[needed.Level].Discovered);
    }

    // A full storage refuses a dragged tile (and the button does not grow for it); a full board
    // refuses a take-out, and the popup still shows every stored tile where it was.
    [Fact]
    public void A_full_storage_refuses_a_tile_and_a_full_board_refuses_a_take_out_leaving_the_popup_as_saved()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var record = world.Resolve<ISaveManager<WorldState>>().Data;
        record.CompletedTasks.Add(TaskKeys.StorageHut);
        var storage = record.MergeInventoryState;
        // Distinct levels from 0 up make a lost, doubled or moved tile visible in the strings
        // compared at the end.
        for (var i = 0; i < storage.SlotsAvailable; i++)
        {
            storage.Contents.Add(new MergeTileData { Type = TileType.Wood, Level = i });
        }
        run.Frames(70);
        var panel = ui.Resolve<MergeInfoPanelView>();
        var tile = grid.Tiles.Values.First(t => t.ProducerState == null);
        var count = grid.Tiles.Count;
        var from = Camera.Main(run.Loop)!.WorldToScreen(tile.Object.Transform.Position);
        var to = Tumblereef.Engine.UI.UiPlacement.Rect(panel.StorageButton!.Button!).ScreenRect.Center;
        Carry(run, from, to);
        // The button grows only for a tile it would take, so the refusal already shows before the
        // release.
        Assert.False(panel.StorageButton.IsGrown);
        run.Loop.Input.PointerUp(to);
        run.Frames(20);
        Assert.Equal(count, grid.Tiles.Count);
        Assert.Equal(5, storage.Contents.Count);

        while (!grid.IsFull)
        {
            // Metal differs from the stored Wood, so a board tile that slipped into the storage
            // would stand out.
            grid.CreateSingleTile(TileType.Metal, 0, false, true, "Untagged");
        }
        var view = ui.Resolve<MergeStorageView>();
        view.ShowIfMatching(new SignalView.ShowViewSignal(typeof(MergeStorageView)));
        // Clicked twice, because a refused take-out must neither lose nor copy the tile when it is
        // repeated.
        view.OnClick(1);
        view.OnClick(1);
        Assert.Equal("Wood0 Wood1 Wood2 Wood3 Wood4 +50", Slots(view));
        // The popup's text and the record are checked separately, so a popup showing stale slots
        // would not hide a changed record.
        Assert.Equal("0 1 2 3 4", string.Join(' ', storage.Contents.Select(t => t.Level)));
    }

    /// <summary>Presses at one screen point and carries the pointer to another, still pressed.</summary>
    private static void Carry(GameRun run, Vector2 from, Vector2 to)
    {
        run.Loop.Input.PointerDown(from);
        run.Frames(1);
        // Six equal steps with a frame after each let the game see a movement and not a jump; the
        // first is a sixth of the way and the last lands exactly on the target.
        for (var i = 1; i <= 6; i++)
        {
            run.Loop.Input.PointerMove(Vector2.Lerp(from, to, i / 6f));
            run.Frames(1);
        }
    }

    /// <summary>
    /// Writes one word per slot: +price for a slot on sale, type and level for a stored tile, a
    /// dash for a free one. The sale check comes first, so such a slot never shows as free.
    /// </summary>
    private static string Slots(MergeStorageView view) =>
        string.Join(' ', view.MergeStorageItems.Select(i => i.IsPurchasable ? $"+{i.PurchasePrice}" : i.IsSet ? $"{i.Type}{i.Level}" : "-"));

    /// <summary>Writes down what the UI draws, in order: the sprite of each picture, none for each line of text.</summary>
    private sealed class OrderPainter : IUiPainter
    {
        /// <summary>
        /// A null sprite means a line of text; pictures never have null here, not even those drawn
        /// without a sprite.
        /// </summary>
        public readonly List<(string? Sprite, Vector2 At)> Calls = new();

        /// <summary>
        /// A picture without a sprite is stored with an empty name, so that the search for texts
        /// does not pick it up.
        /// </summary>
        public void DrawImage(Rect screenRect, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale) =>
            Calls.Add((sprite?.Name ?? "", screenRect.Center));

        /// <summary>
        /// Text is placed by its origin and pictures by their centre, so a text counts as inside
        /// the band when its starting point is.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> line, Vector2 origin, float fontSize, Color color) => Calls.Add((null, origin));

        /// <summary>
        /// Clipping is ignored: the order of the calls is what matters, and a clipped text is
        /// recorded like any other.
        /// </summary>
        public void PushClip(Rect screenRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
