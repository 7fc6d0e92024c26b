using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;

namespace Tumblereef.Town;

/// <summary>
/// The bottom bar's new-building pip: at every gold change it lights for the first building of
/// the store, in the configuration's order, that the gold now covers and that is not built yet,
/// and goes out when there is none. Only the active stockpile views under the world map count.
/// </summary>
public sealed class NewBuildingPip : IInitializable, IDisposable
{
    private readonly SignalBus signals;
    private readonly CurrencyTracker currencyTracker;
    private readonly SceneManager scenes;
    private readonly DataLoader dataLoader;

    public NewBuildingPip(SignalBus signals, CurrencyTracker currencyTracker, SceneManager scenes, DataLoader dataLoader)
    {
        this.signals = signals;
        this.currencyTracker = currencyTracker;
        this.scenes = scenes;
        this.dataLoader = dataLoader;
    }

    public void Initialize() => currencyTracker.OnBalanceUpdated += CheckForNewBuilding;

    public void Dispose() => currencyTracker.OnBalanceUpdated -= CheckForNewBuilding;

    public void CheckForNewBuilding(float balance)
    {
        var byType = new Dictionary<BuildingId, StockpileBuildingView>();
        if (scenes.FindByTag(ResourcesManager.WorldMapTag, includeInactive: true) is { } map)
        {
            foreach (var view in map.GetComponentsInChildren<StockpileBuildingView>(includeInactive: true))
            {
                if (view.Object.ActiveSelf)
                {
                    byType.TryAdd(view.BuildingId, view);
                }
            }
        }
        signals.Fire(new NewBuildingSignal(FirstAffordable(dataLoader.Config, byType, balance) != null));
    }

    /// <summary>The first store building of the configuration whose price the balance covers and whose view's building is not built; null when none.</summary>
    public static BuildingId? FirstAffordable(ConfigData config, IReadOnlyDictionary<BuildingId, StockpileBuildingView> views, float balance)
    {
        foreach (var (id, definition) in config.StockpileBuildings)
        {
            if (!definition.ShowInStore || !views.TryGetValue(id, out var view))
            {
                continue;
            }
            if (balance >= definition.ConstructionCost && view.Controller is { BuildingState.IsConstructed: false })
            {
                return id;
            }
        }
        return null;
    }
}
