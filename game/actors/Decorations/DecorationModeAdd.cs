using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Player;
using VantorCore.SaveData;

namespace Tumblereef.Decorations;

/// <summary>
/// Places one decoration: it stands in a free cell with the highlight under it and follows the
/// finger from free cell to free cell (never onto another decoration, never while the finger is over
/// the interface); Rotate mirrors it; Build leaves it there; Cancel takes a new decoration away
/// again and puts a picked-up one back where it came from.
/// </summary>
public sealed class DecorationModeAdd : DecorationMode
{
    public const string PlaceStat = "PlaceDecoration";

    /// <summary>How far from the asked-for cell a free cell is looked for when a new decoration comes in.</summary>
    public const int FreeCellSearchRadius = 24;

    private readonly SignalBus signals;
    private readonly InputManager input;
    private readonly IDecorationPointer pointer;
    private bool mirrored;
    private Vector3Int origin;

    public DecorationModeAdd(SignalBus signals, InputManager input, IDecorationPointer pointer)
    {
        this.signals = signals;
        this.input = input;
        this.pointer = pointer;
    }

    public override DecorationPlacer.PlacementMode HandlesMode => DecorationPlacer.PlacementMode.Add;

    /// <summary>Whether the decoration shows mirrored left to right.</summary>
    public bool Mirrored => mirrored;

    public override void Enabled()
    {
        base.Enabled();
        input.Controls.Player.Disable();
        var map = Tilemap!;
        origin = CurrentGridSpace;
        mirrored = false;
        if (!State.IsEdit || map.HasTile(CurrentGridSpace))
        {
            // A new decoration never lands on a placed one: it starts in the nearest free cell.
            CurrentGridSpace = NearestFreeCell(map, CurrentGridSpace, FreeCellSearchRadius) ?? CurrentGridSpace;
        }
        if (TileHighlight != null)
        {
            TileHighlight.SetActive(true);
        }
        Put(CurrentGridSpace);
    }

    public override DecorationState Update()
    {
        var map = Tilemap!;
        switch (CurrentAction)
        {
            case DecorationAction.Rotate:
                mirrored = !mirrored;
                map.SetFlipX(CurrentGridSpace, mirrored);
                CurrentAction = DecorationAction.None;
                break;
            case DecorationAction.Cancel:
                CurrentAction = DecorationAction.None;
                TakeBack(map);
                return State with { Mode = DecorationPlacer.PlacementMode.None };
            case DecorationAction.Build:
                CurrentAction = DecorationAction.None;
                Put(CurrentGridSpace);
                if (!State.IsEdit)
                {
                    signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(PlaceStat));
                }
                return State with { Mode = DecorationPlacer.PlacementMode.None };
        }
        if (pointer.IsOverInterface)
        {
            return State with { Mode = DecorationPlacer.PlacementMode.Add };
        }
        var cell = PointerCell(pointer);
        if (cell != CurrentGridSpace && pointer.IsPressed && !map.HasTile(cell))
        {
            map.SetTile(CurrentGridSpace, null);
            CurrentGridSpace = cell;
            Put(cell);
        }
        return State with { Mode = DecorationPlacer.PlacementMode.Add };
    }

    public override void Disabled()
    {
        TileHighlight?.SetActive(false);
        input.Controls.Player.Enable();
        base.Disabled();
    }

    /// <summary>The free cell nearest to <paramref name="from"/> (rings of growing size, the row nearest first), or null when none is within the radius.</summary>
    public static Vector3Int? NearestFreeCell(Tilemap map, Vector3Int from, int radius)
    {
        for (var r = 0; r <= radius; r++)
        {
            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r)
                    {
                        continue;
                    }
                    var cell = new Vector3Int(from.X + dx, from.Y + dy, from.Z);
                    if (!map.HasTile(cell))
                    {
                        return cell;
                    }
                }
            }
        }
        return null;
    }

    private void Put(Vector3Int cell)
    {
        var map = Tilemap!;
        map.SetTile(cell, CurrentTile);
        map.SetFlipX(cell, mirrored);
        if (TileHighlight != null)
        {
            MoveHighlight(TileHighlight, cell);
        }
    }

    // A decoration chosen in the window was never paid for: cancelling takes it away. One picked
    // up from the town goes back to its cell as it was.
    private void TakeBack(Tilemap map)
    {
        map.SetTile(CurrentGridSpace, null);
        if (!State.IsEdit)
        {
            return;
        }
        var home = map.HasTile(origin) ? CurrentGridSpace : origin;
        map.SetTile(home, CurrentTile);
        CurrentGridSpace = home;
    }
}
