using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Merge;

/// <summary>
/// The merge screen: keeps the board in the middle of the window over the world, as large as the
/// window allows with a margin, and opens and closes it. The board's cells grow and shrink with it.
/// While it shows, the "Player" input map is off (the on-screen stick with it), and those that
/// move the fox hold it (<see cref="ShownChanged"/>), so it does not walk under the board. Closing
/// gives the input back even when hiding the board fails. <see cref="ShowGridAndStorageView"/> opens
/// the board with its storage (<see cref="StorageViewSignal"/>, which the storage button answers).
/// </summary>
public sealed class MergeArea : Component
{
    private Action<ShowSignal>? onShow;
    private SignalBus? signals;
    private bool? reportedShown;
    private Vector2 placedCenter;
    private float placedScale = -1f;

    /// <summary>The board's size in cells, with the margin kept around it.</summary>
    public Vector2 FitCells { get; set; } = new(6f, 8.2f);

    public MergeGrid? Grid { get; set; }

    /// <summary>Whether the board shows when the world starts; the merge world opens it from the bottom bar.</summary>
    public bool ShownAtStart { get; set; } = true;

    public bool IsShown => Object.ActiveSelf;

    /// <summary>Raised with true when the board opens and false when it closes.</summary>
    public event Action<bool>? ShownChanged;

    /// <summary>The share of the view's height along its top that the interface covers; the board keeps out of it.</summary>
    public float ReservedTop { get; set; }

    /// <summary>The share of the view's height along its bottom that the interface covers.</summary>
    public float ReservedBottom { get; set; }

    /// <summary>A further share above <see cref="ReservedBottom"/> that the board's own panel takes on narrow windows.</summary>
    public float ReservedBelowBoard { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus)
    {
        // The board's frame, shadow and area are plain colour: squares tinted in the scene. Done
        // here, before the board is initialised, because the area's box is the board.
        foreach (var child in Object.Children)
        {
            if (child.GetComponent<SpriteRenderer>() is { Sprite: null } plain)
            {
                plain.Sprite = SpriteAtlas.White;
            }
        }
        signals = signalBus;
        onShow ??= _ => Show();
        // Heard while hidden: the signal is what shows the board.
        signalBus.Subscribe(this, onShow);
    }

    public void Show()
    {
        Object.SetActive(true);
        Loop?.Input.Player.Disable();
        Report(true);
        Fit();
    }

    /// <summary>Opens the board and, over it, the storage (from the storage hut).</summary>
    public void ShowGridAndStorageView()
    {
        Show();
        if (signals != null && signals.IsDeclared<StorageViewSignal>())
        {
            signals.Fire(new StorageViewSignal());
        }
    }

    public void Hide()
    {
        try
        {
            Object.SetActive(false);
        }
        finally
        {
            Loop?.Input.Player.Enable();
            Report(false);
        }
    }

    private void Report(bool shown)
    {
        if (reportedShown != shown)
        {
            reportedShown = shown;
            ShownChanged?.Invoke(shown);
        }
    }

    protected override void Start()
    {
        if (ShownAtStart)
        {
            Loop?.Input.Player.Disable();
            Report(true);
        }
        else
        {
            Hide();
        }
    }

    protected override void LateUpdate() => Fit();

    protected override void OnDestroy()
    {
        if (IsShown)
        {
            Loop?.Input.Player.Enable();
        }
    }

    /// <summary>Centres the board on the main camera and scales it to the camera's view.</summary>
    private void Fit()
    {
        if (Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            return;
        }
        var view = camera.VisibleWorld;
        var top = Math.Clamp(ReservedTop, 0f, 0.45f);
        var bottom = Math.Clamp(ReservedBottom + ReservedBelowBoard, 0f, 0.45f);
        var height = view.Height * (1f - top - bottom);
        var scale = MathF.Min(view.Width / FitCells.X, height / FitCells.Y);
        // World y runs up: the free band's middle moves up by half of what the bottom covers more than the top.
        var center = view.Center + new Vector2(0f, view.Height * (bottom - top) / 2f);
        if (scale == placedScale && center == placedCenter)
        {
            return;
        }
        placedScale = scale;
        placedCenter = center;
        Transform.Position = new Vector3(center.X, center.Y, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (Grid?.TileGrid is { } cells)
        {
            cells.CellSize = new Vector3(scale, scale, 1f);
        }
        if (Grid != null)
        {
            foreach (var (cell, tile) in Grid.Tiles)
            {
                if (tile is BaseMergeTile placed && !placed.IsDragging)
                {
                    placed.SetPosition(Grid.Layout.CenterOf(cell));
                }
            }
        }
    }

    /// <summary>Opens the merge screen.</summary>
    public sealed class ShowSignal
    {
    }

    /// <summary>Asks for the storage over the open board.</summary>
    public sealed class StorageViewSignal
    {
    }
}
