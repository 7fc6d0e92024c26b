using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Merge;

/// <summary>
/// The merge board (the fox's backpack): a rectangle of cells with at most one tile each. Which
/// tile stands where and the board's questions are a <see cref="BoardModel"/>, the player record's
/// side a <see cref="BoardRecord"/>; this component spawns and places the tiles in the scene, keeps
/// the two in step on every change and tells the rest of the game. Its geometry comes from the
/// scene (<see cref="TileGrid"/>, <see cref="GridBoundary"/>, <see cref="GridMiddle"/>); tiles
/// authored under it seed a first run.
/// </summary>
public sealed class MergeGrid : Component, IInitializable
{
    public const string NoEmptyLocation = "Could not find any empty locations";
    public const string SameCellError = "Updating tile to the same position";

    private readonly BoardModel cells = new();
    private readonly List<IMergeTile> scratch = new();
    private readonly Queue<Vector2Int> groupQueue = new();

    private BoardRecord record = null!;
    private SignalBus signals = null!;
    private EngineLog log = null!;
    private IMergeTileSource source = null!;
    private ClusterMergeTile.Factory? clusterFactory;
    private EventAggregator? aggregator;
    private IMergeInfoPanel? infoPanel;
    private IMergeTile? selectedTile;
    private BoardLayout? layoutOverride;
    private bool fullLogged;

    /// <summary>Seeds from the authored tiles on every start, not only the first.</summary>
    public bool AlwaysSeedGrid { get; set; }

    /// <summary>
    /// Whether this board seeds the player's first board. The island's does not: the first board
    /// is the town's, and a player who opens the island first still finds it there.
    /// </summary>
    public bool SeedsFirstRun { get; set; } = true;

    /// <summary>The board's cell layout.</summary>
    public Grid? TileGrid { get; set; }

    /// <summary>Marks the board's middle cell.</summary>
    public SceneObject? GridMiddle { get; set; }

    /// <summary>Its world box is the board.</summary>
    public SpriteRenderer? GridBoundary { get; set; }

    /// <summary>Writes the board as a little table to the log after every change.</summary>
    public bool LogDebugState { get; set; }

    /// <summary>The hint hand, moved by the merge hint.</summary>
    public SceneObject? Pointer { get; set; }

    /// <summary>The merge screen's close button and a hand pointing at it, for the tutorial.</summary>
    public SceneObject? CloseButton { get; set; }

    public SceneObject? ClosePointer { get; set; }

    public IReadOnlyDictionary<Vector2Int, IMergeTile> Tiles => cells.Tiles;

    /// <summary>The tiles on the board; a foreach over it, unlike one over <see cref="Tiles"/>' values, allocates nothing.</summary>
    public Dictionary<Vector2Int, IMergeTile>.ValueCollection TileValues => cells.TileValues;

    public bool IsFull { get; private set; }

    public event Action? OnTileUpdated;

    public IMergeTile? SelectedTile
    {
        get => selectedTile;
        set
        {
            infoPanel?.SetSelectedTile(value);
            selectedTile = value;
        }
    }

    /// <summary>The tile the pointer carries about now, if any; the interface draws it over its own panels.</summary>
    public BaseMergeTile? DraggedTile { get; set; }

    /// <summary>The tile storage beside the board, when the world has one; a tile dropped on its button goes there.</summary>
    public IMergeStorageTarget? Storage { get; set; }

    /// <summary>The board's geometry: given (tests), or read from the scene objects now.</summary>
    public BoardLayout Layout
    {
        get
        {
            if (layoutOverride is { } given)
            {
                return given;
            }
            var cells = TileGrid?.Layout ?? GridLayout.Unit;
            var bounds = GridBoundary?.Bounds ?? default;
            var middle = GridMiddle?.Transform.Position ?? Transform.Position;
            return new BoardLayout(cells, bounds, middle);
        }
        set => layoutOverride = value;
    }

    [Inject]
    public void Construct(ISaveManager<PlayerState> playerState, SignalBus signalBus, EngineLog engineLog, IMergeTileSource tileSource,
        EventAggregator eventAggregator, IMergeInfoPanel mergeInfoPanel, ClusterMergeTile.Factory? clusterTileFactory = null)
    {
        clusterFactory = clusterTileFactory;
        record = new BoardRecord(playerState, engineLog);
        signals = signalBus;
        log = engineLog;
        source = tileSource;
        aggregator = eventAggregator;
        infoPanel = mergeInfoPanel;
    }

