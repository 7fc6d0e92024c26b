using Tumblereef.Engine.Container;
using Tumblereef.Merge;

namespace Tumblereef.Player;

/// <summary>Holds the fox where it stands while the merge screen shows: a walk it was on waits until the board closes.</summary>
public sealed class FoxBoardHold : IInitializable, IDisposable
{
    private readonly MergeArea board;
    private readonly FoxController fox;

    public FoxBoardHold(MergeArea board, FoxController fox)
    {
        this.board = board;
        this.fox = fox;
    }

    public void Initialize()
    {
        fox.SetMovementEnabled(!board.IsShown);
        board.ShownChanged += OnShown;
    }

    public void Dispose() => board.ShownChanged -= OnShown;

    private void OnShown(bool shown) => fox.SetMovementEnabled(!shown);
}
