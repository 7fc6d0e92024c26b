/*
 * Pins the JSON form of board cells by serializing them with Json.NET and reading them back. The
 * raw JSON is examined next to the round trip, because a renumbered enum would still round trip
 * while cells already saved changed their meaning.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tests.Tiles;

public sealed class MergeTileDataTests
{
    /// <summary>
    /// These numbers are the saved format: a tile type inserted in the middle of the enum without
    /// an explicit value would shift those after it and fail here.
    /// </summary>
    [Theory]
    [InlineData(TileType.None, -1)]
    [InlineData(TileType.Metal, 0)]
    [InlineData(TileType.Seed, 19)]
    [InlineData(TileType.ProducerMetal, 1000)]
    [InlineData(TileType.ProducerSeedPod, 1012)]
    [InlineData(TileType.TutorialBox1, 2000)]
    [InlineData(TileType.ButterflyNet, 10003)]
    [InlineData(TileType.MagicChest, 20002)]
    [InlineData(TileType.TutorialWoodPile, 20005)]
    public void A_cell_is_written_with_its_type_as_the_saved_number_and_reads_back_unchanged(TileType type, int saved)
    {
        var cell = new MergeTileData { Type = type, Level = 3, Tag = "Untagged" };

        var json = JsonConvert.SerializeObject(cell);
        var back = JsonConvert.DeserializeObject<MergeTileData>(json)!;

        Assert.Equal(saved, JObject.Parse(json)["Type"]!.Value<int>());
        Assert.Equal((type, 3, "Untagged"), (back.Type, back.Level, back.Tag));
        Assert.Null(back.ProducerState);
    }

    [Fact]
    public void A_producer_cell_keeps_its_state_and_a_storage_slot_has_no_tag()
    {
        var started = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var cells = new List<MergeTileData>
        {
            new()
            {
                // The forage count is above int.MaxValue (2,147,483,647), so it survives only as a
                // 64-bit number. LastRechargeStartTime is left unset and must come back as
                // DateTime.MinValue.
                Type = TileType.ProducerSmith, Level = 0, Tag = "Untagged",
                ProducerState = new ProducerState { Supply = 7, UnlockStatus = ProducerState.UnlockStatusType.Unlocking, UnlockStartTime = started, ForageCount = 5_000_000_000 },
            },
            new() { Type = TileType.Wood, Level = 2 },
        };

        var json = JsonConvert.SerializeObject(cells);
        var back = JsonConvert.DeserializeObject<List<MergeTileData>>(json)!;

        var state = back[0].ProducerState!;
        Assert.Equal((7, ProducerState.UnlockStatusType.Unlocking, started, DateTime.MinValue, 5_000_000_000L),
            (state.Supply, state.UnlockStatus, state.UnlockStartTime, state.LastRechargeStartTime, state.ForageCount));
        // The unlock status is stored as a number as well, with Unlocking as 1.
        Assert.Equal(1, JArray.Parse(json)[0]["ProducerState"]!["UnlockStatus"]!.Value<int>());
        Assert.Equal((TileType.Wood, 2, null, null), (back[1].Type, back[1].Level, back[1].Tag, back[1].ProducerState));
    }
}