    /// <summary>Seeds the board from the authored tiles on a first run, otherwise rebuilds it from the record.</summary>
    public void Initialize()
    {
        var authored = AuthoredTiles();
        if ((record.ShouldSeed && SeedsFirstRun) || AlwaysSeedGrid)
        {
            foreach (var seed in authored)
            {
                CreateSingleTile(seed.Type, seed.Level, seed.Object.Transform.Position, null, false, true, SceneObject.Untagged);
                seed.Object.Destroy();
            }
            record.Seeded();
        }
        else
        {
            foreach (var seed in authored)
            {
                seed.Object.Destroy();
            }
            // A saved tile goes to its own cell when that is free, else to the nearest free one.
            record.Load(Layout, cells, source.Problem,
                (data, at) => CreateSingleTile(data.Type, data.Level, at, data.ProducerState, false, false, data.Tag ?? SceneObject.Untagged));
        }
        OnTileUpdated?.Invoke();
    }

    /// <summary>Places a new tile near a world position (the middle cell when it is off the board); null when the board is full.</summary>
    public IMergeTile? CreateSingleTile(TileType type, int level, Vector3 initialWorldPos, ProducerState? producerState, bool tweenPosition, bool updateState, string tileTag)
    {
        var layout = Layout;
        var start = layout.Contains(initialWorldPos) ? layout.CellOf(initialWorldPos) : layout.MiddleCell;
        if (GetEmptyGridLocation(start) is not { } cell)
        {
            return null;
        }
        var tile = source.Spawn(type, level);
        tile.Object.SetParent(Object, worldPositionStays: true);
        // A tile is one cell of the board, whatever the board's own scale was when it came (a
        // forage point drops its tile while the board is closed and not yet fitted to the window).
        tile.Object.Transform.LocalScale = Vector3.One;
        UpdateTileMaxLevel(type, level);
        tile.Object.Tag = tileTag;
        tile.ProducerState = producerState;
        var target = layout.CenterOf(cell);
        if (tile is BaseMergeTile live)
        {
            live.UpdateTile();
            live.InitializeSortingLayers();
        }
        TrackTile(cell, tile, updateState);
        if (tweenPosition)
        {
            tile.TweenPosition(initialWorldPos, target, 0.5f, true);
        }
        else if (tile is BaseMergeTile placed)
        {
            placed.SetPosition(target);
        }
        else
        {
            tile.Object.Transform.Position = target;
        }
        return tile;
    }

    /// <summary>
    /// Places a new group-merging tile (one dropped onto the board by a world object) in the free
    /// cell nearest to the position's cell, at once; null when the board is full or the world has
    /// no such tiles.
    /// </summary>
    public ClusterMergeTile? CreateTile(TileType type, int level, Vector3 initialWorldPos, bool updateState, string tileTag)
    {
        var layout = Layout;
        var start = layout.Contains(initialWorldPos) ? layout.CellOf(initialWorldPos) : layout.MiddleCell;
        if (clusterFactory == null || GetEmptyGridLocation(start) is not { } cell)
        {
            return null;
        }
        var tile = clusterFactory.Create(type, level);
        tile.Object.SetParent(Object, worldPositionStays: true);
        tile.Object.Transform.LocalScale = Vector3.One;
        tile.Object.Tag = tileTag;
        UpdateTileMaxLevel(type, level);
        tile.UpdateTile();
        tile.InitializeSortingLayers();
        TrackTile(cell, tile, updateState);
        tile.SetPosition(layout.CenterOf(cell));
        return tile;
    }

    /// <summary>The connected group of tiles alike to the dragged one around the target cell, the dragged tile's own cell left out (see <see cref="BoardModel.ConnectedGroup"/>).</summary>
    public void GetAdjacent(Vector3 targetPos, Vector3 draggedPos, List<IMergeTile> found)
    {
        var layout = Layout;
        cells.ConnectedGroup(layout.CellOf(targetPos), layout.CellOf(draggedPos), found, groupQueue);
    }

