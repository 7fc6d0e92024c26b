using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Rewards;
using Tumblereef.Town;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.ResourceNode;

/// <summary>
/// Hires one worker for the next building of the configured rotation
/// (<see cref="ConfigData.WorkerAssignmentOrder"/>) and celebrates it. The cursor,
/// <see cref="PlayerState.LastWorkerAssignment"/>, starts past the end (nothing assigned yet), so
/// the first hire goes to the first entry; a step with no built building of its type hires nobody
/// and leaves the cursor where it was.
/// </summary>
public sealed class AutoAssignWorkerCommand
{
    public const string TitleKey = "CRITTER_DISCOVERED_TITLE";
    public const string DescriptionKey = "CRITTER_DISCOVERED_TEXT";

    private readonly ISaveManager<PlayerState> player;
    private readonly ResourcesManager resources;
    private readonly DataLoader dataLoader;
    private readonly SignalBus signals;
    private readonly ILocalizedTextProvider? texts;
    private readonly EngineLog log;

    public AutoAssignWorkerCommand(ISaveManager<PlayerState> player, ResourcesManager resources, DataLoader dataLoader, SignalBus signals, EngineLog log,
        ILocalizedTextProvider? texts = null)
    {
        this.player = player;
        this.resources = resources;
        this.dataLoader = dataLoader;
        this.signals = signals;
        this.log = log;
        this.texts = texts;
        signals.Subscribe<Signal>(_ => Invoke());
    }

    /// <summary>The next step of a rotation of <paramref name="count"/> entries after the cursor: 0 when the cursor is not on one of them but the last.</summary>
    public static int NextIndex(int cursor, int count) => cursor >= 0 && cursor < count - 1 ? cursor + 1 : 0;

    /// <summary>Hires for the next building of the rotation; false, with an error logged, when none of its type is built.</summary>
    public bool Invoke()
    {
        var order = dataLoader.Config.WorkerAssignmentOrder;
        if (order.Count == 0)
        {
            log.Error("the general configuration has no worker assignment order; no worker is hired");
            return false;
        }
        var index = NextIndex(player.Data.LastWorkerAssignment, order.Count);
        var type = order[index];
        var view = resources.StockpileBuildingViews.Values.FirstOrDefault(v => v.BuildingId == type && v.Controller is { BuildingState.IsConstructed: true });
        if (view?.Controller is not { } building)
        {
            log.Error($"No building found that matches type {type}");
            return false;
        }
        building.HireNewWorker();
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(TitleKey), Text(DescriptionKey), null, 2, AutoDismiss: false));
        player.Data.LastWorkerAssignment = index;
        player.RequestSave();
        return true;
    }

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

    /// <summary>Asks for one automatic hire.</summary>
    public sealed record Signal;
}
