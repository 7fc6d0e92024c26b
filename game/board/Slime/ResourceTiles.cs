using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Slime;

/// <summary>
/// The island's slime layer. Workers harvest it a cell at a time; a cell clears once its count
/// reaches a target that grows as the island gets cleaner (<see cref="GetHarvestTarget(int, int)"/>),
/// may drop a tile onto the board, and shows the building under it in its normal look. Shrines
/// paint slime back (<see cref="AddResources"/>). The world record keeps the counts and the clears;
/// reservations and path lengths live only as long as the scene.
/// A converter's tick is no harvest: the converters change their stock without calling <see cref="Harvest"/>.
/// </summary>
public sealed class ResourceTiles : Component, IResourceTiles
{
    /// <summary>The statistic a clear adds to.</summary>
    public const string SlimeCleanedStat = "SlimeCleaned";

    /// <summary>The materials a cleared cell may drop onto the board, at level 0, each as likely as nothing.</summary>
    public static readonly TileType[] ClearDrops = [TileType.Metal, TileType.Wood, TileType.Plant, TileType.Cleaning];

    /// <summary>How wide a walker is, for the path query: a worker fits a cell.</summary>
    private static readonly Vector2 WalkerHalfExtents = new(0.2f, 0.2f);

    private readonly List<Vector3> slimeWorldPositions = [];
    private readonly List<Vector3Int> reservedResourceTiles = [];
    private readonly Dictionary<(Vector3Int, Vector3Int), float> pathCache = [];
    private readonly List<Vector2> way = [];

    private SignalBus? signals;
    private ISaveManager<WorldState>? worldState;
    private WorldMap? worldMap;
    private MergeGrid? mergeGrid;
    private GameData? gameData;
    private EngineLog? log;

    /// <summary>The slime layer: a cell that holds any tile is slime.</summary>
    public Tilemap? ResourceTileMap { get; set; }

    /// <summary>The buildings with a normal and a dimmed look (<see cref="GameData.ToggleTiles"/>).</summary>
    public Tilemap? BuildingTileMap { get; set; }

    /// <summary>The tile <see cref="AddResources"/> paints.</summary>
    public TileBase? DefaultResourceTile { get; set; }

    /// <summary>The island's walkable cells, which the search for the nearest slime walks.</summary>
    public WalkableGrid? Walkable { get; set; }

    /// <summary>A path query in place of <see cref="Walkable"/>: the corners from one point to another, or false when it cannot be walked (tests).</summary>
    internal Func<Vector3, Vector3, List<Vector2>, bool>? PathQuery { get; set; }

    /// <summary>The draws for a clear's drop: the loop's shared generator unless a test gives its own.</summary>
    internal SharedRandom? Random
    {
        get => random ?? Loop?.Random;
        set => random = value;
    }

    private SharedRandom? random;

    /// <summary>A stand-in for the number of active stockpile buildings (tests).</summary>
    internal Func<int>? ActiveBuildings { get; set; }

    public event Action? OnTileUpdated;

    [Inject]
    public void Construct(SignalBus signals, ISaveManager<WorldState> worldState, WorldMap? worldMap = null, MergeGrid? mergeGrid = null,
        GameData? gameData = null, EngineLog? log = null)
    {
        this.signals = signals;
        this.worldState = worldState;
        this.worldMap = worldMap;
        this.mergeGrid = mergeGrid;
        this.gameData = gameData;
        this.log = log;
        signals.Subscribe<AddResourcesSignal>(this, AddResources);
    }

    /// <summary>The slime cells the island had as it started, before any saved clear.</summary>
    public int SlimeCellCount => slimeWorldPositions.Count;

    public GridLayout Grid => Map.Layout;

    private Tilemap Map => ResourceTileMap ??= Object.GetComponent<Tilemap>()
                                               ?? throw new InvalidOperationException($"'{Object.Name}' has no slime tilemap");

    private WorldState World => (worldState ?? throw new InvalidOperationException("the slime map was not injected")).Data;

