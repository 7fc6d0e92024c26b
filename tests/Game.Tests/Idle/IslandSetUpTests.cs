/*
 * Covers what the island's composition makes of scene views and configuration: which buildings
 * exist, how their views follow gold and stock, what taps open, and how research, the building
 * pip, the arrow and the skins behave. Most tests place views in the callback of `IdleEconScope`,
 * which runs before the world is composed, because faults in views, lands and ids are found at
 * that point. Afterwards they change gold, stock or building state and read the scene objects or
 * the signals sent. The arrow and skin tests need no economy and use a bare engine loop or scene.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Effects;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.Town;

namespace Tumblereef.Tests.Idle;

/// <summary>The island's set-up from its scene and configuration, the buildings' views and the hints bound to the gold.</summary>
public sealed class IslandSetUpTests
{
    private const string Lab = "11111111-1111-1111-1111-111111111111";
    private const string Vat = "22222222-2222-2222-2222-222222222222";
    private const string Cones = "33333333-3333-3333-3333-333333333333";

    [Fact]
    public void A_faulty_view_is_reported_and_left_out_while_every_other_building_is_made()
    {
        // Six views, three of them faulty: a repeated id, an id that is no GUID and a type the
        // configuration lacks. The good ones stand before, between and after them, so a fault that
        // stopped the set-up would be noticed.
        using var scope = new IdleEconScope(s =>
        {
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
            s.View("Lab copy", BuildingId.SlimeSeller, Lab);
            s.View("Nameless", BuildingId.SlimeSeller, "not-a-guid");
            s.View("Vat", BuildingId.SlimeStorage, Vat);
            s.View("Unknown", BuildingId.GemShop, Cones);
            var hidden = s.View("Cones", BuildingId.SlimeSeller, Cones.Replace('3', '4'), converter: true);
            // An inactive object is still expected among the buildings, so the search for views
            // must include hidden ones.
            hidden.Object.SetActive(false);
        });

        Assert.Equal([Lab, Vat, Cones.Replace('3', '4')], scope.Manager.StockpileBuildingControllers.Keys.Select(k => k.ToString()));
        Assert.Equal(["Lab", "Vat", "Cones"], scope.Manager.StockpileBuildingViews.Values.Select(v => v.Name));
        // The rejected view stays in the scene, but without a controller; code that reaches views
        // through the scene must expect null there.
        Assert.Null(scope.Map.FindChild("Lab copy")!.GetComponent<StockpileBuildingView>()!.Controller);
        // Rejected views must not leave records in the saved world either.
        Assert.Equal(3, scope.WorldRecord.Data.Buildings.Count);
        // The collection check wants exactly these three errors in scene order, so any further
        // error logged during set-up fails the test too.
        Assert.Collection(scope.Errors,
            e => Assert.Equal($"Duplicate building id {Lab} on building: Lab; the second one, Lab copy, is left unbuilt", e),
            e => Assert.Contains("Nameless has the id \"not-a-guid\", which is not a GUID", e),
            e => Assert.Contains("Unknown is a GemShop, which the general configuration does not describe", e));
    }

    [Theory]
    [InlineData(0, 1f, false)]
    [InlineData(1, 2f, false)]
    [InlineData(2, 1f, true)]
    [InlineData(-1, 1f, true)]
    public void A_land_the_configuration_lacks_is_reported_at_load_and_counted_with_a_multiplier_of_1(int land, float multiplier, bool reported)
    {
        // The land is set in the player record before the world is composed, because the report is
        // made at load.
        using var scope = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true), p => p.CurrentLand = land);
        var lab = scope.Building(Lab);

        // Land 1 has multiplier 2 and gives 2 × 0.25 × 8 = 4. Land 0 gives 2, and so do the
        // unknown lands 2 and -1, which fall back to a multiplier of 1.
        Assert.Equal(multiplier * 0.25f * 8, lab.Converter!.CalculateResourceTick(8));
        Assert.Equal(reported, scope.Errors.Any(e => e.Contains($"the player is on land {land}, but the general configuration has lands 0 to 1")));
    }

    [Theory]
    [InlineData("[10, 25, 100]", "BoostLevels: the boost levels must start at 0 or below and reach 100 or above")]
    [InlineData("[0, 10, 50]", "BoostLevels: the boost levels must start at 0 or below and reach 100 or above")]
    [InlineData("[]", "BoostLevels: the boost levels must start at 0 or below and reach 100 or above")]
    [InlineData("[0, 25, 10, 100]", "BoostLevels[2]: the boost levels must rise: 10 comes after 25")]
    [InlineData("[0, 10, 10, 100]", "BoostLevels[2]: the boost levels must rise: 10 comes after 10")]
    public void Boost_levels_that_leave_a_level_without_a_boost_before_or_after_it_refuse_the_configuration(string boosts, string message)
    {
        using var folder = new ConfigFolder();
        // The message carries the path to the faulty value. The index is zero-based and points at
        // the entry that fails to rise: in [0, 25, 10, 100] that is 10, at index 2. Equal
        // neighbours are refused as well, and an empty list fails the range rule.
        var e = Assert.Throws<ResourceException>(() => folder.Loader().ParseConfig($"StockpileBuildings:\n  SlimeStorage:\n    BoostLevels: {boosts}\n", "Config.yaml"));

        Assert.Contains("StockpileBuildings.SlimeStorage." + message, e.Message);
    }

    [Fact]
    public void The_view_follows_its_building_buy_button_by_the_gold_stock_count_endless_stock_and_floating_income()
    {
        using var scope = new IdleEconScope(s =>
        {
            // The view must be dressed in this callback, before the world starts, so that the
            // set-up already finds its button, count and income objects.
            Dress(s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true));
            Dress(s.View("Vat", BuildingId.SlimeStorage, Vat)).IsInfinite = true;
        });
        var view = scope.Manager.StockpileBuildingViews[Guid.Parse(Lab)];
        var lab = scope.Building(Lab);
        // Taking away the balance and adding 99 gives exactly 99 whatever the player starts with.
        scope.Currency.ModifyBalance(-scope.Currency.GoldBalance + 99, null);

        // 99 gold of 100: the buy button waits; one more gold shows it, with no other refresh.
        Assert.False(view.BuyButton!.ActiveSelf);
        scope.Currency.ModifyBalance(1, null);
        Assert.True(view.BuyButton.ActiveSelf);
        Assert.True(view.UnderConstruction!.ActiveSelf);

        lab.DoConstruction();
        Assert.Equal((false, true, false), (view.BuyButton.ActiveSelf, view.SpriteGroup!.ActiveSelf, view.UnderConstruction.ActiveSelf));
        Assert.Contains(view, scope.World.Resolve<Game.ActiveUpgradableViews>().Views);

        // Built with no stock yet: the count's holder (and the icon the unbuilt look hid) wait; stock shows both with the count.
        Assert.False(view.ResourceIcon!.ActiveSelf);
        Assert.False(view.CapacityText!.Object.Parent!.ActiveSelf);
        // The scope's formatter writes plain digits, so the text is "1500" and not a shortened
        // form.
        lab.ChangeStock(1500);
        Assert.Equal((true, true, "1500"), (view.CapacityText.Object.Parent.ActiveSelf, view.ResourceIcon!.ActiveSelf, view.CapacityText.Text));

        // The endless vat shows its fixed text, not a number.
        var vat = scope.Manager.StockpileBuildingViews[Guid.Parse(Vat)];
        scope.Building(Vat).DoConstruction();
        vat.RefreshView();
        Assert.Equal("Stock_Endless", vat.CapacityText!.Text);

        // A conversion's gold floats up for a second; a newer one restarts the second.
        scope.Play(ResourceConverter.TickIntervalSeconds);
        Assert.True(view.IncomeIndicator!.ActiveSelf);
        Assert.Equal("+10", view.IncomeIndicator.GetComponentInChildren<TextRenderer>(true)!.Text);
        // With the stock gone no further conversion can show new income, so the timing below
        // depends on the explicit call alone.
        lab.BuildingState.ResourceAmount = 0;
        scope.Play(0.75);
        lab.GenerateIncome(3);
        // By now 1.25 s have passed since the first income but 0.5 s since the second, so the
        // indicator is still up only if its second was restarted. The next 0.75 s bring the newer
        // one to 1.25 s and hide it.
        scope.Play(0.5);
        Assert.True(view.IncomeIndicator.ActiveSelf);
        scope.Play(0.75);
        Assert.False(view.IncomeIndicator.ActiveSelf);
    }

    [Theory]
    // built, gold to give, tapped through: the building built after, catalogue opened, upgrade popup opened
    [InlineData(false, "tap", false, true, false)]
    [InlineData(false, "quick", false, true, false)]
    [InlineData(false, "full", false, false, false)]
    [InlineData(true, "tap", true, false, true)]
    [InlineData(true, "quick", true, false, true)]
    public void A_paid_building_is_built_only_through_the_catalogue_and_a_built_one_opens_its_upgrade(bool built, string through, bool builtAfter, bool catalogue, bool upgrade)
    {
        using var scope = new IdleEconScope(s => Dress(s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true)));
        var view = scope.Manager.StockpileBuildingViews[Guid.Parse(Lab)];
        var opened = new List<string>();
        scope.World.SignalBus.Subscribe<ShowBuildingListSignal>(_ => opened.Add("catalogue"));
        // Both upgrade signals are recorded under one word, since the cases ask whether an upgrade
        // opened and not which of the two popups it was.
        scope.World.SignalBus.Subscribe<ShowUpgradeViewSignal>(_ => opened.Add("upgrade"));
        scope.World.SignalBus.Subscribe<ShowUpgradeQuickViewSignal>(_ => opened.Add("upgrade"));
        // Sets the saved state directly, so no construction runs and nothing is paid before the
        // tap.
        scope.Building(Lab).BuildingState.IsConstructed = built;

        switch (through)
        {
            case "tap":
                view.Click();
                break;
            case "quick":
                view.ActivateUpgradeQuickView();
                break;
            default:
                view.ActivateUpgradeView();
                break;
        }

        // The lab has a construction cost, so no way of tapping it may build it: a tap or the
        // quick view leads to the catalogue, and the full upgrade view does nothing while it is
        // unbuilt.
        Assert.Equal(builtAfter, scope.Building(Lab).BuildingState.IsConstructed);
        Assert.Equal(catalogue, opened.Contains("catalogue"));
        Assert.Equal(upgrade, opened.Contains("upgrade"));
    }

    [Fact]
    public void A_free_building_is_built_by_a_tap_where_the_map_shows_it_and_a_blocked_one_ignores_taps()
    {
        using var scope = new IdleEconScope(s =>
        {
            // The storage type has no construction cost in the configuration, which is what lets a
            // tap build it at all.
            Dress(s.View("Vat", BuildingId.SlimeStorage, Vat, at: new Vector3(3, 3, 0))).Object.AddComponent<ClickBlocker>().IsClickBlocked = true;
            Dress(s.View("Hidden vat", BuildingId.SlimeStorage, Lab, at: new Vector3(9, 9, 0)));
        });
        // Hiding the cell after the start is enough, because the click asks the ground at the time
        // of the tap.
        scope.Ground.Hidden.Add(new Vector3(9, 9, 0));
        var vat = scope.Manager.StockpileBuildingViews[Guid.Parse(Vat)];

        vat.Click();
        Assert.False(scope.Building(Vat).BuildingState.IsConstructed);
        // The same tap is repeated with only the blocker changed, so the blocker is shown to be
        // what stopped the first one.
        vat.GetComponent<ClickBlocker>()!.IsClickBlocked = false;
        vat.Click();
        Assert.True(scope.Building(Vat).BuildingState.IsConstructed);

        scope.Manager.StockpileBuildingViews[Guid.Parse(Lab)].Click();
        Assert.False(scope.Building(Lab).BuildingState.IsConstructed);
    }

    [Fact]
    public void The_pip_lights_for_the_first_affordable_unbuilt_store_building_in_the_configurations_order()
    {
        using var scope = new IdleEconScope(s =>
        {
            // The scene holds them in the other order; the configuration lists the lab (100) before the cones (50).
            s.View("Cones", BuildingId.SlimeSeller, Cones, converter: true);
            s.View("Lab", BuildingId.SlimeProcessor, Lab, converter: true);
            s.View("Vat", BuildingId.SlimeStorage, Vat);
        });
        var pip = new List<bool>();
        // Subscribed after the scope has started, so the list holds only what later gold changes
        // cause.
        scope.World.SignalBus.Subscribe<NewBuildingSignal>(s => pip.Add(s.IsActive));
        var config = scope.World.Resolve<DataLoader>().Config;
        // Keyed by building type, which works because each type is placed once here; a second view
        // of a type would make `ToDictionary` throw.
        var views = scope.Manager.StockpileBuildingViews.Values.ToDictionary(v => v.BuildingId);
        BuildingId? First(float gold) => NewBuildingPip.FirstAffordable(config, views, gold);

        // 120 gold pays for the lab (100) and the cones (50), and the configuration's order
        // decides for the lab. 60 pays for the cones alone, and 10 for neither.
        Assert.Equal(BuildingId.SlimeProcessor, First(120));
        Assert.Equal(BuildingId.SlimeSeller, First(60));
        // The free vat is not in the store.
        Assert.Null(First(10));
        scope.Building(Lab).BuildingState.IsConstructed = true;
        Assert.Equal(BuildingId.SlimeSeller, First(120));

        // Sets the balance to exactly 120. The lab is built by now and the cones are affordable,
        // so this change lights the pip.
        scope.Currency.ModifyBalance(-scope.Currency.GoldBalance + 120, null);
        scope.Building(Cones).BuildingState.IsConstructed = true;
        // It goes out only at the next gold change after both are built.
        Assert.Equal([true], pip);
        // Any change of the balance makes the pip look again; one gold is enough, and with both
        // store buildings built it goes out.
        scope.Currency.ModifyBalance(1, null);
        Assert.Equal([true, false], pip);
    }

    [Theory]
    // topic, gems held, level before: bought, gems after, level after
    [InlineData(BuffStatId.BuildingCosts, 50, 0, true, 40, 1)]
    [InlineData(BuffStatId.BuildingCosts, 50, 3, true, 25, 4)]
    [InlineData(BuffStatId.BuildingCosts, 24, 3, false, 24, 3)]
    [InlineData(BuffStatId.BuildingCosts, 500, 40, false, 500, 40)]
    [InlineData(BuffStatId.OfflineWorkers, 500, 0, false, 500, 0)]
    public void Research_is_bought_with_gems_at_a_price_rising_by_level_and_its_bonus_is_in_force_at_once(BuffStatId stat, int gems, int level, bool bought, int gemsAfter, int levelAfter)
    {
        // Gems and level go into the player record before the world starts. The replaced text must
        // match the configuration's line exactly, because `Replace` changes nothing when it finds
        // no match, and the prices would then be missing.
        using var scope = new IdleEconScope(s => s.View("Lab", BuildingId.SlimeProcessor, Lab), p =>
        {
            p.GemBalance = gems;
            p.Research[stat] = level;
        }, config: IdleEconScope.Config.Replace("{ Id: build, Buff: BuildingCosts, PercentIncreasePerLevel: 5, MaxLevels: 40 }",
            "{ Id: build, Buff: BuildingCosts, PercentIncreasePerLevel: 5, MaxLevels: 40, CostInGems: 10, CostIncrease: 5 }"));
        var purchase = scope.World.Resolve<Game.ResearchPurchase>();

        // The price is 10 plus 5 per level already held: 10 at level 0 and 25 at level 3, so 24
        // gems fall short there. Level 40 is the maximum, and the offline workers' topic is not in
        // the configuration; both refuse without taking gems.
        Assert.Equal(bought, purchase.Buy(stat));

        Assert.Equal((gemsAfter, levelAfter), (scope.Currency.GemBalance, purchase.Level(stat)));
        if (stat == BuffStatId.BuildingCosts)
        {
            // Each level takes 5 % off, so level 1 costs 95 and level 4 costs 80. At level 40 the
            // sum would be below zero and is held at 0. Refused purchases are checked too, with
            // the level they kept.
            Assert.Equal(100f * Math.Max(0f, 1f - 0.05f * levelAfter), scope.Building(Lab).GetUpgradeCost(1), 3);
        }
    }

    [Fact]
    public void The_arrow_bobs_from_its_place_and_is_back_there_after_every_disable_so_it_never_drifts()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var arrow = loop.Scenes.CreateScene("World").CreateObject("Arrow");
        arrow.Transform.LocalPosition = new Vector3(2, 1, 0);
        arrow.AddComponent<ArrowHighlight>().Magnitude = 0.5f;
        var home = new Vector3(2, 1, 0);

        for (var round = 0; round < 3; round++)
        {
            // Nine frames of 0.1 s stop the arrow in mid-bob. At a moment when it passed through
            // its home the next check would fail, and the return on disabling would prove nothing.
            for (var f = 0; f < 9; f++)
            {
                loop.RunFrame(0.1f);
            }
            Assert.NotEqual(home, arrow.Transform.LocalPosition);
            // The bob goes upwards from home by at most the magnitude of 0.5. A start from a
            // displaced place would push later rounds beyond 1.5.
            Assert.InRange(arrow.Transform.LocalPosition.Y, 1f, 1.5f);
            arrow.SetActive(false);
            Assert.Equal(home, arrow.Transform.LocalPosition);
            // Enabling again makes the next round take its home from the present position, which
            // shows any error that adds up.
            arrow.SetActive(true);
        }
    }

    [Theory]
    // level: the group shown, the pictures shown. The tier counts pictures in the sprite group's
    // order, depth first (01a, 02a, 02b, 03a): tier k shows pictures 0 to k and the group of the last.
    [InlineData(0, "01", "01a")]
    [InlineData(12, "02", "01a 02a")]
    [InlineData(25, "02", "01a 02a 02b")]
    [InlineData(400, "02", "01a 02a 02b")]
    public void The_skin_shows_the_group_of_the_levels_tier_with_the_pictures_up_to_it(int level, string group, string shown)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var o = loop.Scenes.CreateScene("World").CreateObject("Lab");
        var sprites = new SceneObject("Sprites", o);
        // Builds four pictures in three groups, and their order of creation is the order the tiers
        // count in. There are three tiers below, so 03a is out of reach at any level.
        foreach (var (name, pictures) in new[] { ("01", "a"), ("02", "ab"), ("03", "a") })
        {
            var g = new SceneObject(name, sprites);
            foreach (var p in pictures)
            {
                new SceneObject(p.ToString(), g).AddComponent<SpriteRenderer>();
            }
        }
        var skin = o.AddComponent<BuildingSkin>();
        skin.SpriteGroup = sprites;

        // Level 12 has passed 0 and 10 but not 25, so it is tier 1: pictures 0 and 1, and the
        // group of 02a. Level 400 stays in the last tier.
        skin.UpdateBuildingSprite(level, [0, 10, 25]);

        Assert.Equal(group, skin.ActiveParent!.Name);
        Assert.Equal([group], sprites.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // Inactive objects are searched too, and each picture's own flag is read, not its
        // visibility in the scene. At level 12 picture 01a is switched on although its group 01 is
        // off, and it must still be listed.
        Assert.Equal(shown, string.Join(" ", sprites.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Object.ActiveSelf).Select(r => r.Object.Parent!.Name + r.Name)));
    }

    /// <summary>Gives a view the looks, button, count and income objects a scene gives it.</summary>
    private static StockpileBuildingView Dress(StockpileBuildingView view)
    {
        // Call this before the scope starts. It returns the view so that a caller can go on
        // setting it in the same statement.
        var o = view.Object;
        view.BuyButton = new SceneObject("Buy", o);
        view.SpriteGroup = new SceneObject("Sprites", o);
        view.UnderConstruction = new SceneObject("Scaffold", o);
        // The count and the icon share this holder, because the view hides the two together by way
        // of the count's parent.
        var holder = new SceneObject("Stock", o);
        view.CapacityText = new SceneObject("Count", holder).AddComponent<TextRenderer>();
        view.ResourceIcon = new SceneObject("Icon", holder);
        view.IncomeIndicator = new SceneObject("Income", o);
        new SceneObject("Text", view.IncomeIndicator).AddComponent<TextRenderer>();
        // Starts hidden, so a test that finds it active knows that the view showed it.
        view.IncomeIndicator.SetActive(false);
        return view;
    }
}
