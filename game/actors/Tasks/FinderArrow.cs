using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;

namespace Tumblereef.Tasks;

/// <summary>Where a finder arrow stands: hidden while its target is in view, else at the view's edge pointing at it.</summary>
public readonly record struct ArrowPlacement(bool Visible, Vector2 Position, float Degrees);

/// <summary>
/// An arrow at the edge of the world camera's view pointing at a target out of view, hidden while
/// the target is in view or <see cref="IsHidden"/> says so, and while the merge screen covers the
/// town. It is a small panel of its own that follows its spot on the screen: a round button with
/// the target's picture, and a pointer beside it turned toward the target. Each frame works
/// without allocating. Subclasses say what the target is, when to hide and what a tap does.
/// </summary>
public abstract class FinderArrow<T> : Engine.Scenes.Component where T : class
{
    public const float ArrowSize = 130f;

    /// <summary>Canvas units from the arrow's centre to the window's edge: its pointer's tip and a small margin.</summary>
    public const float EdgeReach = ArrowSize * 0.9f + 8f;

    /// <summary>World units inside the window's edge a target must stand to count as in view: most of its picture shows.</summary>
    public const float InViewMargin = 0.4f;

    /// <summary>The share of the window's height the top bar covers; arrows keep below it.</summary>
    public const float TopBand = 0.09f;

    private Canvas? canvas;
    private Engine.Rendering.Sprite? buttonOverrideSprite;
    private MergeArea? board;
    private FinderArrowSpread? spread;

    public T? Target { get; set; }

    /// <summary>The arrow's picture: the button and its pointer, shown or hidden each frame.</summary>
    public Engine.Scenes.SceneObject? ArrowSprite { get; private set; }

    public Button? Button { get; private set; }

    /// <summary>The picture of the target on the button.</summary>
    public Image? Icon { get; private set; }

    /// <summary>The pointer turned toward the target.</summary>
    public Image? Heading { get; private set; }

    /// <summary>The last direction toward the target, degrees counter-clockwise from +x in the world.</summary>
    public float Angle { get; private set; }

    /// <summary>Shown this frame.</summary>
    public bool IsShown => ArrowSprite is { ActiveSelf: true };

    protected SignalBus? Signals { get; private set; }

    protected EngineLog? Log { get; private set; }

    protected TaskFocusMode? FocusMode { get; private set; }

    [Inject]
    public void Construct(SignalBus signals, TaskFocusMode focusMode, MergeArea mergeArea, SpriteAtlas atlas, UiStyle style, FinderArrowSpread arrowSpread,
        EngineLog engineLog)
    {
        Log = engineLog;
        Signals = signals;
        spread = arrowSpread;
        FocusMode = focusMode;
        board = mergeArea;
        if (canvas == null)
        {
            Build(new UiBuilder(style, atlas));
        }
    }

    /// <summary>True when the arrow must not show whatever the view.</summary>
    protected abstract bool IsHidden();

    /// <summary>Where the target stands in the world.</summary>
    protected abstract Vector3 GetPosition();

    /// <summary>The tap on the arrow.</summary>
    protected virtual void Click()
    {
    }

    /// <summary>Starts (on a pin; none, nothing) or ends the focus, when the scope has focus mode.</summary>
    protected void FireFocus(bool focus, IMarkerPin? pin = null)
    {
        if ((pin != null || !focus) && Signals != null && Signals.IsDeclared<TaskFocusMode.FocusTaskSignal>())
        {
            Signals.Fire(new TaskFocusMode.FocusTaskSignal(focus, pin));
        }
    }

