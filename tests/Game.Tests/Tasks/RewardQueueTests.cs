using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tests.Records;

namespace Tumblereef.Tests.Tasks;

/// <summary>
/// Reward tiles wait in the saved queue and come onto the board one a tap, oldest first; a full
/// board keeps them waiting, and no kill or restart drops one or gives it twice.
/// </summary>
public sealed class RewardQueueTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string Waiting(TaskFixture run) => string.Join(",", run.Queue.Queue.Select(q => RewardQueueCommand.Reason(q.Type, q.Level)));

    private static int Count(TaskFixture run, TileType type) =>
        run.Grid.Tiles.Values.Count(t => t.Type == type) + run.Queue.Queue.Count(q => q.Type == type);

    private static void Tap(TaskFixture run) => run.Signals.Fire(new RewardQueueCommand.RemoveRewardSignal());

    [Fact]
    public void Taps_take_the_oldest_first_and_nothing_comes_out_by_itself()
    {
        var run = new TaskFixture(folder);
        run.Queue.Enqueue(TileType.Wood, 0);
        run.Queue.Enqueue(TileType.Metal, 2);
        run.Seconds(3f);
        Assert.Empty(run.Grid.Tiles);
        Assert.Equal("Wood0,Metal2", Waiting(run));

        Tap(run);
        var placed = Assert.Single(run.Grid.Tiles.Values);
        Assert.Equal("Wood0", RewardQueueCommand.Reason(placed.Type, placed.Level));
        Assert.Equal("Metal2", Waiting(run));
        Tap(run);
        Assert.Contains(run.Grid.Tiles.Values, t => t.Type == TileType.Metal && t.Level == 2);
        Assert.Empty(run.Queue.Queue);
        Tap(run);
        Assert.Equal(2, run.Grid.Tiles.Count);
    }

    [Fact]
    public void Tiles_granted_in_one_batch_are_written_once_at_its_end()
    {
        var run = new TaskFixture(folder);
        var writes = 0;
        var heard = 0;
        run.Player.OnDataChanged += _ => writes++;
        run.Signals.Subscribe<RewardQueueCommand.UpdateRewardQueueSignal>(_ => heard++);
        using (run.Queue.Batch())
        {
            using (run.Queue.Batch())
            {
                run.Queue.Enqueue(TileType.Metal, 1);
            }
            for (var i = 0; i < 2000; i++)
            {
                run.Queue.Enqueue(TileType.Wood, 0);
            }
            Assert.Equal((0, 0), (writes, heard));
        }
        Assert.Equal((1, 1), (writes, heard));

        folder.NewRun();
        Assert.Equal(2001, folder.Manager<PlayerState>().Data.RewardQueue.Count);
    }

    [Fact]
    public void A_reward_tile_granted_onto_a_full_board_waits_through_kills_and_restarts_and_is_given_once()
    {
        // A task that needs nothing and pays a wood tile, handed in with every cell taken.
        var task = new TaskData
        {
            Name = "Gift",
            TaskRewards = [new RewardData { Type = RewardType.Tile, Value = "Wood" }],
        };
        {
            var run = new TaskFixture(folder, width: 1);
            var marker = run.AddMarker(task);
            run.AddTile(0, TileType.Plant, 0);
            run.Seconds(0.1f);
            Assert.True(run.Grid.IsFull);
            Assert.True(marker.HandIn());
            marker.Complete();
            Tap(run);
            Assert.Equal("Wood0", Waiting(run));
            // Killed while the flights are in the air: no frame more, nothing more written.
        }
        {
            var run = new TaskFixture(folder, width: 1);
            var marker = run.AddMarker(task);
            run.Seconds(1.5f);
            Assert.Contains("Gift", run.World.Data.CompletedTasks);
            Assert.False(marker.ButtonShown);
            Assert.Equal("Wood0", Waiting(run));
            Tap(run);
            Assert.Equal("Wood0", Waiting(run));

            // Room is made and the tile taken; the game is killed before the board's save is written.
            run.Grid.Tiles.Values.Single().Destroy(true);
            Tap(run);
            Assert.Empty(run.Queue.Queue);
            Assert.Equal(1, Count(run, TileType.Wood));
        }
        {
            var run = new TaskFixture(folder, width: 1);
            run.AddMarker(task);
            run.Seconds(1.5f);
            // Whichever of the board's writes reached the disk, board and queue went together.
            Assert.Equal(1, Count(run, TileType.Wood));
            Assert.Equal(1, run.World.Data.TaskCompletionCount["Gift"]);
            Assert.Empty(run.Player.Data.PendingTaskCompletions);
        }
        Assert.Empty(folder.Errors);
    }
}
