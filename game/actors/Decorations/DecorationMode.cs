using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Decorations;

/// <summary>What the decoration window's three buttons ask of the running mode.</summary>
public enum DecorationAction
{
    None = 0,
    Build = 1,
    Cancel = 2,
    Rotate = 3,
}

/// <summary>A press of one of the decoration window's mode buttons.</summary>
public sealed record DecorationSignal(DecorationAction Action);

/// <summary>
/// The answer of a mode each frame, and the placer's record of the last one: the mode to be in,
/// the decoration being placed and its cell, and whether it was picked up from the town.
/// </summary>
public sealed record DecorationState(DecorationPlacer.PlacementMode Mode, TileBase? CurrentTile, Vector3Int CurrentGridSpace, bool IsEdit)
{
    public static readonly DecorationState Empty = new(DecorationPlacer.PlacementMode.None, null, Vector3Int.Zero, false);
}

/// <summary>The pointer as decoration mode reads it: where it is in the world, whether it is down, and whether it is over the interface.</summary>
public interface IDecorationPointer
{
    Vector3 WorldPosition { get; }

    bool IsPressed { get; }

    bool WasPressedThisFrame { get; }

    bool IsOverInterface { get; }
}

/// <summary>
/// One of the placer's modes. The placer hands it the tile, the map, the highlight, the cell and
/// its state when it switches to it, then asks it every frame for the mode to be in, and passes it
/// the window's button presses.
/// </summary>
public abstract class DecorationMode
{

    public Vector3Int CurrentGridSpace { get; set; }

    public TileBase? CurrentTile { get; set; }

    public Tilemap? Tilemap { get; set; }

    public SceneObject? TileHighlight { get; set; }

    public DecorationState State { get; set; } = DecorationState.Empty;

    /// <summary>The last button pressed, taken by the next frame.</summary>
    protected DecorationAction CurrentAction { get; set; }

    public abstract DecorationPlacer.PlacementMode HandlesMode { get; }

    public abstract DecorationState Update();

    /// <summary>The mode starts: no button is pending.</summary>
    public virtual void Enabled() => CurrentAction = DecorationAction.None;

    public virtual void Disabled()
    {
    }

    /// <summary>Takes a button press; the placer hands each <see cref="DecorationSignal"/> on to its running mode.</summary>
    public void PerformAction(DecorationSignal signal) => CurrentAction = signal.Action;

    /// <summary>The cell under the pointer, on the map's layer (z 0).</summary>
    protected Vector3Int PointerCell(IDecorationPointer pointer)
    {
        var cell = Tilemap!.WorldToCell(pointer.WorldPosition);
        return new Vector3Int(cell.X, cell.Y, 0);
    }

    protected void MoveHighlight(SceneObject highlight, Vector3Int cell)
    {
        var centre = Tilemap!.GetCellCenterWorld(cell);
        highlight.Transform.Position = new Vector3(centre.X, centre.Y, highlight.Transform.Position.Z);
    }

    protected static void Tint(SceneObject highlight, Color color)
    {
        if (highlight.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = color;
        }
    }
}
