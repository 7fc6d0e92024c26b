using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace Tumblereef.Town;

/// <summary>
/// The idle island's buildings at start and its income afterwards. When the world starts it makes
/// one <see cref="StockpileBuilding"/> per stockpile view under the object tagged "WorldMap"
/// (inactive ones included, in hierarchy order) over its saved state, pairs each view with it,
/// restarts the saved workers and puts the workers without a home back on the map. Every view is
/// looked at before anything is built: a view whose id is no GUID, an id used twice or a building
/// the configuration lacks is reported with the view's name and left out, and the others are all
/// built, so the world is never half made. The income is the land's multiplier times the sum of
/// the buildings' positive rates.
/// </summary>
public sealed class ResourcesManager : IInitializable, ICurrencyGranter, IIncomeRate, IDisposable
{
    public const string WorldMapTag = "WorldMap";

    private readonly StockpileBuilding.Factory stockpileBuildingFactory;
    private readonly ISaveManager<WorldState> worldState;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly DataLoader dataLoader;
    private readonly SceneManager scenes;
    private readonly SignalBus signals;
    private readonly EngineLog log;
    private readonly OrderedDictionary<Guid, StockpileBuilding> buildings = new();
    private readonly OrderedDictionary<Guid, StockpileBuildingView> views = new();

    public ResourcesManager(StockpileBuilding.Factory stockpileBuildingFactory, ISaveManager<WorldState> worldState, ISaveManager<PlayerState> playerState,
        DataLoader dataLoader, SceneManager scenes, SignalBus signals, EngineLog log)
    {
        this.stockpileBuildingFactory = stockpileBuildingFactory;
        this.worldState = worldState;
        this.playerState = playerState;
        this.dataLoader = dataLoader;
        this.scenes = scenes;
        this.signals = signals;
        this.log = log;
    }

    public IReadOnlyDictionary<Guid, StockpileBuilding> StockpileBuildingControllers => buildings;

    public IReadOnlyDictionary<Guid, StockpileBuildingView> StockpileBuildingViews => views;

    /// <summary>The island's gold per second: the land's multiplier times the positive rates of its buildings.</summary>
    public float CurrencyGenerationRate
    {
        get
        {
            var sum = 0f;
            foreach (var (_, building) in buildings)
            {
                var rate = building.CurrencyRatePerSecond;
                if (rate > 0f)
                {
                    sum += rate;
                }
            }
            return Research.LandMultiplier(dataLoader.Config, playerState.Data) * sum;
        }
    }

    public float GetCurrencyPerSecond() => CurrencyGenerationRate;

    /// <summary>The length of one round trip from a building past its sources in order and back; 0 without sources.</summary>
    public static float TravelDistance(Vector3 origin, IReadOnlyList<Vector3> destinations)
    {
        if (destinations.Count == 0)
        {
            return 0f;
        }
        var total = 0f;
        var from = origin;
        foreach (var to in destinations)
        {
            total += Vector3.Distance(from, to);
            from = to;
        }
        return total + Vector3.Distance(from, origin);
    }

    public void Initialize()
    {
        CheckLand();
        if (scenes.FindByTag(WorldMapTag, includeInactive: true) is not { } map)
        {
            log.Warning("no object is tagged " + WorldMapTag + ": the island has no stockpile buildings");
            return;
        }
        var chosen = Choose(map.GetComponentsInChildren<StockpileBuildingView>(includeInactive: true));
        var world = worldState.Data;
        foreach (var (key, view, resourceIds) in chosen)
        {
            var state = world.Buildings.TryGetValue(key, out var saved) ? saved : new BuildingState();
            var travel = TravelDistance(view.Transform.Position, view.ResourceDestinations.Select(d => d.Transform.Position).ToList());
            var building = stockpileBuildingFactory.Create(view.BuildingId, travel, state, key, resourceIds, view.IsConverter);
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Init Building: {0} {1} {2} ", view.Name, state.Id, view.BuildingId));
            view.SetData(building);
            buildings.Add(key, building);
            world.Buildings.TryAdd(state.Id, state);
            views.Add(key, view);
        }
        foreach (var (key, view) in views)
        {
            buildings[key].Init();
            view.RefreshView();
        }
        foreach (var worker in world.UnassignedWorkers.Values.ToList())
        {
            signals.Fire(new HireIdleWorkerCommand.Signal(worker.HomePosition, worker));
        }
        worldState.RequestSave();
    }

    public void Dispose()
    {
        foreach (var (_, building) in buildings)
        {
            building.Converter?.Dispose();
        }
    }

    /// <summary>The views to build, each with its key and its sources' keys; the faulty ones reported and left out.</summary>
    private List<(Guid Key, StockpileBuildingView View, List<Guid> ResourceIds)> Choose(List<StockpileBuildingView> all)
    {
        var chosen = new List<(Guid, StockpileBuildingView, List<Guid>)>();
        var firstByKey = new Dictionary<Guid, StockpileBuildingView>();
        foreach (var view in all)
        {
            if (!Guid.TryParse(view.Id, out var key))
            {
                log.Error($"the stockpile building {view.Name} has the id \"{view.Id}\", which is not a GUID; it is left unbuilt");
                continue;
            }
            if (firstByKey.TryGetValue(key, out var first))
            {
                log.Error($"Duplicate building id {key} on building: {first.Name}; the second one, {view.Name}, is left unbuilt");
                continue;
            }
            if (!dataLoader.Config.StockpileBuildings.ContainsKey(view.BuildingId))
            {
                log.Error($"the stockpile building {view.Name} is a {view.BuildingId}, which the general configuration does not describe; it is left unbuilt");
                continue;
            }
            var sources = new List<Guid>();
            var sourcesSound = true;
            foreach (var destination in view.ResourceDestinations)
            {
                if (Guid.TryParse(destination.Id, out var source))
                {
                    sources.Add(source);
                }
                else
                {
                    log.Error($"the stockpile building {view.Name} sends its workers to {destination.Name}, whose id \"{destination.Id}\" is not a GUID; it is left unbuilt");
                    sourcesSound = false;
                    break;
                }
            }
            if (sourcesSound)
            {
                firstByKey.Add(key, view);
                chosen.Add((key, view, sources));
            }
        }
        return chosen;
    }

    private void CheckLand()
    {
        var land = playerState.Data.CurrentLand;
        var count = dataLoader.Config.Lands.Count;
        if (land < 0 || land >= count)
        {
            log.Error(count == 0
                ? $"the player is on land {land}, but the general configuration has no lands; income is counted with a multiplier of 1"
                : $"the player is on land {land}, but the general configuration has lands 0 to {count - 1}; income is counted with a multiplier of 1");
        }
    }
}
