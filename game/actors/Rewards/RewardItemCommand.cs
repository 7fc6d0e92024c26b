using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Vantor.Core.Localization;

namespace Tumblereef.Rewards;

/// <summary>
/// Gives the player one reward tile: it joins the reward queue (saved at once) and, when asked,
/// the "received item" celebration shows its name and picture. A tile the game has no
/// configuration or picture for is refused before anything is queued, with an error naming it:
/// queued, it could never be placed, and the caller would see a failure for a tile that was given.
/// </summary>
public sealed class RewardItemCommand
{
    public const string ReceivedItemKey = "RECEIVED_ITEM";
    public const int CelebrationPriority = 2;

    private readonly RewardQueueCommand rewardQueueCommand;
    private readonly SignalBus signals;
    private readonly DataLoader dataLoader;
    private readonly GameData gameData;
    private readonly ILocalizedTextProvider textProvider;
    private readonly EngineLog log;

    public RewardItemCommand(RewardQueueCommand rewardQueueCommand, SignalBus signals, DataLoader dataLoader, GameData gameData,
        ILocalizedTextProvider textProvider, EngineLog log)
    {
        this.rewardQueueCommand = rewardQueueCommand;
        this.signals = signals;
        this.dataLoader = dataLoader;
        this.gameData = gameData;
        this.textProvider = textProvider;
        this.log = log;
    }

    /// <summary>Queues the tile and, with <paramref name="showFancyUnlock"/>, announces it; false, queuing nothing, for a tile the game does not know.</summary>
    public bool Invoke(TileType tileType, int tileLevel, bool showFancyUnlock)
    {
        if (Problem(tileType, tileLevel) is { } problem)
        {
            log.Error("A reward tile could not be given: " + problem);
            return false;
        }
        rewardQueueCommand.Enqueue(tileType, tileLevel);
        if (showFancyUnlock)
        {
            var config = dataLoader.TileConfig.GetTileData(tileType, tileLevel);
            signals.Fire(new ShowFancyUnlockCommand.InvokeSignal
            {
                Title = textProvider.GetLocalString(ReceivedItemKey),
                Description = string.IsNullOrEmpty(config.NameTag) ? "" : textProvider.GetLocalString(config.NameTag),
                Icon = gameData.GetTileSet(tileType)!.Tiles[tileLevel],
                Priority = CelebrationPriority,
                AutoDismiss = false,
            });
        }
        return true;
    }

    /// <summary>Tiles given until the batch ends are written once (see <see cref="RewardQueueCommand.Batch"/>).</summary>
    public RewardQueueCommand.GrantBatch Batch() => rewardQueueCommand.Batch();

    private string? Problem(TileType type, int level)
    {
        if (!dataLoader.TileConfig.Tiles.TryGetValue(type, out var levels) || level < 0 || level >= levels.Count)
        {
            return string.Format(CultureInfo.InvariantCulture, "the tile configuration has no {0} at level {1}", type, level);
        }
        if (gameData.GetTileSet(type) is not { } set || level >= set.Tiles.Count)
        {
            return string.Format(CultureInfo.InvariantCulture, "the game data has no picture of {0} at level {1}", type, level);
        }
        return null;
    }
}
