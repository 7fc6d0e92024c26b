/*
 * Tests the shops inside the fully composed world: restocking, flash sales, prices, paying with
 * coins and gems, held buttons, countdown texts and the shop's door in the town. A test usually
 * makes its own GameRun, loads the world and resolves ShopController and the saved world and
 * player state from it. The controller turns saved stock into the shown shop, and ShopView puts
 * pay buttons on that. Tests therefore change the saved state or the manual clock and then display
 * the shop again, or press a button, to see the effect. Time passes only as the run or a test
 * moves the clock.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.Shop;
using Tumblereef.Tasks;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.App.Tests;

/// <summary>The shops in the composed world, on the run's manual clock.</summary>
public sealed class ShopRunTests
{
    /// <summary>
    /// Gives the saved entry itself, not the card made from it, so a test can set Qty or Cost
    /// through it and the shop meets the new value.
    /// </summary>
    private static ShopItemState Stock(WorldState w, BuildingId shop, string category, ShopItemId id) => w.ShopInventory[shop][category][id];

    // Hours after the first display, and whether the tile categories restocked and the flash sale was redrawn.
    [Theory]
    [InlineData(6.0, false, false)]
    [InlineData(6.0001, false, true)]
    [InlineData(24.0, false, true)]
    [InlineData(24.0001, true, true)]
    [InlineData(-3.0, false, false)]
    public void Restock_after_24_hours_and_a_new_flash_sale_after_6_strictly_and_never_for_a_clock_set_back(double hours, bool restocked, bool redrawn)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var shop = world.Resolve<ShopController>();
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        var clock = (ManualClock)run.Loop.Clock;
        shop.DisplayShop(BuildingId.GeneralShop);
        var first = shop.Shown!;
        var materials = first.ShopCategoryItems[0];
        var wood = materials.ShopItems[0];
        var id = new ShopItemId(wood.Type, wood.Level);
        // Stock is lowered to 1 in the saved state only. The shown item keeps its first quantity,
        // which is the number a restock has to bring back.
        Stock(state, BuildingId.GeneralShop, materials.Title, id).Qty = 1;
        var drawnAt = state.FlashSaleLastRefresh[BuildingId.GeneralShop];

        clock.Advance(TimeSpan.FromHours(hours));
        shop.DisplayShop(BuildingId.GeneralShop);

        // The item from the first display serves as the yardstick: at 24 hours exactly the 1
        // stays, and a moment later the full quantity is back.
        Assert.Equal(restocked ? wood.QtyRemaining : 1, Stock(state, BuildingId.GeneralShop, materials.Title, id).Qty);
        // The stored refresh time stands for the redraw itself, since a new random draw could by
        // chance hold the same tiles.
        Assert.Equal(redrawn, state.FlashSaleLastRefresh[BuildingId.GeneralShop] != drawnAt);
        var left = shop.Shown!.ShopCategoryItems[0].TimeLeft(clock.UtcNow);
        // With the clock 3 hours back, a plain subtraction would leave 27 hours; the time left
        // still has to lie between zero and 24.
        Assert.InRange(left, TimeSpan.Zero, TimeSpan.FromHours(24));
    }

    [Fact]
    public void The_flash_sale_offers_six_store_tiles_of_five_units_at_their_formula_price()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var shop = world.Resolve<ShopController>();
        var clock = (ManualClock)run.Loop.Clock;
        var tiles = world.Resolve<DataLoader>().TileConfig;
        var sell = new SellCalculator();
        // The draw is random, so the rules are checked over twenty of them. Each step of 6.5 hours
        // is past the 6 hour limit, so the next display draws anew.
        for (var draw = 0; draw < 20; draw++)
        {
            shop.DisplayShop(BuildingId.GeneralShop);
            // The flash sale is the last category shown, and the other tests here find it by that
            // position too.
            var sale = shop.Shown!.ShopCategoryItems[^1];
            Assert.Equal(6, sale.ShopItems.Count);
            Assert.All(sale.ShopItems, i =>
            {
                Assert.Equal(5, i.QtyRemaining);
                Assert.InRange(i.Level, 0, 4);
                Assert.False(i.DoesPriceIncrease);
                // The price is worked out again from currency, level and the tile's value
                // modifier, then cut to a whole number as the shop does it.
                Assert.Equal((int)sell.CalculateShopSellPrice(i.Currency, i.Level, tiles.GetTileData(i.Type, i.Level).ValueModifier), i.Cost);
            });
            clock.Advance(TimeSpan.FromHours(6.5));
        }
    }

    [Fact]
    public void A_saved_flash_sale_item_of_a_type_or_level_this_build_lacks_is_left_out_with_a_warning()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var shop = world.Resolve<ShopController>();
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        var warnings = run.Loop.Capture(LogType.Warning);
        shop.DisplayShop(BuildingId.GeneralShop);
        var title = shop.Shown!.ShopCategoryItems[^1].Title;
        var sale = state.ShopInventory[BuildingId.GeneralShop][title];
        // Counted before the two foreign entries go in. The clock is not moved, so the next
        // display reads this saved sale again instead of drawing a new one.
        var drawn = sale.Count;
        // As a world record of a later build reads: its new type under Metal with its level, and a type by number.
        sale[new ShopItemId(ResourceNode.TileType.Metal, 9)] = new ShopItemState { Qty = 5, Cost = 10, Currency = "Coins" };
        sale[new ShopItemId((ResourceNode.TileType)5000, 0)] = new ShopItemState { Qty = 5, Cost = 10, Currency = "Coins" };

        shop.DisplayShop(BuildingId.GeneralShop);

        // The two unknown entries are skipped while the rest of the sale is shown, so the count
        // equals the one before they were added.
        Assert.Equal(drawn, shop.Shown!.ShopCategoryItems[^1].ShopItems.Count);
        Assert.Contains(warnings, w => w.Contains("Metal:9 is no tile of this build", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("5000:0 is no tile of this build", StringComparison.Ordinal));
    }

    /// <summary>
    /// A tenth is added and the fraction cut off: 10 gives 11, but 9 gives 9.9 and so stays 9.
    /// Prices below 10 therefore do not climb at all.
    /// </summary>
    [Theory]
    [InlineData(10, 11)]
    [InlineData(100, 110)]
    [InlineData(9, 9)]
    [InlineData(5, 5)]
    public void Prices_rise_by_a_tenth_truncated(int cost, int raised) => Assert.Equal(raised, ShopController.RaisedPrice(cost));

    [Fact]
    public void A_tile_bought_with_coins_leaves_the_stock_raises_its_price_reaches_the_reward_queue_and_the_last_unit_disables_its_button()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        // The shop view belongs to the interface scene's own container, while the stock and the
        // controller come from the world's.
        var ui = (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!;
        var view = ui.Resolve<ShopView>();
        world.SignalBus.Fire(new ShowShopSignal(BuildingId.GeneralShop));
        // The signal is answered over the next frames; the view's data and buttons are read only
        // after them.
        run.Frames(2);
        Assert.True(view.Object.ActiveSelf);
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        state.GoldBalance = 10_000;
        var wood = view.Data!.ShopCategoryItems[0].ShopItems[0];
        // The card shows the level it sells (logs are not sold under the picture of sticks).
        Assert.Same(world.Resolve<GameData>().GetMergeTile(wood.Type, wood.Level), wood.ItemIcon);
        var pay = view.PayButtons[0];
        var queued = player.RewardQueue.Count;
        var cost = wood.Cost;
        var units = wood.QtyRemaining;
        var paid = 0;
        for (var i = 0; i < units; i++)
        {
            // The price is added up before the press, because the press itself raises it for the
            // next unit.
            paid += wood.Cost;
            pay.Press();
        }
        // One press more than there are units. It has to change nothing, which the balance and the
        // queue length below show.
        pay.Press();
        // Each unit is charged once, at the price shown when it was bought.
        Assert.Equal(10_000 - paid, state.GoldBalance);
        Assert.Equal(queued + units, player.RewardQueue.Count);
        Assert.Equal(0, wood.QtyRemaining);
        Assert.True(pay.IsDisabled());
        // Holds only for a starting price of at least 10, as the truncated tenth leaves smaller
        // prices where they are.
        Assert.True(wood.Cost > cost);
        // The card and the saved stock have to agree on the raised price, or the next display
        // would offer another one.
        Assert.Equal(wood.Cost, Stock(state, BuildingId.GeneralShop, wood.ShopCategory, new ShopItemId(wood.Type, wood.Level)).Cost);
    }

    [Fact]
    public void A_gem_tile_is_paid_only_when_the_saved_stock_still_has_it_and_at_its_saved_price()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var ui = (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!;
        var view = ui.Resolve<ShopView>();
        var clock = (ManualClock)run.Loop.Clock;
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        player.GemBalance = 1_000;
        // The flash sale prices each of its tiles in coins or gems at random: redraw until one is in gems.
        BuyButton? pay = null;
        ShopItem? item = null;
        // The clock moves on after each pass, also after the one that finds a gem price. The sale
        // is then 6.5 hours old when it is paid, but it is not displayed again, so the card and
        // the saved entry still belong together.
        for (var draw = 0; draw < 12 && pay == null; draw++, clock.Advance(TimeSpan.FromHours(6.5)))
        {
            world.SignalBus.Fire(new ShowShopSignal(BuildingId.GeneralShop));
            run.Frames(2);
            var items = view.Data!.ShopCategoryItems.SelectMany(c => c.ShopItems).ToList();
            // The view's pay buttons follow the items category by category, so a position in the
            // flattened list also finds the button. No gem price gives -1 and leads to another
            // draw.
            var at = items.FindIndex(i => i.Currency == BuyButton.Gems);
            (pay, item) = at < 0 ? (null, null) : (view.PayButtons[at], items[at]);
        }
        Assert.NotNull(pay);
        var saved = Stock(state, BuildingId.GeneralShop, item!.ShopCategory, new ShopItemId(item.Type, item.Level));
        var queued = player.RewardQueue.Count;

        // The card still shows stock, but the saved stock has none (spent elsewhere): nothing is paid.
        saved.Qty = 0;
        pay.Press();
        Assert.Equal((1_000, queued), (player.GemBalance, player.RewardQueue.Count));

        saved.Qty = 2;
        // Now the card and the saved stock disagree on the price. With 20 on the card and 23
        // saved, 1000 gems have to become 977.
        saved.Cost = item.Cost + 3;
        pay.Press();
        Assert.Equal((1_000 - item.Cost - 3, queued + 1), (player.GemBalance, player.RewardQueue.Count));
        // No frame and no flush comes between the press and this read, so spending gems has to
        // write the player record at once.
        var onDisk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")));
        Assert.Equal(player.GemBalance, (int)onDisk["GemBalance"]!);
    }

    [Fact]
    public void Short_of_gems_a_gem_price_opens_the_gem_shop_and_nothing_is_paid()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        player.GemBalance = 10;
        var shop = world.Resolve<ShopController>();
        var paid = false;
        // The price of 12 is over the balance of 10. The command returns false without running the
        // callback that would hand over the goods, and opens the gem shop within the same call.
        Assert.False(world.Resolve<SpendGemsCommand>().Invoke(new SpendGemsCommand.Signal("Rushed Item Unlock", () => paid = true, 12)));
        Assert.False(paid);
        Assert.Equal(10, player.GemBalance);
        Assert.NotNull(shop.Shown);
        Assert.Equal(BuildingId.GemShop, shop.Shown!.ShopId);
    }

    [Fact]
    public void Packs_are_listed_only_once_the_store_has_started()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var shop = world.Resolve<ShopController>();
        // The catalogue arrives some frames after the start, so the shop is displayed only once it
        // is there; the pack list and its prices are taken from it.
        Assert.True(run.RunUntil(() => run.Resolve<IPurchases>().ProductCatalog != null), "the store should start");
        shop.DisplayShop(BuildingId.GemShop);
        Assert.Equal(2, shop.Shown!.ShopIapCategoryItems.Count);
        Assert.Equal("$0.99", shop.Shown.ShopIapCategoryItems[0].ShopItems[0].Price);
    }

    // Frames the pay button is held (60 a second) -> purchases: one at the press, then at 0.5 and 0.95 s.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(45, 2)]
    [InlineData(75, 3)]
    public void A_pay_button_held_to_repeat_buys_at_the_press_then_ever_faster_and_not_again_at_the_release(int frames, int purchases)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld();
        var ui = new UiBuilder(CosyStyle.Style);
        var canvas = ui.Canvas(run.Loop.Scenes.CreateScene("Held"), "Held", sortingOrder: 500);
        var button = ui.Button(canvas, "Pay", "Pay").Place(UiAnchor.Center, 0, 0, 160, 80);
        var pay = button.Object.AddComponent<BuyButton>();
        // The button is made by hand outside the world's own scenes, so its dependencies have to
        // be injected before it can take payment.
        world.Inject(pay);
        (pay.Currency, pay.Amount, pay.Reason, pay.HoldForMultiple, pay.SuccessTakesPayment) = (BuyButton.Coins, 1, "Held", true, true);
        var bought = 0;
        pay.BuySuccess += () => bought++;
        run.Frames(1);

        var at = UiPlacement.Rect(button).ScreenRect.Center;
        run.Loop.Input.PointerMove(at);
        run.Loop.Input.PointerDown(at);
        // At 60 frames a second, 20 frames are 0.33 s and give the press alone, 45 are 0.75 s and
        // pass the repeat at 0.5, and 75 are 1.25 s and pass the one at 0.95 as well.
        run.Frames(frames);
        run.Loop.Input.PointerUp(at);
        // Frames after the release would bring out a further purchase made by letting go, which
        // must not happen.
        run.Frames(3);
        Assert.Equal(purchases, bought);
    }

    /// <summary>
    /// Hours carry no leading zero, while minutes and seconds have two digits: 3 * 3600 + 2 * 60 +
    /// 5 seconds read as 3h 02m 05s. Zero is still written out in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0h 00m 00s")]
    [InlineData(10, "0h 00m 10s")]
    [InlineData(3 * 3600 + 2 * 60 + 5, "3h 02m 05s")]
    public void Countdowns_read_in_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, ShopView.Countdown(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("en", "3h 02m 05s")]
    [InlineData("th", "3 ชม. 02 นาที 05 วิ")]
    public void Countdowns_speak_the_players_language(string language, string text)
    {
        // A table line is the key, a comma and the text. The range drops the key and that first
        // comma, so later commas stay in the text. Single fails when the language lacks the key or
        // has it twice.
        var table = File.ReadAllLines(Path.Combine(GamePaths.FindContentDir(null), "Strings", language + ".txt"))
            .Single(l => l.StartsWith(ShopView.CountdownKey + ",", StringComparison.Ordinal))[(ShopView.CountdownKey.Length + 1)..];
        Assert.Equal(text, ShopView.Countdown(TimeSpan.FromSeconds(3 * 3600 + 2 * 60 + 5), table));
    }

    [Fact]
    public void A_tap_on_the_shop_in_the_town_opens_the_general_shop_only_once_the_shop_is_repaired()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld(frames: 5);
        var shop = world.Resolve<ShopController>();
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        // Inactive objects are searched too, so the door is found whatever state the unrepaired
        // shop is in.
        var door = run.Loop.Scenes.GetSceneByName("MergeWorld")!.RootObjects
            .Select(o => o.GetComponentInChildren<ShopEntrance>(includeInactive: true)).First(c => c != null)!;
        var at = door.Transform.Position;
        var screen = Engine.Rendering.Camera.Main(run.Loop)!.WorldToScreen(at);
        // The door has to be on the screen, or a tap that opens nothing would prove nothing about
        // the repair.
        Assert.InRange(screen.X, 0, run.Loop.Screen.Width);
        Assert.InRange(screen.Y, 0, run.Loop.Screen.Height);
        Assert.DoesNotContain(TaskKeys.RepairShop, state.CompletedTasks);

        run.TapWorld(at);
        Assert.Null(shop.Shown);
        Assert.False(door.Sign!.ActiveSelf, "no sign over a ruin");

        // The task is marked done directly in the saved state, without playing it; the door has to
        // notice this within the next two frames.
        state.CompletedTasks.Add(TaskKeys.RepairShop);
        run.Frames(2);
        Assert.True(door.Sign.ActiveSelf, "the repaired shop shows its sign");
        // The same spot is tapped as before, so the finished repair task is what makes the
        // difference.
        run.TapWorld(at);
        Assert.Equal(BuildingId.GeneralShop, shop.Shown?.ShopId);
    }
}
