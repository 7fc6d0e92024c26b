using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// A player with a butterfly on the board, in the reward queue or in the tile storage gets a
/// butterfly net queued. Whether the player already has a net is not looked at.
/// </summary>
public sealed class V003PlayerButterflyNetFix(IFileIO fileIO, SavePath savePath) : PlayerFixOverWorld(fileIO, savePath)
{
    public override int Version => 3;

    protected override void Fix(PlayerState player, WorldState world)
    {
        if (OnBoard(player, TileType.Butterfly) || Queued(player, TileType.Butterfly)
            || world.MergeInventoryState.Contents.Any(t => t.Type == TileType.Butterfly))
        {
            player.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.ButterflyNet, Level = 0 });
        }
    }
}
