using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// A player fix that looks at the world record of the same slot, as it was last written: the
/// player record loads first, so the world's own fixes have not run yet. A world file that
/// cannot be read (missing, and no readable backup) leaves the player record as it is.
/// </summary>
public abstract class PlayerFixOverWorld(IFileIO fileIO, SavePath savePath) : IDataFix<PlayerState>
{
    public abstract int Version { get; }

    public void Apply(ref PlayerState data) => Apply(ref data, DataFixContext.Of<PlayerState>(savePath, 0));

    public void Apply(ref PlayerState data, DataFixContext context)
    {
        if (fileIO.LoadFromJson<WorldState>(context.FileOf<WorldState>()) is { } world)
        {
            Fix(data, world);
        }
    }

    protected abstract void Fix(PlayerState player, WorldState world);

    protected static bool OnBoard(PlayerState player, TileType type, int? level = null) =>
        player.MergeGrid.Values.Any(t => t.Type == type && (level == null || t.Level == level));

    protected static bool Queued(PlayerState player, TileType type, int? level = null) =>
        player.RewardQueue.Any(q => q.Type == type && (level == null || q.Level == level));
}