    /// <summary>The direction's angle in degrees, from 0 up to 360.</summary>
    private static float Degrees(Vector2 direction)
    {
        var degrees = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>The picture shown on the button; none keeps the default.</summary>
    protected virtual Engine.Rendering.Sprite? ButtonSprite() => null;

    /// <summary>The target's look is known once the scene has started; an arrow without a target (a template checked alone) has none to take.</summary>
    protected override void Start()
    {
        if (Target != null)
        {
            buttonOverrideSprite = ButtonSprite();
        }
    }

    protected override void LateUpdate()
    {
        if (canvas == null || Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            return;
        }
        if (Target == null || board is { IsShown: true } || IsHidden())
        {
            SetShown(false);
            return;
        }
        // The bars cover the window's top and bottom: a target under them is out of view, and an arrow there could not be tapped.
        var full = camera.VisibleWorld;
        var bottom = Math.Clamp(board?.ReservedBottom ?? 0f, 0f, 0.4f);
        var view = new Rect(full.X, full.Y + full.Height * bottom, full.Width, full.Height * (1f - bottom - TopBand));
        var p = GetPosition();
        var target = new Vector2(p.X, p.Y);
        // A target that shows in the window is in view, beside the bars' buttons too: no arrow for it.
        if (InsetView(full, InViewMargin).Contains(target))
        {
            SetShown(false);
            return;
        }
        // World units per screen pixel; the arrow, its pointer included, keeps inside the window's edge.
        var perPixel = loop.Screen.Height > 0 ? full.Height / loop.Screen.Height : 0f;
        var reach = EdgeReach * canvas.ScaleFactor * perPixel;
        var inset = MathF.Min(reach, MathF.Min(view.Width, view.Height) * 0.45f);
        var place = Place(view, view.Center, target, inset);
        if (!place.Visible)
        {
            SetShown(false);
            return;
        }
        var at = place.Position;
        Angle = place.Degrees;
        if (spread != null && perPixel > 0)
        {
            var edge = InsetView(view, inset);
            // Off an open dialog's box and portrait: up the side it stands on, to just above them,
            // and its neighbours kept above them too.
            if (spread.KeepOut is { } keep)
            {
                var box = WorldBox(camera.ScreenToWorld(new Vector2(keep.XMin, keep.YMin)), camera.ScreenToWorld(new Vector2(keep.XMax, keep.YMax)));
                (at, edge) = KeepClear(edge, at, box, reach);
            }
            // The arrow's size in the world, a little more, so neighbours keep clear of each other.
            var gap = ArrowSize * 1.1f * canvas.ScaleFactor * perPixel;
            at = spread.Claim(loop.Time.FrameCount, edge, at, gap);
            if (at != place.Position)
            {
                Angle = Degrees(new Vector2(p.X - at.X, p.Y - at.Y));
            }
        }
        canvas.ScreenPoint = camera.WorldToScreen(new Vector3(at, 0f));
        // Screen rotation runs clockwise with y down; the world angle counter-clockwise with y up.
        Heading!.Object.Transform.LocalRotation = -Angle;
        var radians = Angle * MathF.PI / 180f;
        Heading.Rect().AnchoredPosition = new Vector2(MathF.Cos(radians), -MathF.Sin(radians)) * (ArrowSize * 0.62f);
        Placed(Angle);
        SetShown(true);
        if (buttonOverrideSprite != null && Icon != null && Icon.Sprite != buttonOverrideSprite)
        {
            Icon.Sprite = buttonOverrideSprite;
        }
    }

    /// <summary>After the arrow was placed and turned this frame.</summary>
    protected virtual void Placed(float degrees)
    {
    }

    /// <summary>Taps the arrow as the player would.</summary>
    public void Tap() => Button?.Click();

    /// <summary>
    /// Where the arrow for a target stands in a view box seen from <paramref name="origin"/> (the
    /// view's centre): hidden when the target is inside the box; otherwise where the ray from the
    /// origin to the target leaves the box shrunk by <paramref name="inset"/>, turned to the target
    /// (degrees counter-clockwise from +x, world axes). The forward exit is used, so an origin off
    /// the box's centre still lands the arrow on the border.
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
        var inner = InsetView(view, inset);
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
        return new ArrowPlacement(true, origin + d * t, Degrees(d));
    }

    /// <summary>The box between two corners, in either order.</summary>
    public static Rect WorldBox(Vector3 corner1, Vector3 corner2) =>
        Rect.FromMinMax(new Vector2(MathF.Min(corner1.X, corner2.X), MathF.Min(corner1.Y, corner2.Y)),
            new Vector2(MathF.Max(corner1.X, corner2.X), MathF.Max(corner1.Y, corner2.Y)));

    /// <summary>
    /// An arrow at <paramref name="at"/> on the border of <paramref name="edge"/> kept off a box (a
    /// dialog, in world units): when it stands within <paramref name="reach"/> of the box's columns,
    /// it stands at least that far above the box (as far as the top), and the border it may slide
    /// along starts there, so a neighbour pushed along it cannot land on the box either; elsewhere
    /// both stay.
    /// </summary>
    public static (Vector2 At, Rect Edge) KeepClear(Rect edge, Vector2 at, Rect box, float reach)
    {
        if (at.X <= box.XMin - reach || at.X >= box.XMax + reach || box.YMin >= edge.YMax)
        {
            return (at, edge);
        }
        var floor = MathF.Min(edge.YMax, MathF.Max(edge.YMin, box.YMax + reach));
        return (new Vector2(at.X, MathF.Max(at.Y, floor)), Rect.FromMinMax(new Vector2(edge.XMin, floor), edge.Max));
    }

    /// <summary>The box the arrows stand on: the view shrunk by the inset on every side.</summary>
    public static Rect InsetView(Rect view, float inset) =>
        new(view.X + inset, view.Y + inset, MathF.Max(0, view.Width - 2 * inset), MathF.Max(0, view.Height - 2 * inset));

    private void SetShown(bool shown)
    {
        if (ArrowSprite != null && ArrowSprite.ActiveSelf != shown)
        {
            ArrowSprite.SetActive(shown);
        }
    }

    /// <summary>The arrow's panel: a canvas that follows a point on the screen, the button and its pointer inside it.</summary>
    protected virtual void Build(UiBuilder ui)
    {
        Object.Layer = UiBuilder.Layer;
        UiElement.Of(Object);
        canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.AtScreenPoint;
        // Under the interface's own canvas: a dialog or popup covers an arrow, never the reverse.
        canvas.SortingOrder = -1;
        canvas.Size = new Vector2(ArrowSize * 2.2f, ArrowSize * 2.2f);
        var root = ui.Panel(canvas, "ArrowSprite", Color.Clear);
        root.RaycastTarget = false;
        ArrowSprite = root.Object;
        Button = ui.IconButton(root, "Button", Icon0, Click, ArrowSize, ui.Style.PrimaryButton).Place(UiAnchor.Center, 0, 0, ArrowSize, ArrowSize);
        Icon = Button.Icon;
        Heading = ui.Image(root, "Heading", "arrow-right").Place(UiAnchor.Center, 0, 0, ArrowSize * 0.5f, ArrowSize * 0.5f);
        ArrowSprite.SetActive(false);
    }

    /// <summary>The button's picture until the target gives one.</summary>
    protected virtual string Icon0 => "tasks";

    public sealed class Factory : Factory<FinderArrow<T>>
    {
        /// <summary>A new arrow under <paramref name="parent"/>, pointing at <paramref name="target"/>.</summary>
        public FinderArrow<T> CreateFor(T target, SceneObject parent)
        {
            var arrow = Create();
            arrow.Object.SetParent(parent, worldPositionStays: false);
            arrow.Target = target;
            return arrow;
        }
    }
}
