using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Tumblereef.Shop;

namespace Tumblereef.Tests.Records;

public sealed class ShopItemIdTests
{
    [Theory]
    [InlineData(TileType.Gem, 2, "Gem:2")]
    [InlineData(TileType.ProducerWood, 0, "ProducerWood:0")]
    [InlineData(TileType.None, -1, "None:-1")]
    [InlineData((TileType)5000, 3, "5000:3")]
    public void A_key_is_written_as_type_name_colon_level_and_reads_back_equal(TileType type, int level, string text)
    {
        var id = new ShopItemId(type, level);

        Assert.Equal(text, ShopItemIdConverter.Format(id));
        var back = ShopItemIdConverter.Parse(text);
        Assert.Equal(id, back);
        Assert.Equal(id.GetHashCode(), back.GetHashCode());
    }

    [Fact]
    public void Ids_are_equal_by_type_and_level_only()
    {
        var gem2 = new ShopItemId(TileType.Gem, 2);

        Assert.Equal(2777, gem2.GetHashCode());
        Assert.False(gem2.Equals(new ShopItemId(TileType.Gem, 3)));
        Assert.False(gem2.Equals(new ShopItemId(TileType.Energy, 2)));
        Assert.False(gem2.Equals(null));
        Assert.False(gem2.Equals((object)"Gem:2"));
        Assert.Equal(":", ShopItemIdConverter.Format(null));
    }

    [Theory]
    [InlineData("Gem", "one colon")]
    [InlineData("Gem:2:1", "one colon")]
    [InlineData("", "one colon")]
    [InlineData("Gem:", "'' is not a whole-number level")]
    [InlineData("Gem:two", "'two' is not a whole-number level")]
    [InlineData("Gem:2.5", "'2.5' is not a whole-number level")]
    [InlineData("gem:2", "'gem' is not a tile type")]
    [InlineData("Gemstone:2", "'Gemstone' is not a tile type")]
    [InlineData(":2", "'' is not a tile type")]
    [InlineData(" Gem:2", "' Gem' is not a tile type")]
    public void A_malformed_key_is_refused_with_the_text_that_failed(string text, string why)
    {
        var error = Assert.Throws<FormatException>(() => ShopItemIdConverter.Parse(text));

        Assert.Contains($"'{text}' is not a shop item key", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_file_with_a_damaged_stock_key_is_refused_and_the_backup_read_instead()
    {
        using var folder = new SaveFolder();
        var manager = folder.Manager<WorldState>();
        FilledRecords.Fill(manager.Data);
        manager.ForceSave();
        var path = folder.FileOf<WorldState>();
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"Gem:2\":", "\"Gemstone:2\":", StringComparison.Ordinal));

        folder.NewRun();
        var loaded = folder.FileIO.LoadFromJson<WorldState>(path)!;

        // The backup is the first run's record, written before the filled one replaced it.
        Assert.Equal(500f, loaded.GoldBalance);
        Assert.Contains(folder.Errors, e => e.StartsWith("Exception reading data from " + path, StringComparison.Ordinal)
            && e.Contains("'Gemstone:2'", StringComparison.Ordinal) && e.Contains(nameof(ShopItemId), StringComparison.Ordinal)
            && e.Contains("ShopInventory.GemShop.Shop_Tools", StringComparison.Ordinal));
    }
}
