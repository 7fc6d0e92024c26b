using Tumblereef.Merge;

namespace Tumblereef.Interface;

/// <summary>
/// The panel under the board that tells about the selected tile. For now it only keeps which tile
/// that is; its view (name, level, sell and unlock buttons) grows here.
/// </summary>
public sealed class MergeInfoPanel : IMergeInfoPanel
{
    public IMergeTile? Shown { get; private set; }

    public void SetSelectedTile(IMergeTile? tile) => Shown = tile;
}
