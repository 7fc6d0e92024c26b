/*
 * Loads the shipped purchase catalogue and ad table through the game's resource loader and checks
 * them against what refers to them. The packs come from the shop file, the pictures from the
 * sprite atlas and the placement names from the game's code, so a rename on one side only fails
 * here.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Store;
using VantorAds;

namespace Tumblereef.Tests.Content;

/// <summary>The purchase catalogue and the ad table as the game reads them, against the shop file and the atlas.</summary>
public sealed class StoreContentTests
{
    [Fact]
    public void Every_pack_of_the_shop_file_is_in_the_catalogue_with_a_price_and_a_picture()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = ConfigFolder.ShippedContentRoot();
        var catalogue = loop.Resources.Load<CatalogData>(CatalogData.ResourcePath);
        var atlas = SpriteAtlas.Load(loop);
        var shops = new DataLoader(loop.Resources).ShopConfig;

        var packs = shops.Shops.Values.SelectMany(s => s.IapCategories).SelectMany(c => c.Items.Keys).ToList();
        // Checking all items of an empty list passes, so the list must first be shown to hold
        // something.
        Assert.NotEmpty(packs);
        Assert.All(packs, id => Assert.Contains(catalogue.Purchases, p => p.PurchaseId == id));
        // The search above is content with a double entry; comparing the count with the distinct
        // ids rules one out.
        Assert.Equal(catalogue.Purchases.Count, catalogue.Purchases.Select(p => p.PurchaseId).Distinct().Count());
        Assert.All(catalogue.Purchases, p =>
        {
            Assert.True(p.Price > 0, $"{p.PurchaseId} has no price");
            Assert.True(atlas.TryGet(p.Icon, out _), $"{p.PurchaseId}'s icon {p.Icon} is not in the atlas");
        });
    }

    [Fact]
    public void The_ad_table_has_the_placements_the_game_asks_for_on_every_platform()
    {
        var loop = new EngineLoop();
        loop.Resources.ContentRoot = ConfigFolder.ShippedContentRoot();
        var table = loop.Resources.Load<AdMobConfig>(AdMobConfig.ResourcePath);
        // Each platform's list must hold both placements by itself.
        foreach (var placements in new[] { table.AndroidPlacements, table.IosPlacements, table.DesktopPlacements })
        {
            Assert.Contains(placements, p => p.PlacementName == AdPlacementType.DefaultRewarded.Name);
            Assert.Contains(placements, p => p.PlacementName == "ShopItem");
        }
        Assert.Empty(table.TestDeviceIds);
    }
}