    /// <summary>Counts the island's slime, lays the saved clears over it and gives each building its look.</summary>
    protected override void Start()
    {
        var map = Map;
        slimeWorldPositions.Clear();
        foreach (var cell in map.CellBounds)
        {
            if (map.HasTile(cell))
            {
                slimeWorldPositions.Add(map.CellToWorld(cell));
            }
        }
        // Without its record (a scene looked at on its own) the island shows as authored.
        foreach (var removed in worldState?.Data.RemovedResources ?? [])
        {
            map.SetTile(removed.ToVector3(), null);
        }
        if (BuildingTileMap != null)
        {
            foreach (var cell in BuildingTileMap.CellBounds)
            {
                if (BuildingTileMap.HasTile(cell))
                {
                    UpdateToggleTile(cell);
                }
            }
        }
        OnTileUpdated?.Invoke();
    }

    /// <summary>The share of the island's first slime that is cleared, 0 to 100 (slime painted later and cleared again counts no further).</summary>
    public float PercentCleaned => slimeWorldPositions.Count == 0
        ? 0f
        : Math.Min(100f, World.RemovedResources.Count / (float)slimeWorldPositions.Count * 100f);

    /// <summary>How many clears each step of the target lasts: the island's slime shared among its active buildings, at least one.</summary>
    public int CalculateTilesPerLevel() => CalculateTilesPerLevel(slimeWorldPositions.Count, ActiveBuildings?.Invoke() ?? worldMap?.ActiveStockpileCount() ?? 0);

    /// <summary>
    /// floor(S / A + 1) for S slime cells and A active buildings. With no active building the
    /// island counts as one building's: the target still grows, and nothing divides by zero.
    /// </summary>
    public static int CalculateTilesPerLevel(int slimeCells, int activeBuildings) =>
        (int)MathF.Floor(slimeCells / (float)Math.Max(1, activeBuildings) + 1f);

    /// <summary>The harvests a cell needs while <paramref name="totalHarvests"/> cells are cleared.</summary>
    public int GetHarvestTarget(int totalHarvests) => GetHarvestTarget(totalHarvests, CalculateTilesPerLevel());

    /// <summary>
    /// 3 to the power floor(T / tiles per level): 1 for the first step's clears, then 3, 9, 27...
    /// A target past the largest int stays at the largest int.
    /// </summary>
    public static int GetHarvestTarget(int totalHarvests, int tilesPerLevel)
    {
        var step = MathF.Floor(totalHarvests / (float)Math.Max(1, tilesPerLevel));
        var target = MathF.Pow(3f, step);
        return target >= int.MaxValue ? int.MaxValue : (int)target;
    }

    public void Harvest(Vector3 location)
    {
        var map = Map;
        var cell = map.WorldToCell(location);
        var pos = GridPos.FromVector3(cell);
        var world = World;
        world.HarvestCounts[pos] = world.HarvestCounts.TryGetValue(pos, out var old) ? old + 1 : 1;
        if (map.HasTile(cell))
        {
            var count = world.HarvestCounts[pos];
            var target = GetHarvestTarget(world.TotalHarvests);
            signals?.Fire(new HarvestProgressSignal(map.CellToWorld(cell) + Vector3.One, count, target));
            if (count >= target)
            {
                Clear(cell, pos, location);
            }
            reservedResourceTiles.Remove(cell);
        }
        worldState!.RequestSave();
    }

