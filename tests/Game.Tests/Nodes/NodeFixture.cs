/*
 * Builds the world the node tests share: board, signal bus, configuration, currency, inventory,
 * item grants and the factory for pickups. The constructor wires these in dependency order, and
 * Node then places one spawner, gives it its services and runs a frame to start it. Tests steer
 * the result through shared state: World for gold and saved node states, Slime for covered cells,
 * Time for timers and Fired for the signals sent. The two fakes below hold their state in memory
 * and change when a test tells them to.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Installers;
using Tumblereef.Inventory;
using Tumblereef.ResourceNode;
using Tumblereef.Slime;
using Tumblereef.Tests.Board;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Widgets;

namespace Tumblereef.Tests.Nodes;

/// <summary>
/// The island's nodes over a 3 x 3 board, a slime layer of whole cells in memory, a game clock
/// that tests move, the real currency tracker and item grants, and a small configuration
/// (chests x1.5, huts x2, one material building at 250 gold). Node signals are kept in
/// <see cref="Fired"/>.
/// </summary>
public sealed class NodeFixture : IDisposable
{
    private readonly ConfigFolder config = new();

    public NodeFixture(int boardWidth = 3, int boardHeight = 3)
    {
        Board = new BoardFixture(boardWidth, boardHeight);
        // These values feed the expected prices in the tests, so changing one means changing those
        // numbers too. WheatMaterial is the one building listed, which makes any other id an
        // unpriced one.
        config.Write(DataLoader.ConfigPath, """
            ChestUnlockMultiplier: 1.5
            NewWorkerCostMultiplier: 2
            MaterialBuildings:
              WheatMaterial: { RepairCost: 250 }
            """);
        Config = config.Loader();
        var s = Signals;
        s.DeclareSignal<UnlockableResourceSpawner.ShowUnlockSignal>();
        s.DeclareSignal<RepairableResource.ShowRepairSignal>();
        s.DeclareSignal<TileSpawner.BoardFullSignal>();
        s.DeclareSignal<WorkerSpawner.HireIdleWorkerSignal>();
        s.DeclareSignal<CollectResourceCommand.Signal>();
        // All five kinds land in one list in the order they were fired, so a test that wants one
        // kind has to filter by type.
        s.Subscribe<UnlockableResourceSpawner.ShowUnlockSignal>(Fired.Add);
        s.Subscribe<RepairableResource.ShowRepairSignal>(Fired.Add);
        s.Subscribe<TileSpawner.BoardFullSignal>(Fired.Add);
        s.Subscribe<WorkerSpawner.HireIdleWorkerSignal>(Fired.Add);
        s.Subscribe<CollectResourceCommand.Signal>(Fired.Add);
        Currency = WorldStandIns.Currency(Loop, Board.Save, World, s);
        // With a single item in the game data, a chest's random grant can be asserted by name: it
        // has to be BootsOfSpeed.
        var gameData = new GameData { EquipmentItems = [new EquipmentItemData { ItemId = ItemId.BootsOfSpeed, ItemName = "Boots of Speed" }] };
        Inventory = new InventoryTracker(Board.Save, s, gameData);
        Grants = new GrantItemCommand(s, gameData, Inventory, new SharedRandom(7));
        // Gold starts at zero, so a purchase with a price is refused until the test sets a
        // balance.
        World.Data.GoldBalance = 0;
        // The pickups' factory, over a template made here: a body, and a hover that waits switched off.
        Loop.Resources.RegisterTemplate(IslandNodeRows.CollectibleTemplate, () =>
        {
            var pickup = new SceneObject("CollectibleResource");
            pickup.AddComponent<RigidBody2D>();
            pickup.AddComponent<CollectibleResource>();
            var visual = new SceneObject("Visual");
            visual.SetParent(pickup, worldPositionStays: false);
            visual.AddComponent<AnimateHover>().Enabled = false;
            return pickup;
        });
        // The child container sees what the board's project container binds and adds the random
        // source and the pickup factory. The factory can be resolved once Compose has run, and its
        // template key must match the one registered above.
        var island = Board.Project.CreateChild(Loop.Scenes.CreateScene("Island"));
        island.BindInstance(new SharedRandom(5));
        island.BindFactory<CollectibleResourceType, CollectibleResource, CollectibleResource.Factory>().FromTemplate(IslandNodeRows.CollectibleTemplate);
        island.Compose();
        Pickups = island.Resolve<CollectibleResource.Factory>();
    }

    public CollectibleResource.Factory Pickups { get; }

    public BoardFixture Board { get; }

    public Engine.EngineLoop Loop => Board.Loop;

    public SignalBus Signals => Board.Signals;

    public MemorySave<WorldState> World { get; } = new();

    public FakeSlime Slime { get; } = new();

    public FakeClock Time { get; } = new();

    public DataLoader Config { get; }

    public CurrencyTracker Currency { get; }

    public InventoryTracker Inventory { get; }

    public GrantItemCommand Grants { get; }

    public List<object> Fired { get; } = [];

    /// <summary>A node of that kind at cell (x, y), under slime unless <paramref name="cleared"/>, injected and started.</summary>
    public T Node<T>(int x, int y, bool cleared = false, Action<T>? setUp = null) where T : AbstractResourceSpawner, new()
    {
        // Cover comes before the node exists, so a sealed node already finds slime on its cell
        // when it starts.
        if (!cleared)
        {
            Slime.Cover(x, y);
        }
        var o = Loop.Scenes.GetSceneByName("Board")!.CreateObject(typeof(T).Name);
        // The half-cell offset puts the node in the middle of its cell: cell (1,1) gives (1.5,
        // 1.5), which WorldToGridPos floors back to (1,1), the key under which its saved state is
        // kept.
        o.Transform.Position = new Vector3(x + 0.5f, y + 0.5f, 0);
        var node = o.AddComponent<T>();
        // Services go in from the general to the specific: those of every node first, then those
        // of nodes that are bought, then those of the one kind.
        node.Construct(Slime, World, Loop.Log, Config);
        if (node is UnlockableResourceSpawner unlockable)
        {
            unlockable.Construct(Signals, Currency);
        }
        // A WorkerSpawner matches no case, because the two calls above already give it what it
        // needs. A new kind with services of its own needs a case here, or it starts without them.
        switch (node)
        {
            case ItemSpawner chest:
                chest.Construct(Grants, Time);
                break;
            case MaterialSpawner material:
                material.Construct(Grants);
                break;
            case RepairableResource hut:
                hut.Construct(gameData: null);
                break;
            case TileSpawner cache:
                cache.Construct(Board.Grid, Signals);
                break;
            case CollectibleResourceSpawner pile:
                pile.Construct(Pickups);
                break;
        }
        // The set-up runs after the services are in and before the first frame, so the fields a
        // test sets are in place when the node starts.
        setUp?.Invoke(node);
        Frame();
        return node;
    }

    /// <summary>
    /// One step of a sixtieth of a second. It leaves the fake clock where it is, so unlock timers
    /// do not advance with frames.
    /// </summary>
    public void Frame() => Loop.RunFrame(1f / 60f);

    public void Dispose() => config.Dispose();
}

/// <summary>A slime layer of unit cells (cell = floor of the position) in memory; every land is revealed.</summary>
public sealed class FakeSlime : IResourceTiles
{
    /// <summary>
    /// Holds the covered cells; a cell missing from the set counts as cleared.
    /// </summary>
    private readonly HashSet<GridPos> slime = [];

    public event Action? OnTileUpdated;

    public float PercentCleaned => 0f;

    /// <summary>
    /// Raises no event, unlike Clear, so a node that is already running is not told of slime added
    /// this way.
    /// </summary>
    public void Cover(int x, int y) => slime.Add(new GridPos(x, y));

    /// <summary>Clears a cell and tells the nodes, as a harvest's clear does.</summary>
    public void Clear(int x, int y)
    {
        // The cell is removed before the event is raised, so a node that reads the slime strength
        // in its handler already gets 0.
        slime.Remove(new GridPos(x, y));
        OnTileUpdated?.Invoke();
    }

    public void Harvest(Vector3 location)
    {
    }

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

    /// <summary>
    /// Strength has two values here, 1 for a covered cell and 0 for a clear one; there is no partly
    /// cleaned state.
    /// </summary>
    public float GetResourceStrength(Vector3 position) => slime.Contains(WorldToGridPos(position)) ? 1f : 0f;

    /// <summary>
    /// Floor keeps cells even across zero: x = -0.2 belongs to cell -1, where a plain cast to int
    /// would give 0. Z is dropped.
    /// </summary>
    public GridPos WorldToGridPos(Vector3 position) => new((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));

    /// <summary>
    /// Gives the lower corner of the cell, not its middle. It still converts back to the same cell,
    /// since floor leaves whole numbers alone.
    /// </summary>
    public Vector3 GridToWorld(GridPos cell) => new(cell.x, cell.y, 0);

    public bool IsRevealed(Vector3 position) => true;
}

/// <summary>A game clock that tests move forward.</summary>
public sealed class FakeClock : ITimeProvider
{
    /// <summary>
    /// Starts at a fixed moment and moves when a test assigns it, so timer results do not depend on
    /// the machine's clock.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 7, 1, 12, 0, 0, DateTimeKind.Utc);

    public float GameTime => 0f;

    /// <summary>
    /// Neither modifier shifts Now; tests move time by setting Now itself.
    /// </summary>
    public int ModifierHours { get; set; }

    public int ModifierMinutes { get; set; }
}