    /// <summary>The cell that holds the tile, or null when it is on no cell of the board.</summary>
    public Vector2Int? CellOf(IMergeTile tile)
    {
        foreach (var (cell, t) in cells.Tiles)
        {
            if (ReferenceEquals(t, tile))
            {
                return cell;
            }
        }
        return null;
    }

    /// <summary>The same, from the middle cell, without a producer state.</summary>
    public IMergeTile? CreateSingleTile(TileType type, int level, bool tweenPosition, bool updateState, string tileTag) =>
        CreateSingleTile(type, level, Layout.Middle, null, tweenPosition, updateState, tileTag);

    /// <summary>Records a tile in a free cell (an occupied cell keeps its tile) and, with <paramref name="updateState"/>, in the player record.</summary>
    public void TrackTile(Vector2Int cell, IMergeTile tile, bool updateState)
    {
        cells.Place(cell, tile);
        if (updateState)
        {
            record.Write(cell, tile);
            record.RequestSave();
        }
        Changed(tile.Type, tile.Level);
    }

    /// <summary>Moves a tile's record from the cell of one position to the cell of another.</summary>
    public void UpdateTile(Vector3 fromPosition, Vector3 targetPosition, IMergeTile tile)
    {
        var layout = Layout;
        var from = layout.CellOf(fromPosition);
        var to = layout.CellOf(targetPosition);
        if (from == to)
        {
            log.Error(SameCellError);
        }
        cells.Remove(from, out _);
        record.Forget(from);
        record.RequestSave();
        TrackTile(to, tile, true);
    }

    /// <summary>Records the tile in the target cell and slides it there; it clears no cell.</summary>
    public void TweenTile(Vector3 fromPosition, Vector3 targetPosition, IMergeTile tile)
    {
        TrackTile(Layout.CellOf(targetPosition), tile, true);
        tile.TweenPosition(fromPosition, targetPosition, 0.25f, false);
    }

    /// <summary>Takes the tile out of the cell at that position without destroying it; null for an empty cell.</summary>
    public IMergeTile? RemoveTile(Vector3 position)
    {
        var cell = Layout.CellOf(position);
        if (!cells.Remove(cell, out var tile))
        {
            return null;
        }
        record.Forget(cell);
        record.RequestSave();
        Changed(tile.Type, tile.Level);
        return tile;
    }

    /// <summary>Returns a tile to its pool; a tile that leaves the board is no longer the selected one.</summary>
    public void DestroySingleTile(IMergeTile tile)
    {
        if (ReferenceEquals(selectedTile, tile))
        {
            SelectedTile = null;
        }
        source.Despawn(tile);
    }

    /// <summary>
    /// The free cell nearest to a start cell, breadth first with neighbours up, down, left, right;
    /// a start off the board begins at the middle cell. Null when every reachable cell is taken.
    /// </summary>
    public Vector2Int? GetEmptyGridLocation(Vector2Int start)
    {
        var found = Search(start);
        if (found == null && !fullLogged)
        {
            log.Info(NoEmptyLocation);
            fullLogged = true;
        }
        return found;
    }

    /// <summary>The world centre of the free cell nearest to a position; the position itself when the board is full.</summary>
    public Vector3 GetEmptyGridPosition(Vector3 startPos)
    {
        var layout = Layout;
        return GetEmptyGridLocation(layout.CellOf(startPos)) is { } cell ? layout.CenterOf(cell) : startPos;
    }

    /// <summary>How many cells of the board hold no tile now.</summary>
    public int FreeCellCount => cells.FreeCellCount(Layout);

    public bool Contains(Vector3 world) => Layout.Contains(world);

    public bool Contains(Vector2Int cell) => Layout.Contains(cell);

    /// <summary>The centre of the cell holding the point, at z 0.</summary>
    public Vector3 GetSnapPos(Vector3 world)
    {
        var layout = Layout;
        return layout.CenterOf(layout.CellOf(world));
    }

    public bool HasTile(Vector3 targetPosition) => cells.Has(Layout.CellOf(targetPosition));

    public IMergeTile? GetTile(Vector3 targetPosition) => cells.At(Layout.CellOf(targetPosition));

    /// <summary>Tiles of exactly that type and level, whatever their producer state.</summary>
    public int GetAvailableCount(TileType reqType, int level) => cells.Count(reqType, level);

