using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Ambient;

/// <summary>Something a world spawner made: it stands at (or flies to) its spot, a cell of the spawner's map.</summary>
public abstract class BaseSpawnedItem : Component
{
    protected Vector3 destinationWorld;
    protected Vector3Int destinationGrid;

    public virtual Vector3 DestinationWorld => destinationWorld;

    public virtual Vector3Int DestinationGrid => destinationGrid;

    /// <summary>Puts the item at its first spot (the factory's arguments).</summary>
    public void Create(Vector3Int startGridPos, Vector3 startWorldPos)
    {
        destinationGrid = startGridPos;
        destinationWorld = startWorldPos;
        Transform.Position = new Vector3(startWorldPos.X, startWorldPos.Y, 0f);
    }
}

/// <summary>
/// Keeps up to <see cref="MaxSpawns"/> items alive at the spots of a tilemap (its cells whose tile
/// name holds <see cref="TileMapPropName"/>), always making them where the camera does not look:
/// a spot counts as out of view when it lies outside the view on either axis. Once the world has
/// a main camera it finds its spots, makes its items and then checks every 5 s whether a caught
/// item is due to come back (<see cref="SpawnIntervalSeconds"/> after the last one appeared).
/// Every living item holds one reservation of its spot, so the number of items never passes
/// <see cref="MaxSpawns"/>; a map with no spots, or all spots taken, just makes nothing.
/// </summary>
public abstract class BaseRandomWorldSpawner : Component
{
    public const float CheckSeconds = 5f;

    private readonly List<Vector3Int> spawnPositions = [];
    private readonly List<Vector3Int> reserved = [];
    private readonly List<BaseSpawnedItem> living = [];
    private readonly List<Vector3Int> candidates = [];
    private DateTime lastSpawn = DateTime.MinValue;
    private ITimeProvider? timeProvider;
    private SharedRandom random = new(0);
    private TimerService? timers;
    private RenderRegistry? rendering;
    private EngineLog? log;
    private bool begun;

    /// <summary>The map whose cells are the candidate spots.</summary>
    public Tilemap? TileMap { get; set; }

    public int MaxSpawns { get; set; } = 1;

    /// <summary>A cell is a spot when its tile's name contains this text.</summary>
    public string TileMapPropName { get; set; } = "";

    /// <summary>How long a caught item waits before it is replaced.</summary>
    public int SpawnIntervalSeconds { get; set; } = 300;

    /// <summary>Stands in for the camera's view (tests): whether a world point is out of view.</summary>
    public Func<Vector3, bool>? OffView { get; set; }

    /// <summary>Stands in for the factory (tests): makes the item for a cell and its centre.</summary>
    public Func<Vector3Int, Vector3, BaseSpawnedItem?>? MakeItem { get; set; }

    public IReadOnlyList<Vector3Int> SpawnPositions => spawnPositions;

    public IReadOnlyList<Vector3Int> Reserved => reserved;

    public IReadOnlyList<BaseSpawnedItem> Living => living;

    /// <summary>The services every spawner needs.</summary>
    [Inject]
    public void Prepare(ITimeProvider time, SharedRandom sharedRandom, TimerService? timerService = null, RenderRegistry? renderRegistry = null, EngineLog? engineLog = null)
    {
        timeProvider = time;
        random = sharedRandom;
        timers = timerService;
        rendering = renderRegistry;
        log = engineLog;
    }

    /// <summary>The concrete spawner's factory.</summary>
    protected abstract BaseSpawnedItem? SpawnedItemFactory(Vector3Int cell, Vector3 world);

    protected override void Update()
    {
        // The spots are judged against the world's camera: nothing is made before it is live
        // (while the splash shows, the only live camera is the splash's).
        if (!begun && timeProvider != null && (OffView != null || rendering?.MainCamera is { IsMain: true }))
        {
            Begin();
        }
    }

    /// <summary>Finds the spots, makes the first items and starts the respawn checks.</summary>
    public void Begin()
    {
        begun = true;
        FindSpots();
        for (var i = 0; i < MaxSpawns; i++)
        {
            SpawnOffscreen();
        }
        timers?.Every(CheckSeconds, CheckRespawn, this);
    }

