using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.Tasks;

namespace Tumblereef.Interface;

/// <summary>Where a finder arrow stands: hidden while its target is in view, else at the view's edge pointing at it.</summary>
public readonly record struct ArrowPlacement(bool Visible, Vector2 Position, float Degrees);

/// <summary>
/// Arrows at the window's edge pointing to the tasks that can be handed in now but lie out of
/// view; a tap on one looks at its task (the camera pans there until the fox walks on). They show
/// only in the town, not over the merge screen, and work the frame through without allocating.
/// </summary>
public sealed class TaskFinderArrows : Engine.Scenes.Component
{
    public const int MaxArrows = 4;

    /// <summary>World units the arrow keeps inside the view's edge.</summary>
    public const float Inset = 1.5f;

    public const float ArrowSize = 130f;
    public const string ArrowName = "TaskFinderArrow";

    private readonly Arrow[] arrows = new Arrow[MaxArrows];
    private TaskRegistry? registry;
    private MergeArea? board;
    private CameraFollow? cameraFollow;
    private bool built;

    [Inject]
    public void Construct(TaskRegistry registry, MergeArea? board = null, CameraFollow? cameraFollow = null, UiStyle? style = null, SpriteAtlas? atlas = null)
    {
        this.registry = registry;
        this.board = board;
        this.cameraFollow = cameraFollow;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null));
        }
    }

    /// <summary>How many arrows show now.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The task arrow i points at, or null.</summary>
    public TaskMarker? TargetOf(int i) => i < arrows.Length ? arrows[i].Task : null;

    public Button? ButtonOf(int i) => i < arrows.Length ? arrows[i].Button : null;

    /// <summary>
    /// Where the arrow for a target stands in a view box seen from <paramref name="origin"/> (the
    /// view's centre): hidden when the target is inside the box; otherwise where the ray from the
    /// origin to the target leaves the box shrunk by <paramref name="inset"/>, turned to the target
    /// (degrees counter-clockwise from +x, world axes).
    /// </summary>
    public static ArrowPlacement Place(Rect view, Vector2 origin, Vector2 target, float inset)
    {
        if (view.Contains(target))
        {
            return new ArrowPlacement(false, Vector2.Zero, 0f);
        }
        var d = target - origin;
        var length = d.Length();
        if (length <= 0)
        {
            return new ArrowPlacement(false, Vector2.Zero, 0f);
        }
        d /= length;
        var inner = new Rect(view.X + inset, view.Y + inset, MathF.Max(0, view.Width - 2 * inset), MathF.Max(0, view.Height - 2 * inset));
        // The forward exit of the ray from the origin through the inner box.
        var t = float.MaxValue;
        if (d.X > 0)
        {
            t = MathF.Min(t, (inner.XMax - origin.X) / d.X);
        }
        else if (d.X < 0)
        {
            t = MathF.Min(t, (inner.XMin - origin.X) / d.X);
        }
        if (d.Y > 0)
        {
            t = MathF.Min(t, (inner.YMax - origin.Y) / d.Y);
        }
        else if (d.Y < 0)
        {
            t = MathF.Min(t, (inner.YMin - origin.Y) / d.Y);
        }
        t = MathF.Max(0, MathF.Min(t, length));
        var degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return new ArrowPlacement(true, origin + d * t, degrees < 0 ? degrees + 360f : degrees);
    }

    protected override void LateUpdate()
    {
        if (!built)
        {
            return;
        }
        var shown = 0;
        if (registry != null && board is not { IsShown: true } && Loop is { } loop && Camera.Main(loop) is { } camera)
        {
            var view = camera.VisibleWorld;
            var scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor is { } s and > 0 ? s : 1f;
            var tasks = registry.Tasks;
            for (var i = 0; i < tasks.Count && shown < arrows.Length; i++)
            {
                var task = tasks[i];
                if (task.IsDestroyed || !task.ButtonShown || !task.HasAllRequirements || task.TaskData is not { IsSecret: false })
                {
                    continue;
                }
                var at = task.Transform.Position;
                var place = Place(view, view.Center, new Vector2(at.X, at.Y), Inset);
                if (!place.Visible)
                {
                    continue;
                }
                var screen = camera.WorldToScreen(new Vector3(place.Position, 0f));
                arrows[shown].Show(task, screen / scale, place.Degrees);
                shown++;
            }
        }
        for (var i = shown; i < arrows.Length; i++)
        {
            arrows[i].Hide();
        }
        ShownCount = shown;
    }

    /// <summary>An arrow's tap: looks at its task.</summary>
    public void Focus(int index)
    {
        if (arrows[index].Task is { IsDestroyed: false } task)
        {
            cameraFollow?.PanTo(task.Transform.Position);
        }
    }

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        this.Anchor(UiAnchor.Stretch).Size(0, 0);
        for (var i = 0; i < arrows.Length; i++)
        {
            var index = i;
            var button = ui.IconButton(this, ArrowName + i, "tasks", () => Focus(index), ArrowSize, ui.Style.PrimaryButton)
                .Place(UiAnchor.TopLeft, 0, 0, ArrowSize, ArrowSize);
            button.Rect().Pivot = new Vector2(0.5f, 0.5f);
            var pointer = ui.Image(button, "Arrow", "arrow-right").Place(UiAnchor.Center, 0, 0, ArrowSize * 0.5f, ArrowSize * 0.5f);
            pointer.RaycastTarget = false;
            button.Object.SetActive(false);
            arrows[i] = new Arrow(button, pointer);
        }
    }

    private sealed class Arrow(Button button, Image pointer)
    {
        public Button Button { get; } = button;

        public TaskMarker? Task { get; private set; }

        public void Show(TaskMarker task, Vector2 canvasPosition, float degrees)
        {
            Task = task;
            Button.Rect().AnchoredPosition = canvasPosition;
            // Screen rotation runs clockwise with y down; the world angle counter-clockwise with y up.
            pointer.Object.Transform.LocalRotation = -degrees;
            var radians = degrees * MathF.PI / 180f;
            pointer.Rect().AnchoredPosition = new Vector2(MathF.Cos(radians), -MathF.Sin(radians)) * (ArrowSize * 0.62f);
            if (!Button.Object.ActiveSelf)
            {
                Button.Object.SetActive(true);
            }
        }

        public void Hide()
        {
            Task = null;
            if (Button.Object.ActiveSelf)
            {
                Button.Object.SetActive(false);
            }
        }
    }
}
