/*
 * Drives a ForagedMergeTileSpawner by taps and frames and checks its supply, its button and dial,
 * and the signals it sends. Point builds one in the board's scene with a producer made by
 * Producer, and the case then alternates OnPointerClick, changes to the clock and Frame.
 * Recharging follows the clock, which stands still unless a case sets it, while the visible
 * objects are brought up to date by running a frame. The arithmetic of ForageRecharge is also
 * tested directly on a bare ProducerState.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Forage;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;
using Vantor.Core.Lifecycle;
using VantorCore.SaveData;
using static Tumblereef.Data.ProducerData;

namespace Tumblereef.Tests.Forage;

/// <summary>Forage points over a real board (a fake tile source), a clock of our own and a world record in memory.</summary>
public sealed class ForagePointTests
{
    private static readonly DateTime T0 = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Has to be a valid Guid, because the world record keeps its forage points under the parsed
    /// value.
    /// </summary>
    private const string Key = "3f1c2b9e-7a55-4d0b-9a61-2c4e8f6d1a01";

    private readonly BoardFixture board = new(3, 3);
    private readonly MemorySave<WorldState> world = new();
    private readonly Clock clock = new();

    /// <summary>
    /// With one produced item in the list, a tap can give nothing but that tile, so the cases do
    /// not depend on chance.
    /// </summary>
    private static ProducerData Producer(int capacity = 3, bool recharge = true, int minutes = 30, int amount = 1, int rushCost = 10, TileType gives = TileType.Tools) => new()
    {
        Capacity = capacity,
        IsRechargable = recharge,
        RechargeTimeInMinutes = minutes,
        RechargeAmount = amount,
        RushCost = rushCost,
        ProducedItems = [new ProducedItem { Type = gives, Level = 0, Weight = 1 }],
    };

    // The tile a tap gives -> the statistics counted, in order.
    [Theory]
    [InlineData(TileType.Tools, "ForagedItems")]
    [InlineData(TileType.Butterfly, "ButterfliesCaught ForagedItems")]
    public void Each_tap_counts_its_statistics_and_batches_a_tile_drop(TileType gives, string stats)
    {
        var counted = new List<string>();
        board.Signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => counted.Add(s.Id));
        var point = Point(Producer(capacity: 3, gives: gives));
        point.OnPointerClick(default);
        point.OnPointerClick(default);
        // Two taps must repeat the whole list in order: for a butterfly that is "ButterfliesCaught
        // ForagedItems" twice, four signals in all.
        Assert.Equal(string.Join(' ', Enumerable.Repeat(stats, 2)), string.Join(' ', counted));
        // An entry is named by tile type and level, such as "Tools0", and two equal drops stay two
        // entries of 1 instead of merging into one of 2.
        Assert.Equal([($"{gives}0", 1), ($"{gives}0", 1)], board.Aggregator.Pending(TumblereefEvents.TileDrop));
    }

    [Fact]
    public void A_tap_that_gives_nothing_counts_nothing()
    {
        var counted = new List<string>();
        board.Signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => counted.Add(s.Id));
        // One supply and no recharge: the first tap empties the point, so the second has nothing
        // to give and must leave no trace.
        var point = Point(Producer(capacity: 1, recharge: false));
        point.OnPointerClick(default);
        point.OnPointerClick(default);
        Assert.Equal(["ForagedItems"], counted);
        Assert.Single(board.Aggregator.Pending(TumblereefEvents.TileDrop));
    }

    // Seen in focus mode, the pin focused (none, this point, another) -> whether the button shows and a tap gives a tile.
    [Theory]
    [InlineData(false, "none", true)]
    [InlineData(false, "this", true)]
    [InlineData(false, "other", false)]
    [InlineData(true, "other", true)]
    public void Focus_on_another_pin_hides_the_button_of_a_point_not_seen_in_focus_mode(bool seenInFocus, string focused, bool shown)
    {
        var point = Point(Producer(capacity: 3));
        point.IsVisibleInFocusMode = seenInFocus;
        var other = new OtherPin();
        if (focused != "none")
        {
            board.Focus.SetFocus(focused == "this" ? point : other, showMiniMap: false);
        }
        // The button follows the focus when a frame runs, so the change has to be played before
        // looking at it.
        Frame();
        Assert.Equal(shown, point.SpawnerButton!.ActiveSelf);
        point.OnPointerClick(default);
        // From a supply of 3 a working tap leaves 2. A hidden point must also ignore a tap sent
        // straight to it, which leaves 3.
        Assert.Equal(shown ? 2 : 3, point.State.Supply);

        board.Focus.ClearFocus();
        Frame();
        Assert.True(point.SpawnerButton.ActiveSelf);
    }

    [Fact]
    public void A_paid_rush_refills_on_the_next_frame_and_is_celebrated_with_the_points_picture()
    {
        var shown = new List<ShowFancyUnlockCommand.InvokeSignal>();
        board.Signals.Subscribe<ShowFancyUnlockCommand.InvokeSignal>(shown.Add);
        var point = Point(Producer(capacity: 1));
        var picture = new Sprite("toolbox", "t", new Rect(0, 0, 1, 1));
        // The celebration takes its icon from the sprite on the button, so one is put there before
        // the rush.
        point.SpawnerButton!.AddComponent<SpriteRenderer>().Sprite = picture;
        point.OnPointerClick(default);
        Assert.Equal(0, point.State.Supply);

        point.RushTimer();
        // One second is far short of the 30 minute period, so the refill can come only from the
        // rush and not from time passing.
        clock.Now = clock.Now.AddSeconds(1);
        Frame();
        Assert.Equal(1, point.State.Supply);
        var celebration = Assert.Single(shown);
        Assert.Equal(("FORAGE_REFILLED_TITLE", "RESOURCE_RECHARGE", 2, false), (celebration.Title, celebration.Description, celebration.Priority, celebration.AutoDismiss));
        Assert.Same(picture, celebration.Icon);
    }

    // Periods closed (in halves), capacity, amount, supply at the close -> supply and the running period's start (minutes after T0).
    [Theory]
    [InlineData(7, 5, 1, 0, 3, 90)]   // three and a half periods: 3, the running one started half a period ago
    [InlineData(9, 5, 2, 0, 5, 90)]   // full after three periods (2, 4, then 5): no more
    [InlineData(1, 5, 1, 0, 0, 0)]    // half a period: nothing yet
    [InlineData(20, 5, 1, 5, 5, 0)]   // already full: nothing
    public void Closed_time_is_credited_period_by_period_up_to_capacity(int halves, int capacity, int amount, int supply, int expected, int startMinutes)
    {
        // Seven halves are 105 minutes: three whole periods are credited and the start moves to
        // minute 90, keeping the 15 minutes already run. In the second row four periods fit into
        // 135 minutes, but the third fills the point (2, 4, then 5 instead of 6), so the start
        // stops at 90 and not 120. A full point keeps its old start.
        var state = new ProducerState { Supply = supply, LastRechargeStartTime = T0 };
        ForageRecharge.CatchUp(state, Producer(capacity, minutes: 30, amount: amount), T0.AddMinutes(15 * halves));
        Assert.Equal((expected, T0.AddMinutes(startMinutes)), (state.Supply, state.LastRechargeStartTime));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_configuration_without_a_period_or_an_amount_credits_nothing_and_ends(int minutes, int amount)
    {
        // A period of zero minutes would never move the start forward and an amount of zero would
        // never fill the point, so crediting period by period needs a way out for both. Five years
        // away makes a missing one plain.
        var state = new ProducerState { Supply = 0, LastRechargeStartTime = T0 };
        Assert.Equal(0, ForageRecharge.CatchUp(state, Producer(5, minutes: minutes, amount: amount), T0.AddYears(5)));
        Assert.Equal(0, state.Supply);
    }

    // Rush basis, minutes since the period started -> gems.
    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(10, 15, 5)]
    [InlineData(10, 29, 1)]
    [InlineData(10, 45, 1)]   // overdue
    [InlineData(0, 15, 10)]   // no basis: 20
    public void A_rush_costs_less_as_the_period_runs_and_never_below_one(int basis, int minutes, int gems)
    {
        // The price follows the share of the period still to run: 15 of 30 minutes left halve 10
        // to 5. At minute 29 the share is worth about 0.33, and at 45 nothing is left, yet both
        // cost 1. A basis of 0 is replaced by 20, which gives 10 at half time.
        var state = new ProducerState { LastRechargeStartTime = T0 };
        Assert.Equal(gems, ForageRecharge.RushCost(state, Producer(rushCost: basis, minutes: 30), T0.AddMinutes(minutes)));
    }

    [Fact]
    public void Three_taps_give_three_tiles_then_the_dial_shows_until_one_comes_back_and_the_supply_is_saved()
    {
        var point = Point(Producer(capacity: 3));
        var rushes = new List<int>();
        point.RushOffered += rushes.Add;
        for (var i = 0; i < 3; i++)
        {
            point.OnPointerClick(default);
        }
        // The clock has not moved during the taps, so the recharge period starts at T0 and the
        // times below count from there.
        Assert.Equal("-T-/-T-/-T-", board.Picture());
        Assert.Equal(0, world.Data.ForagePoints[Guid.Parse(Key)].Supply);
        Assert.Equal(3, point.State.ForageCount);
        Assert.False(point.IsInteractable);
        Assert.True(point.ProgressDial!.ActiveSelf);
        Assert.Empty(rushes);  // the tap that spent the last supply does not also offer a rush

        clock.Now = T0.AddMinutes(15);
        Frame();
        Assert.Equal(0.5f, point.DialProgress, 3);
        point.OnPointerClick(default);
        // Tapping an empty point offers the rush at its current price: half of the period is left,
        // so 10 * 0.5 = 5.
        Assert.Equal([5], rushes);

        clock.Now = T0.AddMinutes(31);
        Frame();
        // One period of 30 minutes has passed and returns one tile. The dial goes away at 1 of 3,
        // so it marks an empty point and not one that is still refilling.
        Assert.Equal(1, point.State.Supply);
        Assert.True(point.IsInteractable);
        Assert.False(point.ProgressDial.ActiveSelf);
    }

    [Fact]
    public void On_a_full_board_a_tap_spends_nothing_and_a_spent_point_that_does_not_refill_hides_its_button()
    {
        // Fills all nine cells, leaving a foraged tile nowhere to go.
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                board.Add(x, y);
            }
        }
        var point = Point(Producer(capacity: 1, recharge: false));
        var rushes = new List<int>();
        point.RushOffered += rushes.Add;
        Assert.False(point.IsInteractable);
        point.OnPointerClick(default);
        // Spawning without a tap has to respect the full board too, otherwise the supply would be
        // spent on a tile that cannot be placed.
        point.SpawnItems();
        Assert.Equal((1, 0L), (point.State.Supply, point.State.ForageCount));
        Assert.Empty(rushes);

        // Frees one cell, just enough for the single supply, and the frame lets the point notice
        // the space.
        board.Grid.RemoveTile(BoardFixture.At(1, 1));
        Frame();
        point.OnPointerClick(default);
        Assert.Equal(0, point.State.Supply);
        Assert.False(point.SpawnerButton!.ActiveSelf);
        // The point is empty and does not recharge, so there is no timer to rush and a further tap
        // must offer nothing.
        point.OnPointerClick(default);
        Assert.Empty(rushes);
    }

    [Fact]
    public void An_ephemeral_point_starts_full_every_time_and_never_writes_the_record()
    {
        // A saved state under the same key with nothing left: reading it would start the point at
        // 0 instead of 3.
        world.Data.ForagePoints[Guid.Parse(Key)] = new ProducerState { Supply = 0 };
        var point = Point(Producer(capacity: 3), ephemeral: true);
        Assert.Equal(3, point.State.Supply);
        point.OnPointerClick(default);
        // Neither a requested nor a forced save may come from the tap, and the stored supply
        // checked next must still be the 0 put there above.
        Assert.Equal((0, 0), (world.Requests, world.Forced));
        Assert.Equal(0, world.Data.ForagePoints[Guid.Parse(Key)].Supply);
    }

    /// <summary>
    /// Gives back a point ready to tap. Its id, objects and ephemeral flag are set before Inject
    /// and SetProducer, so they are in place when the state is looked up and filled, and one frame
    /// is run so that the button and dial match it. State meant to be found in the world record has
    /// to be put there before this call.
    /// </summary>
    private ForagedMergeTileSpawner Point(ProducerData producer, bool ephemeral = false)
    {
        var scene = board.Loop.Scenes.GetSceneByName("Board")!;
        var root = scene.CreateObject("ToolShedSpawner");
        var button = Child(root, "Button");
        var dial = Child(root, "Dial");
        var point = root.AddComponent<ForagedMergeTileSpawner>();
        point.Id = Key;
        point.Type = TileType.ProducerTools;
        point.SpawnerButton = button;
        point.ProgressDial = dial;
        point.IsEmphemeral = ephemeral;
        board.Inject(point, world, clock);
        point.SetProducer(producer);
        Frame();
        return point;
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var o = root.Scene!.CreateObject(name);
        o.SetParent(root, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// Moves the loop by a sixtieth of a second but leaves the clock alone, so recharge time passes
    /// only where a case sets Now.
    /// </summary>
    private void Frame() => board.Loop.RunFrame(1f / 60f);

    /// <summary>
    /// Serves as a focus target that is not the point under test; it needs no objects of its own.
    /// </summary>
    private sealed class OtherPin : IMarkerPin
    {
        public SceneObject? Shiny => null;

        public SceneObject? Button => null;
    }

    /// <summary>
    /// Starts at T0 and moves only by assignment, which keeps prices and dial positions exact.
    /// </summary>
    private sealed class Clock : ITimeProvider
    {
        public DateTime Now { get; set; } = T0;

        public float GameTime => 0f;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
