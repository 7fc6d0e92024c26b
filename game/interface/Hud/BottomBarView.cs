using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;

namespace Tumblereef.Interface;

/// <summary>
/// The strip along the bottom of the window. For now it holds the backpack, which opens the merge
/// screen through <see cref="MergeArea.ShowSignal"/> and closes it again; the other menu buttons
/// and their pips join it.
/// </summary>
public sealed class BottomBarView : Engine.Scenes.Component
{
    public const float BarHeight = 220f;

    private SignalBus? signals;
    private MergeArea? board;
    private bool built;

    public Button? BoardButton { get; private set; }

    [Inject]
    public void Construct(SignalBus signals, UiStyle? style = null, SpriteAtlas? atlas = null, MergeArea? board = null)
    {
        this.signals = signals;
        this.board = board;
        if (built)
        {
            return;
        }
        built = true;
        var ui = new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null);
        UiElement.Of(Object);
        this.Anchor(UiAnchor.BottomStretch).Size(0, BarHeight);
        BoardButton = ui.IconButton(this, "Board", "backpack", ToggleBoard, 170).Place(UiAnchor.Bottom, 0, -30, 170, 170);
    }

    /// <summary>Opens the merge screen, or closes it when it is open.</summary>
    public void ToggleBoard()
    {
        if (board is { IsShown: true })
        {
            board.Hide();
            return;
        }
        signals?.Fire(new MergeArea.ShowSignal());
    }
}
