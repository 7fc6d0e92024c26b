using System.Numerics;
using Tumblereef.Engine.Rendering;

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
        if (Target?.TaskMarkerButton?.Button?.Icon is { } image)
        {
            return image.Sprite;
        }
        Log?.Error("Target button has no Image component");
        return null;
    }
}
