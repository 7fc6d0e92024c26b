/*
 * Checks the board's decision rules as plain functions: rows of facts go straight into
 * SingleMergeTile's static methods and the returned action is compared, with no scene, engine loop
 * or board. The three tests share no state, so a changed rule shows up as the one row that no
 * longer fits.
 */
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Status = Tumblereef.Scripts.Data.ProducerState.UnlockStatusType;

namespace Tumblereef.Tests.Board;

public sealed class TileRuleTests
{
    /// <summary>
    /// The facts are positional. The second turns false where no other tile lies under the drop,
    /// the third for an unlike tile, the fourth at the chain's top, and the fifth is true for the
    /// tile's own cell. The text comes first because it is the failure message.
    /// </summary>
    public static TheoryData<string, SingleMergeTile.DropFacts, DropAction> Drops => new()
    {
        { "like tile, same level", new(true, true, true, true, false, null), DropAction.Merge },
        { "at the chain's top it pushes", new(true, true, true, false, false, null), DropAction.Push },
        { "two locked producers merge", new(true, true, true, true, false, Status.Locked), DropAction.Merge },
        { "unlocked producers do not", new(true, true, true, true, false, Status.Unlocked), DropAction.Push },
        { "unlocking producers do not", new(true, true, true, true, false, Status.Unlocking), DropAction.Push },
        { "an unlike tile is pushed aside", new(true, true, false, true, false, null), DropAction.Push },
        { "its own cell: back", new(true, false, false, true, true, null), DropAction.BackOrStore },
        { "off the board: back", new(false, false, false, true, false, null), DropAction.BackOrStore },
        { "a free cell: move", new(true, false, false, true, false, null), DropAction.Move },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_does_what_the_first_row_that_applies_says(string why, SingleMergeTile.DropFacts facts, DropAction expected) =>
        Assert.True(expected == SingleMergeTile.DecideDrop(facts), why);

    /// <summary>
    /// Producing wins over paying out while there is room. With full set, a tile that is both falls
    /// through to Consume, and a plain producer does nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, TapAction.Produce)]
    [InlineData(true, false, true, TapAction.None)]
    [InlineData(true, true, false, TapAction.Produce)]
    [InlineData(true, true, true, TapAction.Consume)]
    [InlineData(false, true, false, TapAction.Consume)]
    [InlineData(false, true, true, TapAction.Consume)]
    [InlineData(false, false, false, TapAction.None)]
    public void A_second_tap_produces_or_pays_out(bool producer, bool consumable, bool full, TapAction expected) =>
        Assert.Equal(expected, SingleMergeTile.DecideSecondTap(producer, consumable, full));

    /// <summary>
    /// Three conditions must hold together: level 4 or more, a type other than Experience, and full
    /// not set.
    /// </summary>
    [Theory]
    [InlineData(TileType.Wood, 3, false, false)]
    [InlineData(TileType.Wood, 4, false, true)]
    [InlineData(TileType.Experience, 4, false, false)]
    [InlineData(TileType.Wood, 5, true, false)]
    public void A_merge_to_level_four_or_higher_drops_an_experience_tile(TileType type, int level, bool full, bool drops) =>
        Assert.Equal(drops, SingleMergeTile.AwardsExperienceTile(type, level, full));
}
