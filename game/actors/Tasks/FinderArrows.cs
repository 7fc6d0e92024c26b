using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tasks;

/// <summary>Points to a task out of view that can be handed in now; a tap focuses the task.</summary>
public sealed class TaskFinderArrow : FinderArrow<TaskMarker>
{
    protected override bool IsHidden() =>
        Target is not { } task || task.IsDestroyed || FocusMode?.ActiveMarker != null || !task.Object.ActiveInHierarchy
        || !task.ButtonShown || !task.HasAllRequirements || task.TaskData is not { IsSecret: false };

    protected override Vector3 GetPosition() => Target!.TaskMarkerButton is { } button ? button.Transform.Position : Target.Transform.Position;

    protected override void Click() => FireFocus(true, Target);

    protected override Sprite? ButtonSprite()
    {
        if (Target?.TaskMarkerButton?.Button?.Object.FindChild("Icon")?.GetComponent<Image>() is { } image)
        {
            return image.Sprite;
        }
        Loop?.Log.Error("Target button has no Image component");
        return null;
    }
}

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