    /// <summary>Of the tiles of that type and level, the one nearest to the point (the first met on a tie), or null.</summary>
    public IMergeTile? GetNearestByType(TileType type, int level, Vector3 toPos) => cells.Nearest(type, level, toPos);

    /// <summary>Tiles of that type and level that pass the producer rule (see <see cref="BoardModel.SameProducerKind"/>).</summary>
    public List<IMergeTile> GetAllByType(TileType type, int level, ProducerState? producerState)
    {
        var found = new List<IMergeTile>();
        cells.AllOf(type, level, producerState, found);
        return found;
    }

    /// <summary>The same into a list the caller keeps (cleared first), for searches that run every second.</summary>
    public void GetAllByType(TileType type, int level, ProducerState? producerState, List<IMergeTile> found) => cells.AllOf(type, level, producerState, found);

    /// <summary>Whether the tile in the target cell has that type and level and passes the producer rule; false for an empty cell.</summary>
    public bool IsMatch(Vector3 targetPosition, TileType type, int level, ProducerState? producerState) =>
        cells.Matches(Layout.CellOf(targetPosition), type, level, producerState);

    /// <summary>Raises the highest level the type has reached; it never falls.</summary>
    public void UpdateTileMaxLevel(TileType type, int level) => record.RaiseMaxLevel(type, level);

    /// <summary>Takes away what a finished task consumed, requirement by requirement.</summary>
    public void RemoveRequirements(IEnumerable<TaskRequirement> requirements)
    {
        foreach (var req in requirements)
        {
            aggregator?.BatchEvent(TumblereefEvents.TileConsume, string.Format(CultureInfo.InvariantCulture, "{0}{1}", req.Type, req.Level), -req.QtyNeeded);
            RemoveQty(req.Type, req.Level, req.QtyNeeded);
        }
    }

    /// <summary>Removes up to <paramref name="qty"/> tiles of that type and level; missing ones are not an error.</summary>
    public void RemoveQty(TileType type, int level, int qty)
    {
        for (var i = 0; i < qty; i++)
        {
            if (cells.FirstOf(type, level) is not { } found)
            {
                return;
            }
            signals.Fire(new TileUpdateSignal(type, level));
            found.Destroy(true);
        }
    }

    /// <summary>Asks for a write of the record after a tile changed its producer state in place.</summary>
    public void SaveState() => record.RequestSave();

    /// <summary>Un-highlights every tile; also when the board closes.</summary>
    public void ClearAllHighlightedTiles()
    {
        scratch.Clear();
        scratch.AddRange(cells.TileValues);
        foreach (var tile in scratch)
        {
            tile.HighlightSelf(false);
        }
        scratch.Clear();
    }

    protected override void OnDisable()
    {
        if (record != null)
        {
            ClearAllHighlightedTiles();
        }
    }

    private List<BaseMergeTile> AuthoredTiles()
    {
        var authored = new List<BaseMergeTile>();
        foreach (var child in Object.Children)
        {
            if (child.GetComponent<BaseMergeTile>() is { } tile)
            {
                authored.Add(tile);
            }
        }
        return authored;
    }

    /// <summary>The model's search; finding a free cell lets the next full board be logged again.</summary>
    private Vector2Int? Search(Vector2Int start)
    {
        var found = cells.FreeCellNear(start, Layout);
        if (found != null)
        {
            fullLogged = false;
        }
        return found;
    }

    private void Changed(TileType type, int level)
    {
        UpdateIsFull();
        DisplayTileState();
        signals.Fire(new TileUpdateSignal(type, level));
        OnTileUpdated?.Invoke();
    }

    private void UpdateIsFull()
    {
        IsFull = Search(Layout.MiddleCell) == null;
        signals.Fire(new FullGridSignal(IsFull));
    }

    private void DisplayTileState()
    {
        if (LogDebugState)
        {
            log.Info(cells.Picture(IsFull));
        }
    }

    /// <summary>Fired after every recomputation of the full flag.</summary>
    /// <summary>A producer was asked for a tile while the board had no free cell: the panel says why nothing came.</summary>
    public readonly struct NoRoomSignal;

    public readonly struct FullGridSignal
    {
        public FullGridSignal(bool isGridFull) => IsGridFull = isGridFull;

        public bool IsGridFull { get; }
    }
}
