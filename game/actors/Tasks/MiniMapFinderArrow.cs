using System.Numerics;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tasks;

/// <summary>
/// The arrow that keeps pointing at the focused pin while focus lasts (when its sender asked for
/// it), with a close button that ends the focus.
/// </summary>
public sealed class MiniMapFinderArrow : FinderArrow<IMarkerPin>
{
    public const float CloseSize = 70f;

    /// <summary>Shown at all only while this is set (by focus mode).</summary>
    public bool IsActive { get; set; }

    public Button? CloseButton { get; private set; }

    protected override string Icon0 => "search";

    protected override bool IsHidden() => !IsActive;

    protected override Vector3 GetPosition() => Target!.Button is { } button ? button.Transform.Position : Vector3.Zero;

    /// <summary>Ends the focus, as its close button does.</summary>
    public void Close() => FireFocus(false);

    protected override void Build(UiBuilder ui)
    {
        base.Build(ui);
        CloseButton = ui.IconButton(Button!, "CloseButton", "close", Close, CloseSize, ui.Style.DangerButton)
            .Place(UiAnchor.TopRight, CloseSize * 0.25f, -CloseSize * 0.25f, CloseSize, CloseSize);
        Button!.Interactable = true;
    }
}