    public void FindSpots()
    {
        spawnPositions.Clear();
        if (TileMap == null)
        {
            log?.Warning($"{Object.Name}: no spot map, nothing will appear");
            return;
        }
        foreach (var cell in TileMap.CellBounds)
        {
            if (TileMap.GetTile(cell) is { } tile && tile.Name.Contains(TileMapPropName, StringComparison.Ordinal))
            {
                spawnPositions.Add(cell);
            }
        }
    }

    /// <summary>Whether a viewport point lies outside the view: beside it, above or below it, or beyond a corner.</summary>
    public static bool IsOutsideViewport(Vector2 viewport) => viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f;

    public bool IsOffCamera(Vector3 worldPoint)
    {
        if (OffView != null)
        {
            return OffView(worldPoint);
        }
        return rendering?.MainCamera is { } camera && IsOutsideViewport(camera.WorldToViewport(worldPoint));
    }

    public Vector3 GridToWorld(Vector3Int cell)
    {
        var c = TileMap?.GetCellCenterWorld(cell) ?? new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0f);
        return new Vector3(c.X, c.Y, 0f);
    }

    public Vector3Int WorldToGrid(Vector3 world)
    {
        var c = TileMap?.WorldToCell(world) ?? new Vector3Int((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y), 0);
        return new Vector3Int(c.X, c.Y, 0);
    }

    public void ClaimPoint(Vector3Int cell) => reserved.Add(cell);

    public void ReleasePoint(Vector3Int cell) => reserved.Remove(cell);

    /// <summary>Makes one item at a free spot out of view; nothing when the items are all out or no such spot is free.</summary>
    public BaseSpawnedItem? SpawnOffscreen()
    {
        if (living.Count >= MaxSpawns)
        {
            return null;
        }
        FillCandidates(offViewOnly: true);
        if (candidates.Count == 0)
        {
            return null;
        }
        var cell = candidates[PickIndex(candidates.Count)];
        var world = GridToWorld(cell);
        var item = MakeItem != null ? MakeItem(cell, world) : SpawnedItemFactory(cell, world);
        if (item == null)
        {
            return null;
        }
        living.Add(item);
        ClaimPoint(cell);
        lastSpawn = Now;
        return item;
    }

    /// <summary>Every 5 s: once the waiting time has passed since the last item appeared, makes up the missing items.</summary>
    public void CheckRespawn()
    {
        living.RemoveAll(static i => i.Object.IsDestroyed);
        FillCandidates(offViewOnly: true);
        var alive = living.Count;
        var elapsed = (Now - lastSpawn).TotalSeconds;
        if (SpawnIntervalSeconds <= 0 || elapsed <= SpawnIntervalSeconds || alive >= MaxSpawns || candidates.Count == 0)
        {
            return;
        }
        var due = (int)Math.Min(Math.Floor(elapsed / SpawnIntervalSeconds), MaxSpawns - alive);
        for (var i = 0; i < due; i++)
        {
            SpawnOffscreen();
        }
    }

    /// <summary>Takes an item away: its spot is free again.</summary>
    public void Despawn(BaseSpawnedItem item)
    {
        if (living.Remove(item))
        {
            ReleasePoint(item.DestinationGrid);
        }
        item.Object.Destroy();
    }

    /// <summary>A spot nobody holds, in view or not; none when every spot is taken.</summary>
    protected Vector3Int? GetRandomAvailable()
    {
        FillCandidates(offViewOnly: false);
        return candidates.Count == 0 ? null : candidates[PickIndex(candidates.Count)];
    }

    // Every candidate equally likely.
    private int PickIndex(int count) => Math.Min((int)(random.Value * count), count - 1);

    private DateTime Now => timeProvider?.Now ?? DateTime.UtcNow;

    private void FillCandidates(bool offViewOnly)
    {
        candidates.Clear();
        foreach (var cell in spawnPositions)
        {
            if (!reserved.Contains(cell) && (!offViewOnly || IsOffCamera(GridToWorld(cell))))
            {
                candidates.Add(cell);
            }
        }
    }
}
