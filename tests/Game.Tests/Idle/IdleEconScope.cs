using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Installers;
using Tumblereef.Slime;
using Tumblereef.Town;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Idle;

/// <summary>
/// The island's economy as the idle world composes it, over a temporary data folder: the real
/// player and world records, currencies and the economy's rows, a general configuration of the
/// test's own (<see cref="Config"/> unless given), a slime layer that only counts harvests, and a
/// scene with a "WorldMap" holding the stockpile views the test places before the scope starts.
/// </summary>
public sealed class IdleEconScope : IDisposable
{
    public const string Config = """
        Lands:
          - { Title: A, Multiplier: 1 }
          - { Title: B, Multiplier: 2 }
        StockpileBuildings:
          SlimeStorage:
            Name: Vat
            BoostLevels: [0, 10, 25, 50, 100]
            BaseUpgradeCost: 100
            UpgradeCostIncreaseFactor: 0.5
            StatIncreaseFactor: 0.1
            MaxWorkers: 3
            WorkerCosts: [10, 20, 40]
          SlimeProcessor:
            Name: Lab
            BoostLevels: [0, 10, 25, 50, 100]
            BaseUpgradeCost: 100
            UpgradeCostIncreaseFactor: 0.5
            StatIncreaseFactor: 0.1
            ConstructionCost: 100
            BaseConversionRate: 1
            BuffStatId: AlchemyLabProfits
            MaxWorkers: 3
            WorkerCosts: [10, 20, 40]
            ShowInStore: true
          SlimeSeller:
            Name: Cones
            BoostLevels: [0, 10, 25, 50, 100]
            BaseUpgradeCost: 100
            UpgradeCostIncreaseFactor: 0.5
            StatIncreaseFactor: 0.1
            ConstructionCost: 50
            BaseConversionRate: 1
            BuffStatId: SnowConeProfits
            MaxWorkers: 3
            WorkerCosts: [10, 20, 40]
            ShowInStore: true
        Research:
          - { Id: build, Buff: BuildingCosts, PercentIncreasePerLevel: 5, MaxLevels: 40 }
          - { Id: wage, Buff: WageCosts, PercentIncreasePerLevel: 5, MaxLevels: 40 }
          - { Id: lab, Buff: AlchemyLabProfits, PercentIncreasePerLevel: 20, MaxLevels: 10 }
        """;

    private readonly ConfigFolder folder = new();
    private readonly bool ownsRoot;

