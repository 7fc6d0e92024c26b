using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Zones;

/// <summary>
/// A fogged zone, on its own small tilemap whose cells cover it. It is locked, then exploring (a
/// saved timer in the world record), then unlocked: the fog cells under it are removed, their
/// clouds drift away and the zone's own tilemap hides. The explore flow pays for it; the zone keeps
/// the timer and applies the unlock. An unlock is written at once, so a paid rush survives a kill.
/// </summary>
public sealed class UnlockZone : Component
{
    private ISaveManager<WorldState>? worldState;
    private ITimeProvider timeProvider = null!;
    private Tilemap? unlockTiles;

    /// <summary>The zone's key in the world record.</summary>
    public string ZoneId { get; set; } = "";

    /// <summary>The fog tilemap; its object carries the fog's cloud spawner.</summary>
    public Tilemap? MapToClear { get; set; }

    /// <summary>Gold price of an exploration.</summary>
    public float UnlockCost { get; set; }

    public int UnlockTimeSeconds { get; set; }

    /// <summary>True once the zone was unlocked in this run.</summary>
    public bool IsUnlocked { get; set; }

    /// <summary>Raised when an exploration starts and when the zone unlocks.</summary>
    public event Action? OnUpdate;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, ITimeProvider timeProvider)
    {
        this.worldState = worldState;
        this.timeProvider = timeProvider;
        if (Tiles() is { } tiles)
        {
            tiles.Enabled = true;
        }
    }

    /// <summary>True while the world record holds a timer for this zone.</summary>
    public bool IsExploring => worldState != null && worldState.Data.ZoneUnlockTimers.ContainsKey(ZoneId);

    /// <summary>Time left of the exploration (negative once its date has passed), or the whole time before one starts.</summary>
    public TimeSpan TimeRemaining =>
        Timer() is { } timer ? timer.PendingCompletionDate - timeProvider.Now : TimeSpan.FromSeconds(UnlockTimeSeconds);

    /// <summary>True when the exploration has run its time and the zone can be revealed for free.</summary>
    public bool CanReveal => !IsUnlocked && IsExploring && TimeRemaining <= TimeSpan.Zero;

    /// <summary>The reminder scheduled for the end of the exploration; needs a running one.</summary>
    public string NotificationId
    {
        get => RequireTimer().NotificationId;
        set => RequireTimer().NotificationId = value;
    }

    /// <summary>
    /// Starts the exploration timer and saves it. A zone that already has a timer keeps it (its gold
    /// was paid when it started) and the time it has left is returned.
    /// </summary>
    public TimeSpan StartUnlock()
    {
        var timers = worldState!.Data.ZoneUnlockTimers;
        if (timers.ContainsKey(ZoneId))
        {
            OnUpdate?.Invoke();
            return TimeRemaining;
        }
        timers[ZoneId] = new PendingExploration
        {
            PendingCompletionDate = timeProvider.Now.AddSeconds(UnlockTimeSeconds),
            NotificationId = "",
        };
        worldState.RequestSave();
        OnUpdate?.Invoke();
        return TimeSpan.FromSeconds(UnlockTimeSeconds);
    }

    /// <summary>Moves the end of the running exploration earlier (a partial rush).</summary>
    public void SubtractMinutes(int minutes)
    {
        var timer = RequireTimer();
        timer.PendingCompletionDate = timer.PendingCompletionDate.AddMinutes(-minutes);
        worldState!.RequestSave();
    }

    /// <summary>
    /// Opens a zone whose exploration has run its time, free of charge: the gold was paid when it
    /// started. False, with nothing changed, when there is nothing to reveal yet.
    /// </summary>
    public bool Reveal()
    {
        if (!CanReveal)
        {
            return false;
        }
        Unlock(animated: true);
        return true;
    }

    /// <summary>
    /// Removes the fog cells under the zone and their clouds, records the zone as unlocked and hides
    /// the zone's tilemap. The record is written at once (a saved unlock at start-up writes nothing).
    /// </summary>
    public void Unlock(bool animated)
    {
        var tiles = Tiles();
        if (tiles != null && MapToClear != null)
        {
            var spawner = MapToClear.Object.GetComponent<CloudSpawner>();
            foreach (var cell in tiles.CellBounds)
            {
                if (!tiles.HasTile(cell))
                {
                    continue;
                }
                var fogCell = MapToClear.WorldToCell(tiles.GetCellCenterWorld(cell));
                if (MapToClear.HasTile(fogCell))
                {
                    MapToClear.SetTile(fogCell, null);
                }
                spawner?.Clear(fogCell, animated);
            }
        }
        var unlocked = worldState!.Data.UnlockedZones;
        var isNew = !unlocked.Contains(ZoneId);
        if (isNew)
        {
            unlocked.Add(ZoneId);
        }
        if (tiles != null)
        {
            tiles.Enabled = false;
        }
        IsUnlocked = true;
        if (isNew)
        {
            worldState.ForceSave();
        }
        OnUpdate?.Invoke();
    }

    protected override void Start()
    {
        unlockTiles = GetComponent<Tilemap>();
        if (worldState != null && worldState.Data.UnlockedZones.Contains(ZoneId) && !IsUnlocked)
        {
            if (unlockTiles != null)
            {
                unlockTiles.Enabled = false;
            }
            Unlock(animated: false);
        }
    }

    private Tilemap? Tiles() => unlockTiles ??= Object?.GetComponent<Tilemap>();

    private PendingExploration? Timer() =>
        worldState != null && worldState.Data.ZoneUnlockTimers.TryGetValue(ZoneId, out var timer) ? timer : null;

    private PendingExploration RequireTimer() =>
        Timer() ?? throw new InvalidOperationException($"Zone \"{ZoneId}\" has no exploration running");
}
