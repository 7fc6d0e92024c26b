/*
 * Checks the text form of shop item ids, the dictionary keys under which a saved world holds its
 * shop stock. The first tests call Format and Parse directly and pin equality, the hash and the
 * two outcomes for bad text: an unknown type name is tolerated, a level that is not a whole number
 * is refused. The last two carry the same two cases through a real save file. WriteFilledWorld
 * prepares that file by saving a filled world and renaming one key on disk, and the test then
 * loads it through the new run's file I/O.
 */
using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Tumblereef.Shop;

namespace Tumblereef.Tests.Records;

public sealed class ShopItemIdTests
{
    /// <summary>
    /// Covers a negative level and a number with no enum name. 5000 is written as its digits and
    /// reads back as 5000, unlike an unknown name, which reads as Metal.
    /// </summary>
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

        // The exact number is pinned, so a change to the hash formula fails here even if equal ids
        // still hash alike.
        Assert.Equal(2777, gem2.GetHashCode());
        Assert.False(gem2.Equals(new ShopItemId(TileType.Gem, 3)));
        Assert.False(gem2.Equals(new ShopItemId(TileType.Energy, 2)));
        Assert.False(gem2.Equals(null));
        // The cast picks the object overload, which must answer false for another type even when
        // the text spells the same id.
        Assert.False(gem2.Equals((object)"Gem:2"));
        Assert.Equal(":", ShopItemIdConverter.Format(null));
    }

    /// <summary>
    /// The message must quote both the whole key and the reason. "Gemstone:" shows that the level
    /// is still checked when the type name is unknown.
    /// </summary>
    [Theory]
    [InlineData("Gem", "separated by a colon")]
    [InlineData("", "separated by a colon")]
    [InlineData("Gem:", "'' is not a whole-number level")]
    [InlineData("Gem:two", "'two' is not a whole-number level")]
    [InlineData("Gem:2.5", "'2.5' is not a whole-number level")]
    [InlineData("Gemstone:", "'' is not a whole-number level")]
    public void A_key_without_a_whole_number_level_is_refused_with_the_text_that_failed(string text, string why)
    {
        var error = Assert.Throws<FormatException>(() => ShopItemIdConverter.Parse(text));

        Assert.Contains($"'{text}' is not a shop item key", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    // A type this build does not know reads as Metal with its level; pieces after the level are ignored.
    [Theory]
    [InlineData("gem:2", TileType.Metal, 2)]
    [InlineData("Gemstone:2", TileType.Metal, 2)]
    [InlineData(":4", TileType.Metal, 4)]
    [InlineData(" Gem:1", TileType.Metal, 1)]
    [InlineData("Gem:2:1", TileType.Gem, 2)]
    [InlineData("ProducerWood:0:x:y", TileType.ProducerWood, 0)]
    public void A_key_naming_no_known_type_reads_as_metal_and_extra_pieces_are_ignored(string text, TileType type, int level) =>
        Assert.Equal(new ShopItemId(type, level), ShopItemIdConverter.Parse(text));

    [Fact]
    public void A_world_file_with_a_stock_key_of_an_unknown_type_reads_whole_with_that_stock_under_metal()
    {
        using var folder = new SaveFolder();
        var (written, path) = WriteFilledWorld(folder, "Gemstone:2");
        // The file now says Gemstone:2 while the record in memory still says Gem:2, so the two can
        // be compared entry by entry.
        var loaded = folder.FileIO.LoadFromJson<WorldState>(path)!;

        Assert.Empty(folder.Errors);
        Assert.Equal(written.GoldBalance, loaded.GoldBalance);
        var stock = loaded.ShopInventory[BuildingId.GemShop]["Shop_Tools"];
        var original = written.ShopInventory[BuildingId.GemShop]["Shop_Tools"][new ShopItemId(TileType.Gem, 2)];
        Assert.Equal((original.Qty, original.Cost), (stock[new ShopItemId(TileType.Metal, 2)].Qty, stock[new ShopItemId(TileType.Metal, 2)].Cost));
        Assert.False(stock.ContainsKey(new ShopItemId(TileType.Gem, 2)));
    }

    [Fact]
    public void A_world_file_with_a_stock_key_whose_level_is_damaged_is_refused_and_the_backup_read_instead()
    {
        using var folder = new SaveFolder();
        var (_, path) = WriteFilledWorld(folder, "Gem:two");
        var loaded = folder.FileIO.LoadFromJson<WorldState>(path)!;

        // The backup is the first run's record, written before the filled one replaced it.
        Assert.Equal(500f, loaded.GoldBalance);
        // The logged error has to lead a reader to the damage: the file, the bad key, the type
        // being read and the place inside the record.
        Assert.Contains(folder.Errors, e => e.StartsWith("Exception reading data from " + path, StringComparison.Ordinal)
            && e.Contains("'Gem:two'", StringComparison.Ordinal) && e.Contains(nameof(ShopItemId), StringComparison.Ordinal)
            && e.Contains("ShopInventory.GemShop.Shop_Tools", StringComparison.Ordinal));
    }

    /// <summary>Saves a filled world record, writes its Gem:2 stock key as <paramref name="key"/> in the file and starts a new run over it.</summary>
    private static (WorldState Written, string Path) WriteFilledWorld(SaveFolder folder, string key)
    {
        var manager = folder.Manager<WorldState>();
        FilledRecords.Fill(manager.Data);
        manager.ForceSave();
        var path = folder.FileOf<WorldState>();
        var saved = File.ReadAllText(path);
        Assert.Contains("\"Gem:2\":", saved, StringComparison.Ordinal);
        // Without a Metal:2 entry already in the file, a renamed key that reads as Metal:2 cannot
        // collide with other stock.
        Assert.DoesNotContain("\"Metal:2\":", saved, StringComparison.Ordinal);
        File.WriteAllText(path, saved.Replace("\"Gem:2\":", $"\"{key}\":", StringComparison.Ordinal));
        // The load gets a fresh type allow-list, so it cannot lean on types that the save had
        // already allowed.
        folder.NewRun();
        // The record returned is the manager's own, not one read from the edited file, so it keeps
        // the Gem:2 key.
        return (manager.Data, path);
    }
}
