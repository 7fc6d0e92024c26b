/*
 * Loads the configuration files from the shipped content root once and checks rules that the
 * reader itself does not demand. The lazy loader is shared by the tests, which only read from it,
 * mostly through Tiles. They check that every tile type is present, that chains have a workable
 * length, that higher currency tiles pay off, that names follow a pattern and that producers and
 * tutorial containers give what is needed. A change to the shipped YAML can therefore fail here
 * although it loads without error.
 */
using Tumblereef.Data;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Config;

/// <summary>
/// The configuration the game ships: it loads through the same reader and checks as a download,
/// and its chains are long enough to play and tell their story.
/// </summary>
public sealed class ShippedConfigTests
{
    /// <summary>
    /// Runs on first use. If loading throws, Lazy keeps the exception, so each test that needs the
    /// loader fails with the same error.
    /// </summary>
    private static readonly Lazy<DataLoader> Shipped = new(() =>
    {
        var loop = new Engine.EngineLoop();
        loop.Log.EchoToConsole = false;
        // Has to be set before the DataLoader is built, because its constructor already reads the
        // files.
        loop.Resources.ContentRoot = ConfigFolder.ShippedContentRoot();
        return new DataLoader(loop.Resources);
    });

    private static TileConfigData Tiles => Shipped.Value.TileConfig;

    /// <summary>Types that grow by merging: materials and the currency tiles.</summary>
    private static readonly TileType[] Chains =
    [
        TileType.Wood, TileType.Metal, TileType.Ore, TileType.Fastener, TileType.Plant, TileType.Seed, TileType.Tree,
        TileType.Garden, TileType.Tools, TileType.Cleaning, TileType.Fish, TileType.Butterfly, TileType.Magic,
        TileType.Gold, TileType.Gem, TileType.Energy, TileType.Experience,
    ];

    [Fact]
    public void The_shipped_files_load_and_pass_their_checks()
    {
        var loader = Shipped.Value;

        Assert.False(loader.Config.TaskLandUnlock);
        Assert.Contains(BuildingId.GeneralShop, loader.ShopConfig.Shops.Keys);
        Assert.Contains(BuildingId.GemShop, loader.ShopConfig.Shops.Keys);
        // An empty category list is valid for the reader, but a shipped shop must have something
        // to show.
        Assert.All(loader.ShopConfig.Shops.Values, s => Assert.NotEmpty(s.Categories));
    }

    [Fact]
    public void Every_member_of_TileType_but_None_is_configured()
    {
        // None is left out because the checks refuse it as a tile type. A member newly added to
        // the enum fails here until the tile file has an entry for it.
        var missing = Enum.GetValues<TileType>().Where(t => t != TileType.None && !Tiles.Tiles.ContainsKey(t));

        Assert.Empty(missing);
    }

    [Fact]
    public void Merge_chains_have_five_to_ten_levels_and_Tools_reaches_the_tutorials_level_seven()
    {
        // Builds one description for each chain outside 5 to 10 levels, so a failure lists all of
        // them and not just the first.
        var wrong = Chains.Where(t => Tiles.Tiles[t].Count is < 5 or > 10).Select(t => $"{t}: {Tiles.Tiles[t].Count} levels");

        Assert.Empty(wrong);
        // Levels count from 0, so level 7 needs at least eight entries.
        Assert.True(Tiles.Tiles[TileType.Tools].Count >= 8, "the tutorial asks for a Tools tile of level 7");
        Assert.NotNull(Tiles.GetTileData(TileType.Tools, 7));
    }

