using System.Globalization;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Rewards;

/// <summary>
/// The reward tiles waiting for the board, oldest first, kept in the player record. A tile joins
/// with a forced save, so a granted tile is on disk before anything else happens; the player takes
/// the oldest onto the board by tapping the reward-queue button (<see cref="RemoveRewardSignal"/>),
/// one tile a tap. A full board keeps it waiting: nothing is dropped, and nothing comes out by itself.
/// </summary>
public sealed class RewardQueueCommand : IInitializable
{
    private readonly ISaveManager<PlayerState> playerState;
    private readonly SignalBus signals;
    private readonly DiContainer scope;
    private MergeGrid? grid;
    private readonly EventAggregator aggregator;
    private readonly AudioClips audio;
    private readonly Action<RemoveRewardSignal> onRemove;
    private int batches;
    private bool queuedInBatch;

    /// <remarks>
    /// The board is found when the first tile is taken out, not when the queue is made: the board's
    /// pool makes tiles that grant experience, and the experience granters include this queue.
    /// </remarks>
    public RewardQueueCommand(ISaveManager<PlayerState> playerState, SignalBus signals, DiContainer scope,
        EventAggregator aggregator, AudioClips audio)
    {
        this.playerState = playerState;
        this.signals = signals;
        this.scope = scope;
        this.aggregator = aggregator;
        this.audio = audio;
        onRemove = _ => Dequeue();
        signals.Subscribe(onRemove);
    }

    public Queue<RewardQueueItem> Queue => playerState.Data.RewardQueue;

    /// <summary>Where taken tiles start their slide onto the board; the reward-queue button sets it.</summary>
    public Vector3? StartPosition { get; set; }

    /// <summary>Shows the queue the save restored.</summary>
    public void Initialize()
    {
        signals.Fire(new UpdateRewardQueueSignal(Queue));
        FindBoard();
    }

    // Once the scope is built the board is there to ask for; see the constructor's remark.
    private void FindBoard()
    {
        if (grid == null && scope.TryResolve<MergeGrid>(out var found))
        {
            grid = found;
        }
    }

    public void Enqueue(TileType type, int level)
    {
        Queue.Enqueue(new RewardQueueItem { Type = type, Level = level });
        if (batches > 0)
        {
            queuedInBatch = true;
        }
        else
        {
            signals.Fire(new UpdateRewardQueueSignal(Queue));
            playerState.ForceSave();
        }
        aggregator.BatchEvent(TumblereefEvents.RewardEnqueue, Reason(type, level), 1);
    }

    /// <summary>
    /// Tiles queued until the returned batch ends (one step that grants many) are written once, at
    /// its end, and the queue's views hear of them once. Batches may nest; the outermost one writes.
    /// </summary>
    public GrantBatch Batch()
    {
        batches++;
        return new GrantBatch(this);
    }

    private void EndBatch()
    {
        if (--batches > 0 || !queuedInBatch)
        {
            return;
        }
        queuedInBatch = false;
        signals.Fire(new UpdateRewardQueueSignal(Queue));
        playerState.ForceSave();
    }

    /// <summary>A batch of grants under way; disposing it ends it.</summary>
    public readonly struct GrantBatch : IDisposable
    {
        private readonly RewardQueueCommand? owner;

        public GrantBatch(RewardQueueCommand owner) => this.owner = owner;

        public void Dispose() => owner?.EndBatch();
    }

    /// <summary>Puts the oldest waiting tile on the board; false when none waits or the board has no room.</summary>
    public bool Dequeue()
    {
        FindBoard();
        if (grid == null || Queue.Count == 0 || grid.IsFull)
        {
            return false;
        }
        var head = Queue.Peek();
        // Placed before it leaves the queue: the board's record and the queue are one record, saved together.
        var start = StartPosition ?? grid.GridMiddle?.Transform.Position ?? Vector3.Zero;
        if (grid.CreateSingleTile(head.Type, head.Level, start, null, true, true, "Untagged") == null)
        {
            return false;
        }
        audio.Cloth?.Play();
        Queue.Dequeue();
        playerState.RequestSave();
        signals.Fire(new UpdateRewardQueueSignal(Queue));
        aggregator.BatchEvent(TumblereefEvents.RewardDequeue, Reason(head.Type, head.Level), 1);
        return true;
    }

    /// <summary>The analytics reason of a tile: its type's name and its level ("Wood0").</summary>
    public static string Reason(TileType type, int level) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", type, level);

    /// <summary>The queue changed; carries the live saved queue, which receivers only read.</summary>
    public sealed class UpdateRewardQueueSignal
    {
        public UpdateRewardQueueSignal(Queue<RewardQueueItem> rewardQueue) => RewardQueue = rewardQueue;

        public Queue<RewardQueueItem> RewardQueue { get; }
    }

    /// <summary>Asks for the oldest waiting tile to be put on the board (the reward-queue button's tap).</summary>
    public sealed class RemoveRewardSignal
    {
    }
}
