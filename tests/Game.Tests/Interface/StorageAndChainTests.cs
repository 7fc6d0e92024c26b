using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tests.Interface;

public sealed class StorageAndChainTests
{
    // The gold price of the next slot with n owned, as single precision gives it.
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 24)]
    [InlineData(2, 29)]
    [InlineData(5, 50)]
    [InlineData(10, 129)]
    [InlineData(20, 833)]
    [InlineData(29, 4463)]
    public void A_slot_costs_20_times_1_205_to_the_owned_count_truncated(int owned, int price) =>
        Assert.Equal(price, MergeStorageCommand.SlotPrice(owned));

    // Owned slots and stored tiles: the tiles first in storage order, then the empty owned slots,
    // then the one for sale while fewer than 30 are owned (0: none for sale).
    [Theory]
    [InlineData(5, 2, "W0 W1 - - - +50")]
    [InlineData(5, 0, "- - - - - +50")]
    [InlineData(5, 5, "W0 W1 W2 W3 W4 +50")]
    [InlineData(29, 0, "29 empty, +4463")]
    [InlineData(30, 1, "W0 29 empty")]
    [InlineData(30, 30, "30 stored")]
    public void The_popup_lists_the_stored_tiles_the_empty_slots_and_one_for_sale_below_thirty(int owned, int stored, string expected)
    {
        var storage = new MergeInventoryState { SlotsAvailable = owned };
        for (var i = 0; i < stored; i++)
        {
            storage.Contents.Add(new MergeTileData { Type = TileType.Wood, Level = i % 8 });
        }
        var items = MergeStorageView.Compose(storage);
        var words = items.Select(i => i.IsPurchasable ? $"+{i.PurchasePrice}" : i.IsSet ? $"W{i.Level}" : "-").ToList();
        var text = owned < 29 ? string.Join(' ', words)
            : (stored == 30 ? "30 stored"
            : string.Join(' ', words.Where(w => w.StartsWith('W'))) + (stored > 0 ? " " : "") + $"{words.Count(w => w == "-")} empty"
                + (words[^1].StartsWith('+') ? ", " + words[^1] : ""));
        Assert.Equal(expected, text);
        Assert.Equal(Math.Min(owned + 1, MergeStorageCommand.MaxStorageSlots), items.Count);
        Assert.True(items.Take(stored).All(i => i.IsSet) && items.Skip(stored).All(i => !i.IsSet));
    }

    // Highest level reached (−1: never made one), the level asked about, and which of 8 levels show their picture.
    [Theory]
    [InlineData(2, 4, "11101000")]
    [InlineData(-1, 0, "10000000")]
    [InlineData(-1, 5, "00000100")]
    [InlineData(7, 0, "11111111")]
    [InlineData(3, 1, "11110000")]
    public void A_chain_shows_the_levels_reached_and_the_one_asked_about_and_hides_the_rest(int reached, int asked, string shown)
    {
        var row = string.Concat(Enumerable.Range(0, 8).Select(l => MergeChainView.IsDiscovered(l, reached, asked) ? '1' : '0'));
        Assert.Equal(shown, row);
    }
}