    [Theory]
    [InlineData(TileType.Gold, ConsumeData.ConsumeType.Gold)]
    [InlineData(TileType.Gem, ConsumeData.ConsumeType.Gem)]
    [InlineData(TileType.Energy, ConsumeData.ConsumeType.Energy)]
    [InlineData(TileType.Experience, ConsumeData.ConsumeType.Experience)]
    public void Currency_tiles_pay_their_currency_and_a_merge_never_loses_value(TileType type, ConsumeData.ConsumeType pays)
    {
        var levels = Tiles.Tiles[type];

        Assert.All(levels, l => Assert.Equal(pays, l.Consume!.Type));
        for (var i = 1; i < levels.Count; i++)
        {
            // Strictly more than double: if level 1 pays 5, level 2 has to pay at least 11. Two
            // tiles consumed separately then pay less than the one tile of the next level.
            Assert.True(levels[i].Consume!.Amount > 2 * levels[i - 1].Consume!.Amount,
                $"{type} level {i} pays {levels[i].Consume!.Amount}, not more than two of level {i - 1}");
        }
    }

    [Fact]
    public void NameTags_are_unique_and_follow_the_type_and_level()
    {
        var wrong = new List<string>();
        var seen = new HashSet<string>();
        foreach (var (type, levels) in Tiles.Tiles)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                var tag = levels[i].NameTag!;
                // Add stands first so that each tag is recorded, even one that breaks the pattern.
                // The third level of Wood, for example, must be named Tile_Wood_2.
                if (!seen.Add(tag) || tag != $"Tile_{type}_{i}")
                {
                    wrong.Add($"{type}[{i}]: {tag}");
                }
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Producers_hold_a_supply_and_some_open_only_after_a_timer()
    {
        var producers = Tiles.Tiles.Values.SelectMany(l => l).Where(t => t.Producer != null).Select(t => t.Producer!).ToList();

        // One producer that has both a cost and a time is enough; the test does not say which one
        // it must be.
        Assert.Contains(producers, p => p.UnlockCost > 0 && p.UnlockTimeInMinutes > 0);
        Assert.Contains(producers, p => p.IsRechargable);
        // Looks for a producer with several outputs of unequal weight, so that the weights make a
        // difference.
        Assert.Contains(producers, p => p.ProducedItems!.Count > 1 && p.ProducedItems.Select(i => i.Weight).Distinct().Count() > 1);
        foreach (var type in new[] { TileType.ProducerWood, TileType.ProducerMetal, TileType.ProducerPlant, TileType.ProducerTools })
        {
            // These four have to be usable at once, without paying to open them.
            Assert.Equal(0, Tiles.GetTileData(type, 0).Producer!.UnlockCost);
        }
    }

    [Theory]
    [InlineData(TileType.TutorialToolBag, TileType.Tools, 2)]
    [InlineData(TileType.TutorialWoodPile, TileType.Wood, 1)]
    [InlineData(TileType.MagicChest, TileType.Magic, 1)]
    public void Tutorial_containers_give_what_the_tutorial_expects(TileType container, TileType gives, int atLeast)
    {
        var producer = Tiles.GetTileData(container, 0).Producer!;
        // Lists each item as often as its weight and keeps the last Capacity entries. With A of
        // weight 2, B of weight 1 and a Capacity of 2, the list A, A, B leaves A, B. If the
        // weights add up to less than Capacity, the whole list is kept.
        var dealt = producer.ProducedItems!.SelectMany(i => Enumerable.Repeat(i, i.Weight)).TakeLast(producer.Capacity).ToList();

        // The list above only describes an iterative producer, which deals by weight; a random one
        // would promise nothing about its outputs.
        Assert.Equal(ProducerData.ProducerTypeEnum.Iterative, producer.ProducerType);
        Assert.Equal(0, producer.UnlockCost);
        Assert.True(dealt.Count(i => i.Type == gives) >= atLeast);
        if (container == TileType.MagicChest)
        {
            // Enough magic to merge up to level 3: the sum of 2^level is at least 8.
            Assert.True(dealt.Sum(i => 1 << i.Level) >= 8);
        }
        else
        {
            // The tiles must be of level 0 here; for the chest any mix of levels will do, since
            // one tile of level 3 counts as much as eight of level 0.
            Assert.True(dealt.Count(i => i.Type == gives && i.Level == 0) >= atLeast);
        }
    }
}
