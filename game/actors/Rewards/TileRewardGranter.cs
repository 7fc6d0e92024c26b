/*
 * Credits tile rewards by checking the reward's data, then handing its parsed tile type to the
 * queue, which saves at once unless a batch is open.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;

namespace Tumblereef.Rewards;

/// <summary>A level-0 tile of the named type, into the reward queue.</summary>
public sealed class TileRewardGranter : RewardGranter
{
    private readonly RewardQueueCommand queue;

    public TileRewardGranter(RewardQueueCommand queue, IRewardFlight flight, GameData gameData, ScreenInfo screen, RewardCounters counters,
        IRewardCelebration? celebration = null)
        : base(flight, gameData, screen, counters, celebration) => this.queue = queue;

    public override RewardType HandlesType => RewardType.Tile;

    public override void Credit(RewardData reward)
    {
        // Checked before queuing, so a bad reward throws with the queue unchanged.
        if (TaskData.RewardProblem(reward) is { } problem)
        {
            throw new FormatException(problem);
        }
        // The parse is case-sensitive; "Wood" joins at level 0 and is reported as "Wood0".
        queue.Enqueue(Enum.Parse<ResourceNode.TileType>(reward.Value), 0);
    }
}
