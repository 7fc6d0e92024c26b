using Tumblereef.Data;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Config;

public sealed class DataLoaderTests : IDisposable
{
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
        folder.Resources.ClearCache();
        loader.LoadAll();

        Assert.Same(config, loader.Config);
        Assert.Same(tiles, loader.TileConfig);
        Assert.Same(shops, loader.ShopConfig);
    }

    [Fact]
    public void A_copy_is_checked_against_the_tile_configuration_it_will_be_used_with()
    {
        var loader = folder.Loader();
        const string Shops = "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Tools: { Currency: Gems, Qty: 1 }\n";
        var withTools = loader.ParseTileConfig(ConfigFolder.MinimalTiles + "\n  Tools:\n    - NameTag: t\n", "tiles.yaml");

        Assert.Throws<Engine.Core.ResourceException>(() => loader.ParseShopConfig(Shops, "shops.yaml"));
        Assert.Equal(1, loader.ParseShopConfig(Shops, "shops.yaml", withTools).Shops[Data.BuildingId.GemShop].Categories[0].Items[TileType.Tools].Qty);
        Assert.False(loader.TileConfig.Tiles.ContainsKey(TileType.Tools));
    }
}
