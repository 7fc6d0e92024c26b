/*
 * Checks when a decoration's row in the build list is disabled and which board changes concern it.
 * `DecorationListItem.Count` turns the recipe and a tile-counting function into requirements, and
 * the row derives its state from those. The board is replaced by two plain numbers.
 */
using Tumblereef.Data;
using Tumblereef.Interface;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Interface;

public sealed class DecorationListItemTests
{
    private static readonly RecipeData Lantern = new()
    {
        Name = "Deco_Lantern",
        Requirements =
        [
            new TaskRequirement { Type = TileType.Ore, Level = 2, QtyNeeded = 1 },
            new TaskRequirement { Type = TileType.Fastener, Level = 1, QtyNeeded = 2 },
        ],
    };

    // The board holds this many ore tiles of level 2 and fastener tiles of level 1.
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(3, 5, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 2, true)]
    public void A_row_can_be_chosen_only_while_the_board_holds_every_cost(int ore, int fasteners, bool disabled)
    {
        var item = Row(Lantern, ore, fasteners);
        Assert.Equal(disabled, item.IsBuildDisabled);
        // Results follow the recipe's order, ore then fastener, and each cost is judged alone:
        // with 1 and 1 the ore is complete and the fastener is not.
        Assert.Equal([ore >= 1, fasteners >= 2], item.RequirementsList.Select(r => r.IsComplete));
    }

    [Fact]
    public void A_decoration_without_costs_is_never_disabled() =>
        Assert.False(Row(new RecipeData { Name = "Deco_Free" }, 0, 0).IsBuildDisabled);

    // A board change reaches the rows that cost a tile of its type and level, and only those.
    [Theory]
    [InlineData(TileType.Fastener, 1, true)]
    [InlineData(TileType.Fastener, 2, false)]
    [InlineData(TileType.Wood, 1, false)]
    public void A_tile_change_concerns_a_row_only_when_it_costs_that_tile(TileType type, int level, bool concerned) =>
        Assert.Equal(concerned, Row(Lantern, 0, 0).Costs(type, level));

    /// <summary>
    /// The counting function ignores the level it is asked for, so levels are tested only through
    /// `Costs`, which answers from the recipe whatever the stock.
    /// </summary>
    private static DecorationListItem Row(RecipeData data, int ore, int fasteners) =>
        new(data, DecorationListItem.Count(data, new GameData(), (type, _) => type == TileType.Ore ? ore : type == TileType.Fastener ? fasteners : 0));
}