    private void Clear(Vector3Int cell, GridPos pos, Vector3 location)
    {
        var world = World;
        world.RemovedResources.Add(pos);
        world.TotalHarvests++;
        Map.SetTile(cell, null);
        OnTileUpdated?.Invoke();
        signals?.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(SlimeCleanedStat));
        log?.Info(string.Format(CultureInfo.InvariantCulture, "Harvest target is now {0}", GetHarvestTarget(world.TotalHarvests)));
        log?.Info(string.Format(CultureInfo.InvariantCulture, "Removed tiles: {0}", world.RemovedResources.Count));
        if (mergeGrid != null && Random is { } random && DrawClearDrop(random.Range(-1, ClearDrops.Length), gameData) is { } drop)
        {
            mergeGrid.CreateTile(drop, 0, location, updateState: true, tileTag: "Untagged");
        }
        UpdateToggleTile(cell);
    }

    /// <summary>
    /// The tile a clear drops for a draw from -1 up to the number of <see cref="ClearDrops"/>: nothing
    /// for -1, else that material, when the game data has its tiles (a type without a tile set is
    /// nothing, never a tile the board cannot draw).
    /// </summary>
    public static TileType? DrawClearDrop(int draw, GameData? gameData)
    {
        if (draw < 0 || draw >= ClearDrops.Length)
        {
            return null;
        }
        var type = ClearDrops[draw];
        return gameData == null || gameData.GetTileSet(type) is { Tiles.Count: > 0 } ? type : null;
    }

    public void AddResources(AddResourcesSignal signal)
    {
        var map = Map;
        var c = map.WorldToCell(signal.WorldPos);
        var start = new Vector3Int(c.X - signal.Size, c.Y - signal.Size, c.Z);
        var end = new Vector3Int(c.X + signal.Size, c.Y + signal.Size, c.Z);
        map.BoxFill(start, end, DefaultResourceTile);
        var world = World;
        for (var x = start.X; x <= end.X; x++)
        {
            for (var y = start.Y; y <= end.Y; y++)
            {
                var pos = new GridPos(x, y, c.Z);
                if (world.HarvestCounts.ContainsKey(pos))
                {
                    world.HarvestCounts[pos] = 0;
                }
                world.RemovedResources.RemoveAll(r => r.Equals(pos));
                UpdateToggleTile(pos.ToVector3());
            }
        }
        worldState!.RequestSave();
    }

    /// <summary>Shows the building tile at the cell dimmed under slime and normal without it; a cell already right is left.</summary>
    public void UpdateToggleTile(Vector3Int cell)
    {
        if (BuildingTileMap?.GetTile(cell) is not { } tile || gameData == null)
        {
            return;
        }
        var look = Map.HasTile(cell) ? gameData.GetDisabledTile(tile) : gameData.GetEnabledTile(tile);
        if (look != null)
        {
            BuildingTileMap.SetTile(cell, look);
        }
    }

    public bool TryFindNearestResource(Vector3 nearPosition, ref Vector3 resourcePosition)
    {
        var map = Map;
        var from = map.WorldToCell(nearPosition);
        var best = float.MaxValue;
        Vector3? chosen = null;
        foreach (var cell in map.CellBounds)
        {
            if (!map.HasTile(cell) || reservedResourceTiles.Contains(cell))
            {
                continue;
            }
            var at = map.CellToWorld(cell);
            if (!IsRevealed(at))
            {
                continue;
            }
            if (!pathCache.TryGetValue((from, cell), out var length))
            {
                length = PathLength(nearPosition, at);
                pathCache[(from, cell)] = length;
            }
            if (length < best)
            {
                best = length;
                chosen = at;
            }
        }
        resourcePosition = chosen ?? Vector3.Zero;
        return chosen != null;
    }

    private float PathLength(Vector3 from, Vector3 to)
    {
        bool found;
        if (PathQuery != null)
        {
            found = PathQuery(from, to, way);
        }
        else if (Walkable != null)
        {
            found = Walkable.FindPath(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), WalkerHalfExtents, way);
            way.Insert(0, new Vector2(from.X, from.Y));
        }
        else
        {
            // No walkable map: the straight way.
            way.Clear();
            way.Add(new Vector2(from.X, from.Y));
            way.Add(new Vector2(to.X, to.Y));
            found = true;
        }
        if (!found)
        {
            return float.MaxValue;
        }
        var length = 0f;
        for (var i = 1; i < way.Count; i++)
        {
            length += Vector2.Distance(way[i - 1], way[i]);
        }
        return length;
    }

    public void ReserveResource(Vector3 position) => reservedResourceTiles.Add(Map.WorldToCell(position));

    public void UnreserveResourceTiles(IReadOnlyList<Vector3> positions)
    {
        foreach (var p in positions)
        {
            reservedResourceTiles.Remove(Map.WorldToCell(p));
        }
    }

    public bool IsResourceReserved(GridPos cell) => reservedResourceTiles.Contains(cell.ToVector3());

    public float GetResourceStrength(Vector3 position) => Map.HasTile(Map.WorldToCell(new Vector3(position.X, position.Y, 0f))) ? 1f : 0f;

    public GridPos WorldToGridPos(Vector3 position) => GridPos.FromVector3(Map.WorldToCell(position));

    public Vector3 GridToWorld(GridPos cell) => Map.CellToWorld(cell.ToVector3());

    public bool IsRevealed(Vector3 position) => worldMap?.IsRevealed(position) ?? true;
}
