/*
 * Lets the player choose a placed decoration to move. While the mode runs, player controls are off
 * and each occupied cell carries a tinted marker. The placer calls Enabled once, then Update each
 * frame after its switch guard and at once on a button press, and it switches modes when the
 * returned state names another one. It calls Disabled before the next mode's Enabled, so markers
 * and controls are restored before the add mode takes over.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Player;

namespace Tumblereef.Decorations;

/// <summary>
/// Marks every placed decoration with a yellow copy of the highlight; a touch on one picks it up
/// (batched as <see cref="TumblereefEvents.DecorationEdit"/> under its tile's name) and hands it to
/// the add mode in its old cell. Build or Cancel ends the mode.
/// </summary>
public sealed class DecorationModeEdit : DecorationMode
{
    public static readonly Color HighlightColor = new(1f, 0.92f, 0.016f, 1f);

    private readonly InputManager input;
    private readonly EventAggregator eventAggregator;
    private readonly IDecorationPointer pointer;

    public DecorationModeEdit(InputManager input, EventAggregator eventAggregator, IDecorationPointer pointer)
    {
        this.input = input;
        this.eventAggregator = eventAggregator;
        this.pointer = pointer;
    }

    public override DecorationPlacer.PlacementMode HandlesMode => DecorationPlacer.PlacementMode.Edit;

    /// <summary>The highlight copies standing now; emptied when the mode ends.</summary>
    public List<SceneObject> Highlights { get; } = [];

    public override void Enabled()
    {
        base.Enabled();
        input.Controls.Player.Disable();
        var map = Tilemap!;
        // Without a highlight there is nothing to copy, so no cell is marked, but Update can still
        // pick decorations up.
        if (TileHighlight == null)
        {
            return;
        }
        foreach (var cell in map.CellBounds)
        {
            if (!map.HasTile(cell))
            {
                continue;
            }
            var copy = new SceneObject("Highlight " + cell, TileHighlight.Parent);
            copy.Transform.LocalScale = TileHighlight.Transform.LocalScale;
            if (TileHighlight.GetComponent<SpriteRenderer>() is { } picture)
            {
                var renderer = copy.AddComponent<SpriteRenderer>();
                renderer.Sprite = picture.Sprite;
                renderer.SortingLayerName = picture.SortingLayerName;
                renderer.SortingOrder = picture.SortingOrder;
            }
            MoveHighlight(copy, cell);
            Tint(copy, HighlightColor);
            Highlights.Add(copy);
        }
    }

    public override DecorationState Update()
    {
        if (CurrentAction is DecorationAction.Build or DecorationAction.Cancel)
        {
            CurrentAction = DecorationAction.None;
            return State with { Mode = DecorationPlacer.PlacementMode.None };
        }
        // Rotate has no meaning until a decoration is picked up, so a pending press is dropped
        // here.
        CurrentAction = DecorationAction.None;
        var map = Tilemap!;
        if (pointer.WasPressedThisFrame && !pointer.IsOverInterface)
        {
            var cell = PointerCell(pointer);
            if (map.GetTile(cell) is { } tile)
            {
                // The cell must be empty before the add mode starts, or that mode would look for
                // another free one. With the tile still at (3, 2, 0), its search would move on to
                // the ring around it, trying (2, 1, 0) first.
                map.SetTile(cell, null);
                eventAggregator.BatchEvent(TumblereefEvents.DecorationEdit, tile.Name, 1);
                return new DecorationState(DecorationPlacer.PlacementMode.Add, tile, cell, true);
            }
        }
        // Answering with the running mode makes the placer neither switch nor save.
        return State with { Mode = DecorationPlacer.PlacementMode.Edit };
    }

    public override void Disabled()
    {
        foreach (var copy in Highlights)
        {
            copy.Destroy();
        }
        // The placer reuses this mode object, so destroyed copies must not remain in the list for
        // the next run.
        Highlights.Clear();
        input.Controls.Player.Enable();
        base.Disabled();
    }
}
