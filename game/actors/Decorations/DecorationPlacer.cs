using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Decorations;

/// <summary>
/// The component on the town's decoration tilemap. At start it puts back the decorations of the
/// <see cref="TilemapState"/> record; it runs the add or the edit mode, ignoring the pointer for
/// half a second after a switch (the press that chose a mode is not also a placement), hands the
/// window's button presses to the running mode at once, and after every switch it makes itself
/// writes the whole map to the record with a forced save. A record entry that fits no decoration
/// of the game data is warned about and kept while its cell stays empty.
/// </summary>
public sealed class DecorationPlacer : Component
{
    public enum PlacementMode
    {
        None = 0,
        Add = 1,
        Edit = 2,
    }

    public const float SwitchGuardSeconds = 0.5f;

    private readonly Dictionary<GridPos, int> unknown = [];
    private List<DecorationMode> allModes = [];
    private ISaveManager<TilemapState>? tilemapState;
    private GameData? gameData;
    private EngineTime? time;
    private EngineLog? log;
    private Tilemap? tilemap;
    private DecorationMode? modeHandler;
    private double switchTime;
    private bool restored;

    /// <summary>The cell marker the modes move under the decoration (and copy in edit mode).</summary>
    public SceneObject? TileHighlight { get; set; }

    public PlacementMode CurrentMode { get; private set; } = PlacementMode.None;

    /// <summary>The last state a mode answered with when it ended.</summary>
    public DecorationState State { get; private set; } = DecorationState.Empty;

    public Tilemap? Tilemap => tilemap ??= GetComponent<Tilemap>();

    /// <summary>The running mode, or null.</summary>
    public DecorationMode? ModeHandler => modeHandler;

    [Inject]
    public void Construct(List<DecorationMode> modes, ISaveManager<TilemapState> tilemapRecord, GameData data, SignalBus signalBus, EngineTime engineTime, EngineLog engineLog)
    {
        allModes = modes;
        tilemapState = tilemapRecord;
        gameData = data;
        time = engineTime;
        log = engineLog;
        // Here rather than at start: a scope that fails to build ends its bus before its objects start.
        signalBus.Subscribe<DecorationSignal>(this, OnSignal);
    }

    protected override void Start() => Restore();

    /// <summary>Puts the saved decorations on the map; once.</summary>
    public void Restore()
    {
        if (restored || tilemapState == null || gameData == null || Tilemap is not { } map)
        {
            return;
        }
        restored = true;
        WarnSharedTiles(gameData);
        var decorations = gameData.Decorations;
        foreach (var (pos, index) in tilemapState.Data.Decorations)
        {
            if (index == TilemapState.UnknownDecoration)
            {
                log?.Error("Attempting to place decoration of unknown type");
                continue;
            }
            if (index < 0 || index >= decorations.Count || decorations[index].Tile == null)
            {
                log?.Warning($"the decoration saved at {pos} is number {index}, which the game data does not have ({decorations.Count} decorations); it stays in the record");
                unknown[pos] = index;
                continue;
            }
            map.SetTile(pos.ToVector3(), decorations[index].Tile);
        }
    }

    /// <summary>Switches to a mode; the window starts add (with the chosen tile) and edit, the placer itself every other switch.</summary>
    public void SetMode(PlacementMode mode, TileBase? tile, Vector3Int currentGridSpace, bool isEdit)
    {
        if (mode == CurrentMode)
        {
            return;
        }
        CurrentMode = mode;
        modeHandler?.Disabled();
        modeHandler = null;
        if (mode == PlacementMode.None)
        {
            return;
        }
        modeHandler = allModes.FirstOrDefault(m => m.HandlesMode == mode);
        if (modeHandler == null)
        {
            log?.Error($"no decoration mode serves {mode}");
            CurrentMode = PlacementMode.None;
            return;
        }
        modeHandler.CurrentTile = tile;
        modeHandler.Tilemap = Tilemap;
        modeHandler.TileHighlight = TileHighlight;
        modeHandler.CurrentGridSpace = currentGridSpace;
        modeHandler.State = State with { IsEdit = isEdit, CurrentTile = tile, CurrentGridSpace = currentGridSpace };
        modeHandler.Enabled();
        switchTime = time?.FixedTime ?? 0;
    }

    protected override void Update()
    {
        if (modeHandler == null || CurrentMode == PlacementMode.None)
        {
            return;
        }
        if ((time?.FixedTime ?? 0) - switchTime < SwitchGuardSeconds)
        {
            return;
        }
        Step();
    }

    /// <summary>Writes the whole map to the record and forces the save.</summary>
    public void SaveTiles()
    {
        if (tilemapState == null || gameData == null || Tilemap is not { } map)
        {
            return;
        }
        var saved = tilemapState.Data.Decorations;
        saved.Clear();
        foreach (var cell in map.CellBounds)
        {
            if (map.GetTile(cell) is not { } tile)
            {
                continue;
            }
            var index = IndexOf(gameData, tile);
            if (index < 0)
            {
                log?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not find recipe data for tile at position {0}", cell));
                continue;
            }
            saved[GridPos.FromVector3(cell)] = index;
        }
        foreach (var (pos, index) in unknown)
        {
            if (!map.HasTile(pos.ToVector3()))
            {
                saved[pos] = index;
            }
        }
        tilemapState.ForceSave();
    }

    /// <summary>The index of the first decoration showing that tile, or -1.</summary>
    public static int IndexOf(GameData data, TileBase tile)
    {
        var decorations = data.Decorations;
        for (var i = 0; i < decorations.Count; i++)
        {
            if (decorations[i].Tile is { } t && (ReferenceEquals(t, tile) || (t.Name.Length > 0 && t.Name == tile.Name)))
            {
                return i;
            }
        }
        return -1;
    }

    private void OnSignal(DecorationSignal signal)
    {
        if (modeHandler == null)
        {
            return;
        }
        modeHandler.PerformAction(signal);
        // A button acts at once: a build is on the map and in the record before the window closes.
        Step();
    }

    private void Step()
    {
        var next = modeHandler!.Update();
        if (next.Mode == CurrentMode)
        {
            return;
        }
        State = next;
        SetMode(next.Mode, next.CurrentTile, next.CurrentGridSpace, next.IsEdit);
        SaveTiles();
    }

    private void WarnSharedTiles(GameData data)
    {
        var decorations = data.Decorations;
        for (var i = 0; i < decorations.Count; i++)
        {
            if (decorations[i].Tile is { } tile && IndexOf(data, tile) is var first && first != i)
            {
                log?.Warning($"the decorations {decorations[first].Name} and {decorations[i].Name} show the same tile {tile}: a placed {decorations[i].Name} is saved and comes back as {decorations[first].Name}");
            }
        }
    }
}
