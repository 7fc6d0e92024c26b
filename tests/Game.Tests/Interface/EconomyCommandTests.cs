using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Interface;

public sealed class EconomyCommandTests
{
    // A move interrupted by a kill, by what reached each record: the storage as the next start
    // leaves it, and whether the board holds the tile. Exactly one of the two has it afterwards.
    [Theory]
    [InlineData(true, false, "Tools3 Wood1 Chest0", false)]   // out of storage: the board never got it
    [InlineData(true, true, "Tools3 Chest0", true)]           // out of storage: the board has it
    [InlineData(false, true, "Tools3 Chest0", true)]          // into storage: the board still has it
    [InlineData(false, false, "Tools3 Chest0 Wood1", false)]  // into storage: the board let it go
    public void A_storage_move_cut_by_a_kill_leaves_the_tile_in_exactly_one_place(bool toBoard, bool boardHasIt, string storageAfter, bool onBoard)
    {
        var storage = new MergeInventoryState();
        storage.Contents.Add(Tile(TileType.Tools, 3));
        storage.Contents.Add(Tile(TileType.Chest, 0));
        var moving = Tile(TileType.Wood, 1);
        if (toBoard)
        {
            storage.PendingMove = new StorageMove { ToBoard = true, Index = 1, CellX = 2, CellY = 1, Tile = moving };
        }
        else
        {
            storage.Contents.Add(moving);
            storage.PendingMove = new StorageMove { ToBoard = false, Index = 2, CellX = 2, CellY = 1, Tile = moving };
        }
        var board = new PlayerState();
        if (boardHasIt)
        {
            board.MergeGrid[new GridPos(2, 1, 0)] = Tile(TileType.Wood, 1);
        }

        MergeStorageCommand.Recover(storage, board, new EngineLoop().Log);

        Assert.Equal(storageAfter, string.Join(' ', storage.Contents.Select(t => $"{t.Type}{t.Level}")));
        Assert.Equal(onBoard, board.MergeGrid.ContainsKey(new GridPos(2, 1, 0)));
    }

    [Fact]
    public void Hold_to_repeat_fires_at_0_then_ever_faster_down_to_a_tenth_of_a_second()
    {
        var fires = new List<float> { 0f };
        var t = 0f;
        while (fires.Count < 8)
        {
            t += BuyButton.NextRepeatDelay(t);
            fires.Add(t);
        }
        Assert.Equal([0f, 0.5f, 0.95f, 1.355f, 1.72f], fires.Take(5).Select(f => MathF.Round(f, 3)));
        Assert.All(fires.Zip(fires.Skip(1)), p => Assert.True(p.Second - p.First >= 0.1f - 1e-5f));
        Assert.Equal(0.1f, BuyButton.NextRepeatDelay(10f));
    }

    // Minutes since the unlock began, of a 60-minute unlock that costs 10 gems to rush.
    [Theory]
    [InlineData(0, 60, 10)]
    [InlineData(15, 45, 7)]   // 7.5, truncated
    [InlineData(30, 30, 5)]
    [InlineData(55, 5, 1)]    // 0.83: the last minutes still cost a gem
    [InlineData(59, 1, 1)]
    [InlineData(60, 0, 0)]
    [InlineData(75, 0, 0)]
    public void A_rush_costs_the_share_of_the_time_left_and_never_less_than_nothing(int elapsed, int remaining, int rush)
    {
        var start = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        var state = new ProducerState { UnlockStatus = ProducerState.UnlockStatusType.Unlocking, UnlockStartTime = start };
        Assert.Equal((remaining, rush), MergeInfoPanel.Unlocking(state, 60, 10, start.AddMinutes(elapsed)));
    }

    private static MergeTileData Tile(TileType type, int level) => new() { Type = type, Level = level };
}
