/*
 * Checks when DataLoader reads its files and that reading them ahead changes nothing in the
 * result. Every test works on a ConfigFolder whose files it may overwrite before building a
 * loader. Outcome reduces a loader, or its refusal, to one string, so that runs with and without
 * ReadAhead can be compared. The last test covers parsing a shop text against a tile configuration
 * other than the loader's own.
 */
using Newtonsoft.Json;
using Tumblereef.Data;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Config;

public sealed class DataLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so a file broken for one row does not reach
    /// the next.
    /// </summary>
    private readonly ConfigFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Construction_reads_all_three_files_and_LoadAll_afterwards_does_not_read_again()
    {
        var loader = folder.Loader();
        var (config, tiles, shops) = (loader.Config, loader.TileConfig, loader.ShopConfig);
        Assert.Equal(3, tiles.Tiles[TileType.Wood].Count);
        Assert.Equal("Shop_GeneralShop", shops.Shops[Data.BuildingId.GeneralShop].NameTag);

        folder.Write(DataLoader.TileConfigPath, "Tiles: this file is broken now");
        // Without clearing the cache, a second read could be served the old text and the test
        // would pass for the wrong reason.
        folder.Resources.ClearCache();
        loader.LoadAll();

        Assert.Same(config, loader.Config);
        Assert.Same(tiles, loader.TileConfig);
        Assert.Same(shops, loader.ShopConfig);
    }

    /// <summary>The folder's own files, then each one replaced by a text the reader refuses or warns of.</summary>
    public static TheoryData<string, string> ShippedTexts()
    {
        var data = new TheoryData<string, string> { { "as written", "" } };
        // Only the kind and the text of each row are used here; the expected line and message
        // belong to StrictReadingTests.
        foreach (var row in StrictReadingTests.BrokenTexts.Concat(StrictReadingTests.DoubtfulTexts))
        {
            data.Add((string)row[0], (string)row[1]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTexts))]
    public void A_loader_that_takes_the_files_read_ahead_ends_as_one_that_read_them_itself(string kind, string text)
    {
        if (kind != "as written")
        {
            folder.Write(kind switch { "tiles" => DataLoader.TileConfigPath, "shops" => DataLoader.ShopConfigPath, _ => DataLoader.ConfigPath }, text);
        }
        // Taken before ReadAhead, so this loader has to read the files itself and gives the result
        // to compare with.
        var plain = Outcome();

        DataLoader.ReadAhead(folder.Resources);
        var ahead = Outcome();

        Assert.Equal(plain, ahead);
        // Taken once: the next loader reads for itself, and ends the same.
        Assert.Equal(plain, Outcome());
    }

    /// <summary>What a new loader over the folder ends with: its three configurations and warnings, or its refusal.</summary>
    private string Outcome()
    {
        try
        {
            var loader = folder.Loader();
            // Two loaders hold different objects, so they are compared by value as JSON, warnings
            // included.
            return JsonConvert.SerializeObject(new { loader.Config, loader.TileConfig, loader.ShopConfig, loader.Warnings });
        }
        catch (Engine.Core.ResourceException e)
        {
            return "refused: " + e.Message;
        }
    }

    [Fact]
    public void A_copy_is_checked_against_the_tile_configuration_it_will_be_used_with()
    {
        var loader = folder.Loader();
        const string Shops = "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Tools: { Currency: Gems, Qty: 1 }\n";
        var withTools = loader.ParseTileConfig(ConfigFolder.MinimalTiles + "\n  Tools:\n    - NameTag: t\n", "tiles.yaml");

        // With no third argument the shops are checked against the loader's own tiles, which lack
        // Tools; passing withTools makes the same text valid.
        Assert.Throws<Engine.Core.ResourceException>(() => loader.ParseShopConfig(Shops, "shops.yaml"));
        Assert.Equal(1, loader.ParseShopConfig(Shops, "shops.yaml", withTools).Shops[Data.BuildingId.GemShop].Categories[0].Items[TileType.Tools].Qty);
        // Parsing a copy returns it without putting it in the loader's TileConfig.
        Assert.False(loader.TileConfig.Tiles.ContainsKey(TileType.Tools));
    }
}
