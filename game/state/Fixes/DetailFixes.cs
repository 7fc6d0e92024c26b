using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tutorial;
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>Marks the tutorial record as known to this version; nothing else changes.</summary>
public sealed class V001TutorialDataFix : IDataFix<TutorialState>
{
    public int Version => 1;

    public void Apply(ref TutorialState data)
    {
    }
}

/// <summary>Marks the world record as known to this version; nothing else changes.</summary>
public sealed class V001WorldDataFix : IDataFix<WorldState>
{
    public int Version => 1;

    public void Apply(ref WorldState data)
    {
    }
}

/// <summary>
/// The tool shed's tasks were once one task, "ClearSlimeToolBag". A player who finished it but not
/// the shed gets the shed's steps marked done, so the shed is not asked for twice.
/// </summary>
public sealed class V002WorldToolbagFix : IDataFix<WorldState>
{
    private static readonly string[] ShedSteps = ["TaskToolsClearLog", "TaskToolsScrapeSlime", "TaskToolsPrepareLogs", "TaskToolsBuildFrame"];

    public int Version => 2;

    public void Apply(ref WorldState data)
    {
        var done = data.CompletedTasks;
        if (done.Contains("TaskToolsFinishShed") || !done.Contains("ClearSlimeToolBag"))
        {
            return;
        }
        foreach (var step in ShedSteps)
        {
            if (!done.Contains(step))
            {
                done.Add(step);
            }
        }
        done.Add("TaskToolsFinishShed");
    }
}

/// <summary>The metal tiles became ore: every metal tile on the board turns into ore of the same level.</summary>
public sealed class V001PlayerMetalOreDataFix(EngineLog log) : IDataFix<PlayerState>
{
    public int Version => 1;

    public void Apply(ref PlayerState data)
    {
        log.Info("Applying fix to swap Metal -> Ore");
        foreach (var tile in data.MergeGrid.Values)
        {
            if (tile.Type == TileType.Metal)
            {
                tile.Type = TileType.Ore;
            }
        }
    }
}

/// <summary>A negative gem balance, which an old bug could leave, becomes 0.</summary>
public sealed class V004PlayerNegativeGemBalanceFix : IDataFix<PlayerState>
{
    public int Version => 4;

    public void Apply(ref PlayerState data)
    {
        if (data.GemBalance < 0)
        {
            data.GemBalance = 0;
        }
    }
}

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
