using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Board;

/// <summary>A player record in memory that counts its save requests and forced saves.</summary>
public sealed class MemorySave<T> : ISaveManager<T> where T : new()
{
    public event Action<T>? OnDataChanged;

    public T Data { get; set; } = new();

    public int SaveSlot => 0;

    public int Requests { get; private set; }

    public int Forced { get; private set; }

    public void RequestSave()
    {
        Requests++;
        OnDataChanged?.Invoke(Data);
    }

    public void ForceSave()
    {
        Forced++;
        OnDataChanged?.Invoke(Data);
    }
}

/// <summary>A tile that is only its type, level, state and object.</summary>
public sealed class FakeTile : IMergeTile
{
    public FakeTile(TileType type, int level, Func<MergeGrid> grid)
    {
        Type = type;
        Level = level;
        Grid = grid;
    }

    public int Level { get; set; }

    public TileType Type { get; set; }

    public ProducerState? ProducerState { get; set; }

    public SceneObject Object { get; } = new("Tile");

    public bool Highlighted { get; private set; }

    public bool Returned { get; set; }

    private Func<MergeGrid> Grid { get; }

    public void PreDestroy()
    {
    }

    public void Destroy(bool removeFromParent)
    {
        if (removeFromParent)
        {
            Grid().RemoveTile(Object.Transform.Position);
        }
        Grid().DestroySingleTile(this);
    }

    public void HighlightSelf(bool enabled) => Highlighted = enabled;

    public void TweenPosition(Vector3 start, Vector3 end, float duration, bool doScale) => Object.Transform.Position = end;

    /// <summary>How many times the tile was bounced.</summary>
    public int Bounces { get; private set; }

    public float Animate()
    {
        Bounces++;
        return 0f;
    }
}

/// <summary>
/// A board of <c>width</c> x <c>height</c> unit cells with its lower left cell at (0, 0), its
/// middle at the centre cell, over a fake tile source and a record in memory.
/// </summary>
public sealed class BoardFixture
{
    public BoardFixture(int width = 3, int height = 3)
    {
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 11);
        Loop.Log.EchoToConsole = false;
        Loop.Log.MessageReceived += (message, _, type) => Log.Add((type, message));
        var project = DiContainer.CreateProject(Loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        Project = project;
        Signals = project.SignalBus;
        Signals.DeclareOptionalSignal<TileUpdateSignal>("this fixture makes none of its listeners");
        Signals.DeclareSignal<MergeGrid.FullGridSignal>();
        Signals.Subscribe<MergeGrid.FullGridSignal>(s => Full.Add(s.IsGridFull));
        var scene = Loop.Scenes.CreateScene("Board");
        Board = scene.CreateObject("Board");
        Grid = Board.AddComponent<MergeGrid>();
        Grid.Layout = new BoardLayout(GridLayout.Unit, new Rect(0, 0, width, height), new Vector3(width / 2 + 0.5f, height / 2 + 0.5f, 0));
        Source = new FakeSource(() => Grid);
        Signals.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("a test listens when it counts statistics");
        Signals.DeclareOptionalSignal<ShowFancyUnlockCommand.InvokeSignal>("a test listens when it looks at celebrations");
        Aggregator = WorldStandIns.Aggregator(Loop, Save);
        Grid.Construct(Save, Signals, Loop.Log, Source, Aggregator, InfoPanel);
        Focus = WorldStandIns.Focus(Signals);
    }

    public EngineLoop Loop { get; }

    /// <summary>The fixture's scope, with the signal bus only; a test makes child scopes under it.</summary>
    public DiContainer Project { get; }

    public SignalBus Signals { get; }

    public SceneObject Board { get; }

    public MergeGrid Grid { get; }

    /// <summary>The analytics batcher the board and its forage points share; never flushed here.</summary>
    public EventAggregator Aggregator { get; }

    public FakeSource Source { get; }

    public WorldStandIns.InfoPanel InfoPanel { get; } = new();

    public MemorySave<PlayerState> Save { get; } = new();

    public List<bool> Full { get; } = [];

    public List<(LogType Type, string Message)> Log { get; } = [];

    /// <summary>The world's focus, never switched on here.</summary>
    public TaskFocusMode Focus { get; }

    /// <summary>Injects a forage point over this board with what the world always gives it (a ledger only when given).</summary>
    public void Inject(ForagedMergeTileSpawner point, ISaveManager<WorldState> world, ITimeProvider clock, TradeLedger? ledger = null) =>
        point.Construct(world, Grid, clock, new SharedRandom(3), Loop.Tweens, Loop.Log, Signals, Focus, tradeLedger: ledger,
            eventAggregator: Aggregator, textProvider: new KeyTexts());

    public static Vector3 At(int x, int y) => new(x + 0.5f, y + 0.5f, 0);

    public IMergeTile? Add(int x, int y, TileType type = TileType.Wood, int level = 0) => Grid.CreateSingleTile(type, level, At(x, y), null, false, true, "Untagged");

    /// <summary>The board as rows from the top, one letter per cell: the first letter of the type, '-' for empty.</summary>
    public string Picture(int width = 3, int height = 3)
    {
        var rows = new List<string>();
        for (var y = height - 1; y >= 0; y--)
        {
            var row = "";
            for (var x = 0; x < width; x++)
            {
                row += Grid.Tiles.TryGetValue(new Vector2Int(x, y), out var t) ? t.Type.ToString()[0] : '-';
            }
            rows.Add(row);
        }
        return string.Join("/", rows);
    }

    public sealed class FakeSource : IMergeTileSource
    {
        private readonly Func<MergeGrid> grid;

        public FakeSource(Func<MergeGrid> grid) => this.grid = grid;

        public List<FakeTile> Returned { get; } = [];

        public IMergeTile Spawn(TileType type, int level) => new FakeTile(type, level, grid);

        public void Despawn(IMergeTile tile) => Returned.Add((FakeTile)tile);

        /// <summary>Wood has levels 0 to 7; other types up to 4; producers are not known here.</summary>
        public string? Problem(TileType type, int level) =>
            !Enum.IsDefined(type) || (int)type >= 1000 || type == TileType.None ? $"{type} is not a tile type the game knows" :
            level < 0 || level > (type == TileType.Wood ? 7 : 4) ? $"{type} has no level {level}" : null;
    }
}