    /// <param name="place">Puts the stockpile views under the map before the scope starts.</param>
    /// <param name="player">Changes the player record before the scope starts (research, land).</param>
    /// <param name="config">The general configuration, <see cref="Config"/> unless given.</param>
    /// <param name="root">A data folder to start over (a restart), which this scope then leaves in place.</param>
    /// <param name="ground">The slime layer, the counting one (<see cref="Ground"/>) unless given.</param>
    /// <param name="workers">Also composes the island's workers.</param>
    public IdleEconScope(Action<IdleEconScope>? place = null, Action<PlayerState>? player = null, string? config = null, string? root = null,
        IResourceTiles? ground = null, bool workers = false)
    {
        ownsRoot = root == null;
        Root = root ?? Directory.CreateTempSubdirectory("tumblereef-idle-").FullName;
        folder.Write(DataLoader.ConfigPath, config ?? Config);
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc)), 5);
        Loop.Log.EchoToConsole = false;
        Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type >= LogType.Error)
            {
                Errors.Add(message);
            }
        };
        Project = DiContainer.CreateProject(Loop);
        Project.Install(new EngineInstaller());
        Project.Install(new PlayerRecord { DataDir = Root });
        Project.Compose();
        player?.Invoke(Project.Resolve<SaveManager<PlayerState>>().Data);
        Scene = Loop.Scenes.CreateScene("IdleWorld");
        Map = Scene.CreateObject("World Map");
        Map.Tag = ResourcesManager.WorldMapTag;
        place?.Invoke(this);
        World = Project.CreateChild(Scene);
        World.Install(new WorldRows(folder.Loader(), ground ?? Ground));
        World.Install(new IdleEconRows());
        if (workers)
        {
            World.DeclareOptionalSignal<ResourceNode.WorkerSpawner.HireIdleWorkerSignal>("the huts are not in this fixture");
            World.DeclareOptionalSignal<Rewards.ShowFancyUnlockCommand.InvokeSignal>("the celebrations are not in this fixture");
            World.Install(new IdleWorkerRows());
        }
        World.Compose();
        Project.Resolve<IAnalyticsProvider>().InitSynchronous();
        Loop.RunFrame(1f / 60f);
    }

    public string Root { get; }

    public EngineLoop Loop { get; }

    public DiContainer Project { get; }

    public DiContainer World { get; }

    public Scene Scene { get; }

    public SceneObject Map { get; }

    public CountingGround Ground { get; } = new();

    public List<string> Errors { get; } = [];

    public ResourcesManager Manager => World.Resolve<ResourcesManager>();

    public CurrencyTracker Currency => World.Resolve<CurrencyTracker>();

    public SaveManager<WorldState> WorldRecord => World.Resolve<SaveManager<WorldState>>();

    public SaveManager<PlayerState> Player => Project.Resolve<SaveManager<PlayerState>>();

    /// <summary>A stockpile view under the map with a fixed id, built or not in the saved world (set before the scope starts).</summary>
    public StockpileBuildingView View(string name, BuildingId type, string id, bool converter = false, Vector3 at = default)
    {
        var o = new SceneObject(name, Map);
        o.Transform.Position = at;
        var view = o.AddComponent<StockpileBuildingView>();
        view.BuildingId = type;
        view.Id = id;
        view.IsConverter = converter;
        return view;
    }

    public StockpileBuilding Building(string id) => Manager.StockpileBuildingControllers[Guid.Parse(id)];

    /// <summary>Runs frames of the given length until that much game time has passed, the wall clock keeping step.</summary>
    public void Play(double seconds, float frame = 0.25f)
    {
        var end = Loop.Time.Time + seconds - 1e-6;
        while (Loop.Time.Time < end)
        {
            ((ManualClock)Loop.Clock).Advance(TimeSpan.FromSeconds(frame));
            Loop.RunFrame(frame);
        }
    }

    public void Dispose()
    {
        Loop.Lifecycle.Quit();
        Project.Dispose();
        folder.Dispose();
        if (ownsRoot)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A slime layer that only counts the harvests asked of it, by cell; every place is revealed unless listed as hidden.</summary>
    public sealed class CountingGround : IResourceTiles
    {
        public List<Vector3> Harvests { get; } = [];

        public HashSet<Vector3> Hidden { get; } = [];

        public event Action? OnTileUpdated
        {
            add { }
            remove { }
        }

        public float PercentCleaned => 0f;

        public void Harvest(Vector3 location) => Harvests.Add(location);

        public void AddResources(AddResourcesSignal signal)
        {
        }

        public bool TryFindNearestResource(Vector3 nearPosition, ref Vector3 resourcePosition) => false;

        public void ReserveResource(Vector3 position)
        {
        }

        public void UnreserveResourceTiles(IReadOnlyList<Vector3> positions)
        {
        }

        public bool IsResourceReserved(GridPos cell) => false;

        public float GetResourceStrength(Vector3 position) => 0f;

        public GridPos WorldToGridPos(Vector3 position) => new((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y), 0);

        public Vector3 GridToWorld(GridPos cell) => new(cell.x, cell.y, 0);

        public bool IsRevealed(Vector3 position) => !Hidden.Contains(position);
    }

    /// <summary>Numbers as whole invariant digits, so a test reads what a view wrote.</summary>
    private sealed class PlainNumbers : INumberFormatter
    {
        public string ToKmb(double num, bool detailed) => num.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

        public string ToKmb(double num, ref string magnitude, bool detailed) => ToKmb(num, detailed);

        public string FormatDuration(TimeSpan duration) => duration.ToString();

        public string FormatDurationWithSeconds(TimeSpan duration) => duration.ToString();
    }

    private sealed class PlayerRecord : ProjectStandIns
    {
        public override void InstallBindings()
        {
            base.InstallBindings();
            Container.BindSlot<SaveManager<PlayerState>>(0);
            Container.BindInterfacesAndSelfTo<SaveManager<PlayerState>>().AsSingle().NonLazy();
        }
    }

    /// <summary>What the idle world's other rows give the economy: the world record, analytics, currencies, the configuration and the slime layer.</summary>
    private sealed class WorldRows(DataLoader loader, IResourceTiles ground) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindSlot<SaveManager<WorldState>>(0);
            Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle().NonLazy();
            Container.Bind<SendAnalyticsCommand>().AsSingle();
            Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
            Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
            Container.Bind<INumberFormatter>().FromInstance(new PlainNumbers());
            Container.Bind<ILocalizedTextProvider>().FromInstance(new KeyTexts());
            Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("the views listen when they are there");
            Container.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("this fixture makes no achievements");
            Container.BindInstance(loader);
            Container.Bind<IResourceTiles>().FromInstance(ground);
        }
    }
}
