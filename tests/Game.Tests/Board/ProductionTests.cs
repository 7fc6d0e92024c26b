/*
 * Checks how a producer answers taps, refills and unlocks, using Production directly. Production
 * works on the ProducerState it is given and changes it in place, so the tests keep that object
 * and read supply and unlock status from it afterwards. Producer builds the settings, and Taps
 * turns a run of taps into one line of text that can be compared whole.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.TileSelector;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;
using Status = Tumblereef.Scripts.Data.ProducerState.UnlockStatusType;

namespace Tumblereef.Tests.Board;

/// <summary>A producer's taps, charges, energy and unlock, without a tile.</summary>
public sealed class ProductionTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>A sequence of two wood then one metal, with a capacity of three.</summary>
    private static ProducerData Producer(int unlockCost = 0, int capacity = 3) => new()
    {
        Capacity = capacity,
        UnlockCost = unlockCost,
        UnlockTimeInMinutes = 10,
        ProducerType = ProducerData.ProducerTypeEnum.Iterative,
        ProducedItems = [new ProducedItem { Type = TileType.Wood, Weight = 2 }, new ProducedItem { Type = TileType.Metal, Weight = 1 }],
    };

    /// <summary>Taps in a row, each written as the outcome's first letters and, when it gave one, the tile's type.</summary>
    private static string Taps(Production production, int energy, int taps) =>
        string.Join(" ", Enumerable.Range(0, taps).Select(_ => production.Produce(energy) is var (outcome, item) ? outcome + (item is { } i ? ":" + i.Type : "") : ""));

    /// <summary>
    /// Supply also says how far the sequence has come: one charge left of three means both woods
    /// are gone, so metal is next. The unlock cost decides whether the state matters, as a Locked
    /// producer without a cost still gives. The same energy is passed for every tap, since Produce
    /// only receives a number and cannot spend it.
    /// </summary>
    [Theory]
    [InlineData("a full producer deals its sequence and goes with its last charge", 0, Status.Unlocked, 3, 5, false, "Produced:Wood Produced:Wood ProducedLast:Metal NothingToGive NothingToGive", 0)]
    [InlineData("one charge left gives the sequence's last tile", 0, Status.Unlocked, 1, 5, false, "ProducedLast:Metal NothingToGive", 0)]
    [InlineData("out of charges it gives nothing and keeps its supply", 0, Status.Unlocked, 0, 5, false, "NothingToGive", 0)]
    [InlineData("without energy it gives nothing", 0, Status.Unlocked, 3, 0, false, "NoEnergy NoEnergy", 3)]
    [InlineData("an energy box needs none", 0, Status.Unlocked, 3, 0, true, "Produced:Wood", 2)]
    [InlineData("a locked producer with a cost gives nothing", 5, Status.Locked, 3, 5, false, "Locked", 3)]
    [InlineData("nor does one still unlocking", 5, Status.Unlocking, 3, 5, false, "Locked", 3)]
    [InlineData("one without a cost gives whatever its state says", 0, Status.Locked, 3, 5, false, "Produced:Wood", 2)]
    public void A_tap_gives_the_next_tile_for_a_charge_when_it_may(string why, int unlockCost, Status status, int supply, int energy, bool free, string taps, int left)
    {
        var state = new ProducerState { Supply = supply, UnlockStatus = status };
        var production = new Production(Producer(unlockCost), state, free, new SharedRandom(3));

        // The number of taps is the number of words in the expected text, so a longer text taps
        // more often.
        Assert.True(taps == Taps(production, energy, taps.Split(' ').Length), why);
        Assert.Equal(left, state.Supply);
    }

    [Fact]
    public void A_merge_refills_the_producer_and_its_sequence_starts_again()
    {
        var state = new ProducerState { Supply = 3 };
        var production = new Production(Producer(), state, false, new SharedRandom(3));
        // Uses up all three charges. The result is ignored, but the taps do happen, because
        // joining the text runs through the lazy sequence.
        Taps(production, 1, 3);

        production.Refill();

        Assert.Equal(3, state.Supply);
        // Starting with wood again shows that the sequence was reset together with the supply.
        Assert.Equal("Produced:Wood Produced:Wood ProducedLast:Metal", Taps(production, 1, 3));
    }

    [Theory]
    [InlineData(0, Status.Unlocked)]
    [InlineData(5, Status.Locked)]
    public void A_new_producer_is_full_and_locked_only_when_it_has_a_cost(int unlockCost, Status status)
    {
        // A capacity of 7 instead of the default 3 shows that the supply is taken from the
        // settings.
        var state = Production.NewState(Producer(unlockCost, capacity: 7));
        Assert.Equal((7, status), (state.Supply, state.UnlockStatus));
    }

    /// <summary>
    /// The producer needs 10 minutes, and exactly 10 are not enough while 11 are. FinishUnlock
    /// returns true only when this call ends the unlock, so a producer that is already unlocked
    /// gives false.
    /// </summary>
    [Theory]
    [InlineData(Status.Unlocking, 10, false, Status.Unlocking)]
    [InlineData(Status.Unlocking, 11, true, Status.Unlocked)]
    [InlineData(Status.Locked, 60, false, Status.Locked)]
    [InlineData(Status.Unlocked, 60, false, Status.Unlocked)]
    public void A_timed_unlock_ends_once_its_minutes_have_passed(Status status, int minutesAgo, bool finished, Status after)
    {
        var state = new ProducerState { Supply = 3, UnlockStatus = status, UnlockStartTime = Now.AddMinutes(-minutesAgo) };
        var production = new Production(Producer(5), state, false, new SharedRandom(3));

        Assert.Equal(finished, production.FinishUnlock(Now));
        Assert.Equal(after, state.UnlockStatus);
    }
}
