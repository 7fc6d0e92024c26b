using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Merge;

/// <summary>
/// Paints the board's cells as a soft two-tone checker, one square per cell of <see cref="Board"/>,
/// so a player sees at a glance where a tile can go. The squares are children of this object (the
/// board's cell grid), one unit apart, and so grow and shrink with the board.
/// </summary>
public sealed class BoardCells : Component
{
    public MergeGrid? Board { get; set; }

    public Color Light { get; set; } = new(0.97f, 0.92f, 0.82f, 1f);

    public Color Dark { get; set; } = new(0.91f, 0.83f, 0.68f, 1f);

    /// <summary>A square's side as a share of its cell; the gap between squares shows the board.</summary>
    public float Fill { get; set; } = 0.92f;

    public string SortingLayerName { get; set; } = SortingLayers.Popups;

    public int SortingOrder { get; set; } = -1;

    protected override void Start()
    {
        if (Board == null)
        {
            return;
        }
        var layout = Board.Layout;
        var origin = layout.Cells.Origin;
        var size = layout.Cells.CellSize;
        foreach (var cell in layout.AllCells())
        {
            var square = new SceneObject($"Cell {cell.X},{cell.Y}", Object);
            // Local positions are in cells: the board's scale sets how large a cell is on screen.
            var centre = layout.CenterOf(cell);
            square.Transform.LocalPosition = new Vector3((centre.X - origin.X) / size.X, (centre.Y - origin.Y) / size.Y, 0f);
            square.Transform.LocalScale = new Vector3(Fill, Fill, 1f);
            var renderer = square.AddComponent<SpriteRenderer>();
            renderer.Sprite = SpriteAtlas.White;
            renderer.Color = ((cell.X + cell.Y) & 1) == 0 ? Light : Dark;
            renderer.SortingLayerName = SortingLayerName;
            renderer.SortingOrder = SortingOrder;
        }
    }
}
