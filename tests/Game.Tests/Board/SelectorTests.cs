/*
 * Checks the two ways a producer picks its next tile: a fixed sequence that ends, and a shuffled
 * bag that refills. Deal writes the picks as letters, with a dash for none.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.TileSelector;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Tests.Board;

public sealed class SelectorTests
{
    private static readonly ProducedItem A = new() { Type = TileType.Wood, Weight = 2 };
    private static readonly ProducedItem B = new() { Type = TileType.Metal, Weight = 1 };

    private static string Deal(ITileSelector selector, int times) =>
        string.Concat(Enumerable.Range(0, times).Select(_ => selector.Select() is { } item ? (item == A ? "A" : "B") : "-"));

    /// <summary>
    /// Weights 2 and 1 make the sequence AAB, and supply counts from its end: 2 skips one tile and
    /// leaves AB. A supply of 9 is held to the three there are.
    /// </summary>
    [Theory]
    [InlineData(3, "AAB--")]
    [InlineData(2, "AB--")]
    [InlineData(1, "B--")]
    [InlineData(0, "--")]
    [InlineData(9, "AAB--")]
    public void A_sequence_deals_what_its_supply_has_left_then_nothing(int supply, string dealt)
    {
        var selector = TileSelectorFactory.Create(ProducerData.ProducerTypeEnum.Iterative, [A, B], supply, new SharedRandom(1));
        Assert.Equal(dealt, Deal(selector, dealt.Length));
    }

    [Fact]
    public void A_weighted_bag_gives_each_output_its_weight_in_every_pass_and_never_runs_out()
    {
        var selector = TileSelectorFactory.Create(ProducerData.ProducerTypeEnum.Random, [A, B], 0, new SharedRandom(7));
        // Counts are checked per group of three, the sum of the weights, so the order may vary but
        // each pass must be complete. The supply of 0 does not stop the bag.
        for (var pass = 0; pass < 20; pass++)
        {
            var dealt = Deal(selector, 3);
            Assert.Equal(2, dealt.Count(c => c == 'A'));
            Assert.Equal(1, dealt.Count(c => c == 'B'));
        }
        var single = TileSelectorFactory.Create(ProducerData.ProducerTypeEnum.Random, [B], 0, new SharedRandom(7));
        Assert.Equal("BBBB", Deal(single, 4));
        // The value 5 has no name in the enum, so the message shows the bare number.
        var error = Assert.Throws<ArgumentException>(() => TileSelectorFactory.Create((ProducerData.ProducerTypeEnum)5, [A], 1, new SharedRandom(1)));
        Assert.Equal("Unsupported producer type: 5", error.Message);
    }
}
