using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>Gives a tile for the story's "giveItem": into the reward queue, with the received-item celebration.</summary>
public interface IDialogRewards
{
    void Give(TileType type, int level);

    /// <summary>Tiles given until the result is disposed are written once, at its end.</summary>
    IDisposable Batch();
}
