using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// A player who recovered the magic chest but has not lifted the spell needs a level-3 magic
/// tile. When none is on the board or queued, no chest of level 0 is on the board, and the magic
/// tiles on the board could not merge up to level 3, one is queued.
/// </summary>
public sealed class V002PlayerMagicChestFix(IFileIO fileIO, SavePath savePath) : PlayerFixOverWorld(fileIO, savePath)
{
    public override int Version => 2;

    protected override void Fix(PlayerState player, WorldState world)
    {
        if (world.CompletedTasks.Contains("TaskMagicLiftSpell") || !world.CompletedTasks.Contains("TaskRecoverChest"))
        {
            return;
        }
        if (OnBoard(player, TileType.Magic, 3) || Queued(player, TileType.Magic, 3) || OnBoard(player, TileType.MagicChest, 0))
        {
            return;
        }
        // Two tiles of a level make one of the next: a level-L tile is worth 2^(L+1) toward the 16 of a level-3 tile.
        var worth = player.MergeGrid.Values.Where(t => t.Type == TileType.Magic).Sum(t => 1L << Math.Clamp(t.Level + 1, 0, 62));
        if (worth >= 16)
        {
            return;
        }
        player.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Magic, Level = 3 });
    }
}
