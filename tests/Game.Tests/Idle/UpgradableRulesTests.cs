/*
 * Checks the rules behind upgrades as plain calculations, mostly by calling static methods or
 * small objects with tabled inputs and worked results. Prices and research bonuses need a
 * configuration, so ResearchOver writes one to the temporary folder, fills a player record and
 * returns a Research that reads both. FactorWorker and FakeView supply only what the abstract
 * upgradable and the view list demand. The folder belongs to the test instance and is removed by
 * Dispose.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Tests.Board;
using Tumblereef.Town;

namespace Tumblereef.Tests.Idle;

/// <summary>The upgradables' numbers: boost levels, prices, research bonuses, travel, looks by tier and the browsing and tap rules.</summary>
public sealed class UpgradableRulesTests : IDisposable
{
    /// <summary>
    /// Serves both as the main list in BoostCases and as the boost levels of FactorWorker. It must
    /// stay in ascending order and end at 100, from where every hundredth level takes over.
    /// </summary>
    private static readonly int[] Boosts = [0, 10, 25, 50, 100];

    private readonly ConfigFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Between boosts the gain shrinks with the logarithm of the distance from the last one. At
    /// level 12, between 10 and 25, it is (1 - ln(12 - 10 + 1) / ln(25 - 10)) x 0.25, about 0.149.
    /// Right on a boost ln 1 is 0, so the full 0.25 applies. When the following level is itself a
    /// boost the gain is 1, which doubles the stats. Above 100 the same formula runs between
    /// hundreds: 250 lies between 200 and 300.
    /// </summary>
    public static TheoryData<int[], int, int, int, float, bool> BoostCases() => new()
    {
        // boost levels, level, next, last, next boost amount (factor 0.25), is the level after it a boost
        { Boosts, 12, 25, 10, (1f - MathF.Log(3) / MathF.Log(15)) * 0.25f, false },
        { Boosts, 24, 25, 10, 1f, true },
        { Boosts, 10, 25, 10, 0.25f, false },
        { Boosts, 250, 300, 200, (1f - MathF.Log(51) / MathF.Log(100)) * 0.25f, false },
        { Boosts, 299, 300, 200, 1f, true },
        { Boosts, 99, 100, 50, 1f, true },
        // Boost levels one apart: every level between them is onto a boost, never a logarithm of base 1.
        { new[] { 0, 1, 2, 100 }, 0, 1, 0, 1f, true },
        { new[] { 0, 1, 2, 100 }, 1, 2, 1, 1f, true },
        { new[] { 0, 1, 2, 100 }, 2, 100, 2, 0.25f, false },
        { new[] { 0, 5, 5, 100 }, 5, 100, 5, 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(BoostCases))]
    public void Boost_levels_come_from_the_list_below_100_and_every_hundredth_level_above(int[] boosts, int level, int next, int last, float amount, bool boostAfter)
    {
        Assert.Equal(next, AbstractUpgradable.NextBoost(level, boosts));
        Assert.Equal(last, AbstractUpgradable.LastBoost(level, boosts));
        var gain = AbstractUpgradable.BoostAmount(level, boosts, 0.25f);
        // Boosts one level apart would divide by ln 1 = 0. This check names that failure directly,
        // before the amount is compared.
        Assert.True(float.IsFinite(gain));
        Assert.Equal(amount, gain, 5);
        // Asked of the level to be reached, not the current one: from 24 the answer concerns 25.
        Assert.Equal(boostAfter, AbstractUpgradable.IsBoostLevel(level + 1, boosts));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(24, true)]
    [InlineData(250, false)]
    [InlineData(299, true)]
    public void A_worker_levelling_up_says_whether_it_reached_a_boost_and_raises_its_stats_by_the_gain(int level, bool boost)
    {
        var state = new WorkerState { Level = level, UpgradeCost = 100, CarryCapacity = 100, HarvestSpeed = 50 };
        var worker = new ResourceWorker(state);
        // Read before the upgrade, because the gain depends on the current level and would be that
        // of the following step afterwards.
        var gain = 1f + worker.NextBoostAmount;

        Assert.Equal(boost, worker.UpgradeStats());
        // The price grows by the same tenth whether or not the level is a boost, here from 100 to
        // 110. Only the two stats follow the gain.
        Assert.Equal((level + 1, 100 * 1.1f, 100 * gain, 50 * gain), (state.Level, state.UpgradeCost, state.CarryCapacity, state.HarvestSpeed));
    }

    /// <summary>
    /// Each further level costs a tenth more, so three cost 100 + 110 + 121 = 331. Asking for 0
    /// levels gives the price of one. The discount comes off the sum: two research levels make 10
    /// %, and 331 x 0.9 = 297.9. At 20 levels it reaches 100 %, and at 25 the price is held at 0
    /// instead of going to -82.75.
    /// </summary>
    public static TheoryData<float, float, int, int, float> CostCases() => new()
    {
        // price of the next level, cost factor, levels bought, wage research levels (5 % each), price
        { 100, 0.1f, 3, 0, 331 },
        { 100, 0.1f, 1, 0, 100 },
        { 100, 0.1f, 0, 0, 100 },
        { 100, 0.1f, 1, 2, 90 },
        { 100, 0.1f, 3, 2, 331 * 0.9f },
        // A discount researched past 100 per cent makes the levels free, never paid for.
        { 100, 0.1f, 3, 20, 0 },
        { 100, 0.1f, 3, 25, 0 },
    };

    [Theory]
    [MemberData(nameof(CostCases))]
    public void The_price_of_levels_bought_together_is_the_sum_of_each_level_less_the_research_discount(float cost, float factor, int levels, int wageLevels, float price)
    {
        var research = ResearchOver("- { Buff: WageCosts, PercentIncreasePerLevel: 5 }", (BuffStatId.WageCosts, wageLevels));
        var worker = new FactorWorker(new WorkerState { UpgradeCost = cost }, factor, research);

        Assert.Equal(price, worker.GetUpgradeCost(levels), 3);
    }

    /// <summary>
    /// The result is the bonus alone as a fraction, 3 x 10 % = 0.3 and not 1.3, so a bonus of 0
    /// means no change. The null row leaves the stat out of the player's record, while the 0 row
    /// stores it with level 0. Both must give 0.
    /// </summary>
    public static TheoryData<string, BuffStatId, int?, float> ResearchCases() => new()
    {
        // research topics, bonus asked, level researched (none: never), multiplier
        { "- { Buff: WorkerSpeed, PercentIncreasePerLevel: 10 }", BuffStatId.WorkerSpeed, 3, 0.3f },
        { "- { Buff: WorkerSpeed, PercentIncreasePerLevel: 10 }", BuffStatId.WorkerSpeed, null, 0f },
        { "- { Buff: WorkerSpeed, PercentIncreasePerLevel: 10 }", BuffStatId.WorkerSpeed, 0, 0f },
        // No topic for the bonus: 0, whatever the record says.
        { "- { Buff: WorkerSpeed, PercentIncreasePerLevel: 10 }", BuffStatId.PotionProfits, 7, 0f },
        // Two topics for one bonus: the first counts.
        { "- { Buff: BuildingCosts, PercentIncreasePerLevel: 5 }\n- { Buff: BuildingCosts, PercentIncreasePerLevel: 50 }", BuffStatId.BuildingCosts, 2, 0.1f },
    };

    [Theory]
    [MemberData(nameof(ResearchCases))]
    public void A_research_bonus_is_its_topics_percent_times_the_level_researched(string topics, BuffStatId stat, int? level, float multiplier)
    {
        // Without a level no entry is written at all, which exercises the lookup of a missing key.
        var research = level is { } l ? ResearchOver(topics, (stat, l)) : ResearchOver(topics);

        Assert.Equal(multiplier, research.GetResearchMultiplier(stat), 5);
    }

    /// <summary>
    /// The way home counts too: a single source at distance 2 makes 2 + 2 = 4. With no sources
    /// there is no trip, hence 0.
    /// </summary>
    public static TheoryData<Vector3[], float> TravelCases() => new()
    {
        { [], 0f },
        // Out to (3, 4), across to (3, 0), and home: 5 + 4 + 3.
        { [new(3, 4, 0), new(3, 0, 0)], 12f },
        { [new(0, 2, 0)], 4f },
    };

    [Theory]
    [MemberData(nameof(TravelCases))]
    public void The_travel_distance_is_the_round_trip_past_the_sources_in_order(Vector3[] destinations, float distance) =>
        Assert.Equal(distance, ResourcesManager.TravelDistance(Vector3.Zero, destinations), 4);

    /// <summary>
    /// The tier is the index of the highest boost level reached: 24 is still tier 1 because 25 has
    /// not been reached. An empty list has no tiers to index and must answer 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 10, 25 }, 0, 0)]
    [InlineData(new[] { 0, 10, 25 }, 10, 1)]
    [InlineData(new[] { 0, 10, 25 }, 12, 1)]
    [InlineData(new[] { 0, 10, 25 }, 24, 1)]
    // At and past the last boost level the last tier stays, not an index past the list.
    [InlineData(new[] { 0, 10, 25 }, 25, 2)]
    [InlineData(new[] { 0, 10, 25 }, 400, 2)]
    [InlineData(new int[0], 7, 0)]
    [InlineData(new[] { 0 }, 7, 0)]
    public void The_look_of_a_level_is_its_boost_tier_held_at_the_last(int[] boosts, int level, int tier) =>
        Assert.Equal(tier, BuildingSkin.GetUpgradeLevel(level, boosts));

    /// <summary>
    /// With three views, next from index 2 wraps to 0 and previous from 0 wraps to 2. A single view
    /// is its own neighbour both ways.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 1)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(3, 1, 2, 0)]
    [InlineData(1, 0, 0, 0)]
    public void Next_and_previous_wrap_round_the_views_in_the_order_first_seen(int count, int from, int next, int previous)
    {
        var views = new ActiveUpgradableViews();
        var made = Enumerable.Range(0, count).Select(i => new FakeView("v" + i)).ToList();
        // Every view is added twice, so the count below holds only if a repeat is ignored and the
        // first position kept.
        foreach (var v in made.Concat(made))
        {
            views.Add(v);
        }

        Assert.Equal(count, views.Views.Count);
        Assert.Same(made[next], views.GetNextUpgradable(made[from]));
        Assert.Same(made[previous], views.GetPreviousUpgradable(made[from]));
        // A view that was never added gives null instead of falling back to the first or last one.
        Assert.Null(views.GetNextUpgradable(new FakeView("stranger")));
        Assert.Null(views.GetPreviousUpgradable(new FakeView("stranger")));
    }

    /// <summary>
    /// The rows cross three questions. A built one opens its upgrade only when revealed. An unbuilt
    /// free one is built, again only when revealed. An unbuilt paid one leads to the catalogue: a
    /// tap goes there even when it is not revealed, the quick view only when it is, and the full
    /// view does nothing.
    /// </summary>
    [Theory]
    // blocked, built, construction cost, revealed: tap, full upgrade view, quick view
    [InlineData(true, true, 0, true, StockpileTap.Ignore, StockpileTap.OpenUpgrade, StockpileTap.OpenUpgrade)]
    [InlineData(false, false, 100, true, StockpileTap.OpenCatalogue, StockpileTap.Nothing, StockpileTap.OpenCatalogue)]
    [InlineData(false, false, 100, false, StockpileTap.OpenCatalogue, StockpileTap.Nothing, StockpileTap.Nothing)]
    [InlineData(false, false, 0, true, StockpileTap.Build, StockpileTap.Build, StockpileTap.Build)]
    [InlineData(false, false, 0, false, StockpileTap.Nothing, StockpileTap.Nothing, StockpileTap.Nothing)]
    [InlineData(false, true, 100, true, StockpileTap.OpenUpgrade, StockpileTap.OpenUpgrade, StockpileTap.OpenUpgrade)]
    [InlineData(false, true, 0, false, StockpileTap.Nothing, StockpileTap.Nothing, StockpileTap.Nothing)]
    public void A_tap_opens_the_catalogue_builds_a_free_building_or_opens_the_upgrade_and_the_quick_view_never_builds_a_paid_one(
        bool blocked, bool built, double cost, bool revealed, StockpileTap tap, StockpileTap full, StockpileTap quick)
    {
        // Only the tap takes the blocked flag. In the first row it is ignored, while both views
        // still open the upgrade of the same building.
        Assert.Equal(tap, StockpileTaps.Tap(blocked, built, cost, revealed));
        Assert.Equal(full, StockpileTaps.UpgradeView(built, cost, revealed));
        Assert.Equal(quick, StockpileTaps.QuickView(built, cost, revealed));
    }

    [Fact]
    public void The_passive_effects_are_the_equipped_items_effects_without_a_duration_one_buff_each_read_afresh()
    {
        var boots = new ItemEffect(0, ItemStatType.HarvestSpeed, 1.5f);
        var broomLasting = new ItemEffect(0, ItemStatType.CarryCapacity, 2f);
        // The first argument is the duration: 60 makes this effect timed, so it must be left out,
        // while the two with 0 count as passive. It also comes first in the broom's list, so
        // taking just the first effect of an item would fail.
        var broomTimed = new ItemEffect(60, ItemStatType.UnloadSpeed, 3f);
        var data = new GameData
        {
            EquipmentItems =
            [
                new EquipmentItemData { ItemId = ItemId.BootsOfSpeed, Effects = [boots] },
                new EquipmentItemData { ItemId = ItemId.BroomOfSweeping, Effects = [broomTimed, broomLasting] },
            ],
        };
        var state = new WorkerState();
        var worker = new ResourceWorker(state, gameData: data);
        // The worker is given only the id. The effects are looked up in the EquipmentItems of the
        // game data passed to it.
        worker.ApplyItem(ItemId.BootsOfSpeed);
        worker.ApplyItem(ItemId.BroomOfSweeping);

        // ToList fixes the result before an item is removed. The last check asks the property
        // again and must see the change without any refresh call.
        var buffs = worker.PassiveEffects.ToList();

        Assert.Equal([boots, broomLasting], buffs.Select(b => b.Effect));
        Assert.All(buffs, b => Assert.True(b.IsPassive));
        worker.RemoveItem(ItemId.BootsOfSpeed);
        Assert.Equal([broomLasting], worker.PassiveEffects.Select(b => b.Effect));
    }

    /// <summary>
    /// Each line of topics becomes one list entry under "Research:", so a topic has to fit on a
    /// single line. Stats that are not passed stay out of the player's record.
    /// </summary>
    private Research ResearchOver(string topics, params (BuffStatId Stat, int Level)[] levels)
    {
        // The two added spaces nest each entry beneath the Research key. The file has to be
        // written before the loader below is used to read it.
        folder.Write(DataLoader.ConfigPath, "Research:\n" + string.Join("\n", topics.Split('\n').Select(t => "  " + t)) + "\n");
        var player = new MemorySave<PlayerState>();
        foreach (var (stat, level) in levels)
        {
            player.Data.Research[stat] = level;
        }
        return new Research(player, folder.Loader());
    }

    /// <summary>A worker whose price grows by a factor of the test's choosing.</summary>
    private sealed class FactorWorker(WorkerState state, float factor, Research research) : AbstractUpgradable(state, research)
    {
        public override IReadOnlyList<int> BoostLevels => Boosts;

        public override float CostFactor => factor;

        public override float UpgradeFactor => 0.25f;

        public override string Name => "worker";

        public override float StatIncreaseDecayBase => 0f;

        public override float TotalOutputPerSec => 0f;

        public override int NumWorkers => 0;

        public override int MaxWorkers => 0;

        public override ResourceWorker? HireNewWorker() => null;

        public override void UpgradeAllWorkers()
        {
        }

        public override float GetNextWorkerUpgradeCost() => 0f;

        public override float GetNextWorkerCost() => 0f;

        public override void SaveState()
        {
        }

        public override void ApplyItem(ItemId item)
        {
        }

        public override void RemoveItem(ItemId item)
        {
        }
    }

    /// <summary>
    /// Views are told apart by instance, as the checks with Assert.Same show. The two strangers
    /// share a name but are separate objects.
    /// </summary>
    private sealed class FakeView(string name) : IUpgradeableView
    {
        public Engine.Rendering.Sprite? Sprite => null;

        public Engine.Scenes.SceneObject? Camera => null;

        public Vector3 WorldPos => Vector3.Zero;

        /// <summary>
        /// Created once with the view, so repeated reads give the same scene object. An expression
        /// body would make a new one at each read.
        /// </summary>
        public Engine.Scenes.SceneObject Object { get; } = new(name);

        public void ActivateUpgradeView()
        {
        }

        public void DeactivateUpgradeView()
        {
        }

        public void ActivateUpgradeQuickView()
        {
        }

        public void DeactivateUpgradeQuickView()
        {
        }
    }
}
