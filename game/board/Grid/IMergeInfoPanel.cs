namespace Tumblereef.Merge;

/// <summary>
/// The panel under the board that tells about the selected tile. The board tells it which tile
/// that is; the panel itself is part of the game's look, above the board.
/// </summary>
public interface IMergeInfoPanel
{
    void SetSelectedTile(IMergeTile? tile);
}
