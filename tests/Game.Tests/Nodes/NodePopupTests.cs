/*
 * Drives IslandNodePopups through real nodes: a tap fires a node signal, the popups answer with a
 * ShowViewSignal, and the test reads its data and presses Yes. Every view signal is collected in
 * shown, and Last turns the newest into a short string to compare. Texts replaces translations
 * with the key and its arguments, so the assertions show which text was chosen and what was put
 * into it. A separate theory at the end covers the price of a rush.
 */
using Tumblereef.Interface;
using Tumblereef.ResourceNode;
using Vantor.Core.Localization;
using static Tumblereef.Data.WorldState;
using static Tumblereef.Interface.SignalView;

namespace Tumblereef.Tests.Nodes;

/// <summary>The island's nodes answered with the yes/no and message popups: what each asks and what its Yes does.</summary>
public sealed class NodePopupTests : IDisposable
{
    private readonly NodeFixture f = new();
    private readonly List<ShowViewSignal> shown = [];
    private readonly IslandNodePopups popups;

    public NodePopupTests()
    {
        f.Signals.DeclareSignal<ShowViewSignal>();
        f.Signals.Subscribe<ShowViewSignal>(shown.Add);
        // The popups share the fixture's bus, currency and board, so a Yes spends the same gold
        // and takes the same tiles that the test inspects.
        popups = new IslandNodePopups(f.Signals, new Texts(), f.Currency, f.Board.Grid, f.Config);
        popups.Initialize();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Needs at least one popup to have been shown, because the index from the end throws on an
    /// empty list.
    /// </summary>
    private string Last() => shown[^1].Data switch
    {
        ConfirmData c => "confirm " + c.Message,
        MessageData m => "message " + m.Message,
        _ => "none",
    };

    /// <summary>
    /// Works when the newest popup is a confirmation; on a message the cast throws and fails the
    /// test. It runs the callback and closes nothing, so a following Last sees whatever that
    /// callback showed.
    /// </summary>
    private void Yes() => ((ConfirmData)shown[^1].Data!).OnConfirm();

    [Fact]
    public void A_chest_asks_its_price_and_time_says_when_gold_is_short_waits_out_its_timer_then_asks_to_open()
    {
        var chest = f.Node<ItemSpawner>(1, 1, cleared: true);
        chest.Tap();
        // No chest has been bought, so the price is the base 100, and the timer of 900 seconds
        // reads as 15m 0s.
        Assert.Equal("confirm NODE_CHEST_BUY|100|15m 0s", Last());

        Yes();
        Assert.Equal("message NODE_NOT_ENOUGH_GOLD|100", Last());
        Assert.Equal(CollectedResourceType.Clicked, chest.GetResourceState());

        f.World.Data.GoldBalance = 100f;
        chest.Tap();
        Yes();
        Assert.Equal(CollectedResourceType.Unlocking, chest.GetResourceState());
        chest.Tap();
        Assert.StartsWith("message NODE_CHEST_WAIT|", Last());

        // Sixteen minutes is past the fifteen-minute timer, so the same tap now offers to open the
        // chest instead of asking to wait.
        f.Time.Now = f.Time.Now.AddMinutes(16);
        chest.Tap();
        Assert.Equal("confirm NODE_CHEST_OPEN", Last());
        Yes();
        Assert.Equal(CollectedResourceType.Collected, chest.GetResourceState());
        // A spent chest must stay silent, which shows as an unchanged number of popups.
        var count = shown.Count;
        chest.Tap();
        Assert.Equal(count, shown.Count);
    }

    [Fact]
    public void A_hut_lists_what_it_needs_with_what_came_and_what_the_board_holds_and_says_when_the_board_has_none()
    {
        var hut = f.Node<RepairableResource>(1, 1, cleared: true, h => h.RepairRequirements =
            [new Data.TaskRequirement { Type = TileType.Wood, Level = 1, QtyNeeded = 2 }, new Data.TaskRequirement { Type = TileType.Metal, Level = 0, QtyNeeded = 1 }]);
        f.Board.Add(0, 0, TileType.Wood, 1);
        hut.Tap();
        // Each row reads name, delivered, needed, on the board. For the wood that is 0 delivered
        // of 2, with the 1 tile added above on the board.
        Assert.Equal("confirm NODE_REPAIR_LIST|Tile_Wood_1|0|2|1\nMetal 1|0|1|0", Last());

        // The first Yes moves the single wood tile into the hut. The second finds nothing on the
        // board that fits, so the popup says so and the hut stays unrepaired.
        Yes();
        Assert.Equal(1, hut.GetQtyAdded(TileType.Wood, 1));
        hut.Tap();
        Yes();
        Assert.Equal("message NODE_REPAIR_NONE", Last());
        Assert.Equal(CollectedResourceType.Clicked, hut.GetResourceState());
    }

    /// <summary>A key and its arguments, joined with "|": "NODE_CHEST_BUY|100|15m 0s".</summary>
    private sealed class Texts : ILocalizedTextProvider
    {
        /// <summary>
        /// The placeholders must match the number and order of arguments the popups pass. Keys not
        /// listed come back unchanged, so an assertion can name them directly.
        /// </summary>
        public string GetLocalString(string stringKey) => stringKey switch
        {
            "NODE_REPAIR_LIST" or "NODE_CHEST_WAIT" or "NODE_NOT_ENOUGH_GOLD" or "NODE_CACHE_FULL" => stringKey + "|{0}",
            "NODE_CHEST_BUY" => stringKey + "|{0}|{1}",
            "NODE_REPAIR_ROW" => "{0}|{1}|{2}|{3}",
            _ => stringKey,
        };

        public Language CurrentLanguage => Language.en;
    }
}

/// <summary>The gem price of bringing a zone's explorers back at once.</summary>
public sealed class RushPriceTests
{
    /// <summary>
    /// The product is cut, not rounded, and then raised to at least 1: 9.97 minutes at 1 gives 9,
    /// while 0.2 minutes cuts to 0 and costs 1. Time already past, such as -5 minutes, costs 1 as
    /// well.
    /// </summary>
    [Theory]
    // minutes left, gems per minute, price
    [InlineData(9.97, 1f, 9)]
    [InlineData(30, 2.5f, 75)]
    [InlineData(10, 0f, 1)]
    [InlineData(0.2, 1f, 1)]
    [InlineData(-5, 1f, 1)]
    public void A_rush_costs_the_minutes_left_times_the_price_cut_to_a_whole_gem_and_never_nothing(double minutes, float perMinute, int gems) =>
        Assert.Equal(gems, IslandNodePopups.RushPrice(TimeSpan.FromMinutes(minutes), perMinute));
}
