using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Decorations;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Tests.Board;
using Vantor.Core.Data;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Decorations;

/// <summary>A pointer the test moves by world cell and presses by hand.</summary>
public sealed class FakePointer : IDecorationPointer
{
    public Vector3 WorldPosition { get; set; }

    public bool IsPressed { get; set; }

    public bool WasPressedThisFrame { get; set; }

    public bool IsOverInterface { get; set; }

    /// <summary>Puts the finger down over the middle of a cell of a unit map at the origin.</summary>
    public void Press(int x, int y, bool firstFrame = true)
    {
        WorldPosition = new Vector3(x + 0.5f, y + 0.5f, 0);
        IsPressed = true;
        WasPressedThisFrame = firstFrame;
    }
}

/// <summary>
/// A 3 x 3 town corner: a decoration tilemap at the origin with its placer and both modes, over a
/// board, a record in memory and three decorations (a bench costing two level-0 wood tiles, a lantern
/// costing nothing, a fountain costing one level-1 plant). The record given is what a restart reads.
/// </summary>
public sealed class DecorationFixture
{
    public static readonly SpriteTile BenchTile = new() { Name = "bench" };
    public static readonly SpriteTile LanternTile = new() { Name = "lantern" };
    public static readonly SpriteTile FountainTile = new() { Name = "fountain" };

    public DecorationFixture(Dictionary<GridPos, int>? saved = null, GameData? data = null)
    {
        Board.Signals.DeclareSignal<DecorationSignal>();
        Board.Signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => Stats.Add(s.Id));
        Data = data ?? new GameData
        {
            Decorations =
            [
                new RecipeData { Name = "Deco_Bench", Tile = BenchTile, Requirements = [new TaskRequirement { Type = TileType.Wood, Level = 0, QtyNeeded = 2 }] },
                new RecipeData { Name = "Deco_Lantern", Tile = LanternTile },
                new RecipeData { Name = "Deco_Fountain", Tile = FountainTile, Requirements = [new TaskRequirement { Type = TileType.Plant, Level = 1, QtyNeeded = 1 }] },
            ],
        };
        Record.Data.Decorations = saved ?? [];
        var town = Board.Board.Scene!.CreateObject("Decorations");
        Map = town.AddComponent<Tilemap>();
        Placer = town.AddComponent<DecorationPlacer>();
        Highlight = Board.Board.Scene.CreateObject("Highlight");
        Highlight.AddComponent<SpriteRenderer>();
        Highlight.SetActive(false);
        Placer.TileHighlight = Highlight;
        Input = new InputManager(Board.Loop.Input);
        Input.Controls.Enable();
        Add = new DecorationModeAdd(Board.Signals, Input, Pointer);
        Edit = new DecorationModeEdit(Input, Board.Aggregator, Pointer);
        Placer.Construct([Add, Edit], Record, Data, Board.Signals, Board.Loop.Time, Board.Loop.Log);
        Frame();
    }

    public BoardFixture Board { get; } = new();

    public MemorySave<TilemapState> Record { get; } = new();

    public FakePointer Pointer { get; } = new();

    public GameData Data { get; }

    public Tilemap Map { get; }

    public DecorationPlacer Placer { get; }

    public SceneObject Highlight { get; }

    public InputManager Input { get; }

    public DecorationModeAdd Add { get; }

    public DecorationModeEdit Edit { get; }

    public List<string> Stats { get; } = [];

    /// <summary>The record as "x,y:index" entries in cell order.</summary>
    public List<string> Saved() =>
        Record.Data.Decorations.OrderBy(e => e.Key.y).ThenBy(e => e.Key.x).Select(e => $"{e.Key.x},{e.Key.y}:{e.Value}").ToList();

    /// <summary>The map's tiles as "x,y:name" entries in cell order.</summary>
    public List<string> Shown()
    {
        var shown = new List<string>();
        foreach (var cell in Map.OrderedCells)
        {
            shown.Add($"{cell.Position.X},{cell.Position.Y}:{cell.Tile.Name}");
        }
        return shown;
    }

    public void Frame() => Board.Loop.RunFrame(0.1f);

    /// <summary>Runs past the half second after a switch in which the pointer is not read.</summary>
    public void PastGuard()
    {
        for (var i = 0; i < 7; i++)
        {
            Frame();
        }
    }

    /// <summary>Chooses a decoration in the window as it does: add mode at cell (0, 0, 0), not an edit.</summary>
    public void Choose(TileBase tile)
    {
        Placer.SetMode(DecorationPlacer.PlacementMode.Add, tile, Vector3Int.Zero, false);
        PastGuard();
    }

    public void Press(DecorationAction action) => Board.Signals.Fire(new DecorationSignal(action));

    /// <summary>Drags the finger onto a cell for a frame and lifts it.</summary>
    public void DragTo(int x, int y)
    {
        Pointer.Press(x, y);
        Frame();
        Pointer.IsPressed = false;
        Pointer.WasPressedThisFrame = false;
    }
}
