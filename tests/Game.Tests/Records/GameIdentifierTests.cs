/*
 * Saves a small object through the save folder's file layer and looks for exact pieces of the JSON
 * text, then loads it again. The text matters as well as the reload: a changed enum name or number
 * could still round-trip here, yet existing saves would no longer be read as before.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;

namespace Tumblereef.Tests.Records;

/// <summary>How the game's identifiers and small records stand in a save file.</summary>
public sealed class GameIdentifierTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Puts enums in both places they can stand, as dictionary keys and as plain values.
    /// </summary>
    public sealed class GameValues
    {
        public Dictionary<BuildingId, int> Stock { get; set; } = [];

        public BuffStatId Bonus { get; set; }

        public Dictionary<ItemId, ItemRarity> Items { get; set; } = [];

        public Dictionary<int, LandProgressData> Lands { get; set; } = [];

        public PendingExploration Zone { get; set; } = new();
    }

    [Fact]
    public void Game_identifiers_are_names_as_keys_and_numbers_as_values()
    {
        var path = Path.Combine(folder.Root, "game.json");
        var values = new GameValues
        {
            Stock = { [BuildingId.GemShop] = 3 },
            Bonus = BuffStatId.OfflineWorkers,
            Items = { [ItemId.AppleCheeseTart] = ItemRarity.Epic },
            Lands = { [1] = new LandProgressData { CleanProgress = 50f, CurrencyBalance = 12.5f } },
        };

        folder.FileIO.SaveDataToFile(values, path);
        var text = File.ReadAllText(path);

        Assert.Contains("\"GemShop\":3", text, StringComparison.Ordinal);
        Assert.Contains("\"Bonus\":9", text, StringComparison.Ordinal);
        // One entry shows both rules: the key ItemId is written by name, the value Epic as 3.
        Assert.Contains("\"AppleCheeseTart\":3", text, StringComparison.Ordinal);
        Assert.Contains("\"$type\":\"Tumblereef.Data.LandProgressData, Tumblereef\",\"CleanProgress\":50.0,\"CurrencyBalance\":12.5", text, StringComparison.Ordinal);
        // Zone was left as constructed, so this shows that members of an untouched nested object
        // are written, not omitted.
        Assert.Contains("\"NotificationId\":\"\"", text, StringComparison.Ordinal);
        var read = folder.FileIO.LoadFromJson<GameValues>(path)!;
        Assert.Equal(3, read.Stock[BuildingId.GemShop]);
        Assert.Equal(12.5f, read.Lands[1].CurrencyBalance);
    }
}
