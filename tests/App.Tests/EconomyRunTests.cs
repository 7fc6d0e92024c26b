using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorAds;

namespace Tumblereef.App.Tests;

/// <summary>The economy in the composed game, headless, played through the pointer, then read back from the records.</summary>
public sealed class EconomyRunTests
{
    private static (DiContainer World, DiContainer Ui, MergeGrid Grid) LoadWorld(GameRun run)
    {
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null && run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null), "the world should load");
        run.Frames(3);
        var world = run.WorldScope!;
        // The world opens on the town; the board is the merge screen, opened as the bottom bar does.
        world.Resolve<SignalBus>().Fire(new MergeArea.ShowSignal());
        Assert.True(run.RunUntil(() => Camera.Main(run.Loop)?.Object.Name == Camera.MainCameraName));
        run.Frames(1);
        return (world, (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!, world.Resolve<MergeGrid>());
    }

    private static void Tap(GameRun run, Vector3 world)
    {
        var at = Camera.Main(run.Loop)!.WorldToScreen(world);
        run.Loop.Input.PointerDown(at);
        run.Frames(1);
        run.Loop.Input.PointerUp(at);
        run.Frames(1);
    }

    [Fact]
    public void With_no_energy_a_producer_opens_the_energy_popup_and_each_refill_for_gems_doubles_the_next_price()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var player = world.Resolve<ISaveManager<PlayerState>>();
        player.Data.EnergyBalance = 0;
        player.Data.GemBalance = 100;
        var view = ui.Resolve<BuyEnergyView>();
        var producer = grid.Tiles.Values.First(t => t.Type == TileType.ProducerWood).Object.Transform.Position;

        var paid = new List<int>();
        foreach (var expected in new[] { 5, 10, 20 })
        {
            // The first time through the board (a tap selects the producer, the next uses it);
            // then as the producer does it, since a tile kept selected across a popup answers taps differently.
            if (paid.Count == 0)
            {
                Tap(run, producer);
                Tap(run, producer);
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
            celebration.Close();
            run.Frames(2);
            paid.Add(expected);
            player.Data.EnergyBalance = 0;
        }
        Assert.Equal(100 - paid.Sum(), player.Data.GemBalance);
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        Assert.Equal(40, (int)onDisk["CurrentEnergyCost"]!);
        Assert.Equal(65, (int)onDisk["GemBalance"]!);
    }

    [Fact]
    public void A_tile_sold_from_the_info_panel_leaves_the_board_record_and_its_gold_reaches_the_world_record_in_one_trade()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui, grid) = LoadWorld(run);
        var worldSave = world.Resolve<ISaveManager<WorldState>>();
        worldSave.Data.CompletedTasks.Add(MergeInfoPanel.SellActivationTask);
        var data = world.Resolve<DataLoader>().TileConfig;
        var tile = grid.Tiles.Values.First(t => data.Tiles[t.Type][t.Level] is { IsSellable: true, Producer: null });
        var (cell, level, gold) = (grid.Tiles.First(p => p.Value == tile).Key, tile.Level, worldSave.Data.GoldBalance);
        grid.SelectedTile = tile;
        run.Frames(2);
        var panel = ui.Resolve<MergeInfoPanelView>();

        run.Tap(panel.ActionButton!);
        run.Frames(2);

        Assert.False(grid.Tiles.ContainsKey(cell));
        var price = 1 << level;
        Assert.Equal(gold + price, worldSave.Data.GoldBalance);
        var player = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        Assert.Empty(player["PendingTrades"]!.SelectTokens("$..Number"));
        Assert.Equal(gold + price, (float)onDisk["GoldBalance"]!);
        Assert.Equal(1, (int)onDisk["TradesSettled"]!);
        Assert.Equal(grid.Tiles.Count, ((Newtonsoft.Json.Linq.JObject)player["MergeGrid"]!).Count - 1);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        LoadWorld(run);
        var video = run.Resolve<SimulatedRewardedVideo>();
        var command = run.Resolve<PlayRewardedVideoCommand>();
        var granted = 0;
        foreach (var (outcome, expected) in new[] { (SimulatedAdOutcome.Earned, 1), (SimulatedAdOutcome.Skipped, 1), (SimulatedAdOutcome.FailsToLoad, 1), (SimulatedAdOutcome.Earned, 2) })
        {
            video.Script = outcome;
            command.Invoke(AdPlacementType.DefaultRewarded, () => granted++, null, null);
            Assert.True(run.RunUntil(() => !command.IsAdShowing, 300));
            Assert.Equal(expected, granted);
            Assert.Equal(1f, run.Loop.Time.TimeScale);
        }
    }

    [Fact]
    public void A_gem_pack_bought_through_the_local_store_is_credited_once_even_when_killed_after_it_was_recorded()
    {
        var dir = GameRun.AgreedDataDir();
        int gems;
        string copy;
        using (var run = new GameRun(dir))
        {
            var (world, _, _) = LoadWorld(run);
            Assert.True(run.RunUntil(() => run.Resolve<IPurchases>().ProductCatalog != null), "the store should start");
            var player = world.Resolve<ISaveManager<PlayerState>>();
            gems = player.Data.GemBalance;
            run.Resolve<LocalStore>().Script = LocalStoreOutcome.Buy;
            world.SignalBus.Fire(new ShopIapPurchaseSignal(PurchaseData.Id.BetterBundle1, BuildingId.GemShop, "Gem packs"));
            Assert.Equal(gems + 80, player.Data.GemBalance);
            gems = player.Data.GemBalance;
            // A kill after the purchase was recorded, before its grant was marked: the mark is lost.
            var purchases = run.Resolve<ISaveManager<PlayerPurchases>>();
            purchases.Data.Transactions.Single().Value.Granted = false;
            purchases.ForceSave();
            copy = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
            foreach (var file in Directory.GetFiles(dir))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }
        }
        using (var again = new GameRun(copy))
        {
            var (world, _, _) = LoadWorld(again);
            Assert.Equal(gems, world.Resolve<ISaveManager<PlayerState>>().Data.GemBalance);
            Assert.True(again.Resolve<ISaveManager<PlayerPurchases>>().Data.Transactions.Single().Value.Granted);
        }
    }
}
