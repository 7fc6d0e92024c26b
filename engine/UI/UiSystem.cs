using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>A UI component that wants a turn every frame before layout (scroll views, list views).</summary>
internal interface IUiRefresh
{
    /// <summary>Unscaled seconds since the last turn (0 for a forced update).</summary>
    void Refresh(float unscaledDelta);
}

/// <summary>
/// The UI of one loop: the enabled canvases in draw order, the layout pass, drawing, hit testing,
/// pointer routing (it is the UI's pointer layer) and the back press. Each frame, after the
/// late updates, list and scroll views refresh and every canvas is laid out; the back-end then
/// draws with <see cref="Draw"/>. Pointer events and hit tests lay out first, so they always see
/// the tree as it stands.
/// </summary>
public sealed partial class UiSystem : ITickable, ILateTickable
{
    private static readonly string[] DefaultSortingLayers = { "Default", "Popups", "Top" };

    private readonly EngineLoop loop;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly HookList<IUiRefresh> refreshers = new();
    private int enableSequence;
    private ITextMeasurer? textMeasurer;

    internal UiSystem(EngineLoop loop)
    {
        this.loop = loop;
        loop.Register((ITickable)this);
        loop.Register((ILateTickable)this);

        // The UI sits above the world: it takes presses first, draws on the "UI" layer through
        // the back-end's painter, hears the wheel and the back key.
        loop.Input.AddLayer(this, Input.InputSystem.UiPriority);
        loop.Input.BackPressed += () => Back();
        loop.Rendering.AddScreenDrawer(new ScreenDrawer(this));
        loop.Register(new WheelForwarder(this));
    }

    public EngineLoop Loop => loop;

    /// <summary>Measures text for wrapping; the back-end sets the real font's measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer ?? loop.Rendering.TextMeasurer;
        set => textMeasurer = value;
    }

    /// <summary>Sorting layer names, lowest first; a name not listed sorts as the first.</summary>
    public IReadOnlyList<string> SortingLayers { get; set; } = DefaultSortingLayers;

    /// <summary>The canvases that draw on their own, in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => drawOrder;

    /// <summary>Refreshes list and scroll views and lays out every canvas now.</summary>
    public void ForceUpdate()
    {
        RunRefreshers(0);
        // Twice, so that sizes fitted to content reach the parents that depend on them.
        UpdateLayout();
        UpdateLayout();
    }

    /// <summary>Draws every canvas in order.</summary>
    public void Draw(IUiPainter painter)
    {
        UpdateLayout();
        for (var i = 0; i < drawOrder.Count; i++)
        {
            DrawCanvas(drawOrder[i], painter);
        }
    }

    void ITickable.Tick() => TickHold();

    void ILateTickable.LateTick()
    {
        RunRefreshers(loop.Time.UnscaledDeltaTime);
        UpdateLayout();
    }

    /// <summary>Sorts the canvases and lays out every tree: fitting children first, then placing parents first.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < drawOrder.Count; i++)
        {
            var canvas = drawOrder[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }
            var root = canvas.Element;
            FitTree(root.Object);
            canvas.RootPlacement(out var rect, out var xform);
            root.SetLaidOut(rect, xform);
            ArrangeTree(root, rect, xform);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++enableSequence;
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddRefresher(IUiRefresh r) => refreshers.Add(r);

    internal void RemoveRefresher(IUiRefresh r) => refreshers.Remove(r);

    internal int SortingLayerIndex(string layer)
    {
        var layers = SortingLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] == layer)
            {
                return i;
            }
        }
        return 0;
    }

    internal void DrawCanvas(Canvas canvas, IUiPainter painter)
    {
        var state = new UiDrawState
        {
            Painter = painter,
            Shapes = painter as IUiShapePainter,
            Ui = this,
            Alpha = 1f,
            Interactable = true,
        };
        var clip = default(Rect);
        var hasClip = false;
        if (!canvas.IsRootCanvas && (!InheritFromAncestors(canvas.Element, ref state, ref clip, ref hasClip, out _) || state.Alpha <= 0.001f))
        {
            return;
        }
        if (hasClip)
        {
            painter.PushClip(clip);
        }
        DrawTree(canvas.Element, ref state, clip, hasClip, isCanvasRoot: true);
        if (hasClip)
        {
            painter.PopClip();
        }
    }

    private void SortCanvases()
    {
        drawOrder.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.DrawsSeparately)
            {
                continue;
            }
            var at = drawOrder.Count;
            drawOrder.Add(c);
            while (at > 0 && Compare(drawOrder[at - 1], c) > 0)
            {
                drawOrder[at] = drawOrder[at - 1];
                at--;
            }
            drawOrder[at] = c;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        var byLayer = SortingLayerIndex(a.SortingLayer).CompareTo(SortingLayerIndex(b.SortingLayer));
        if (byLayer != 0)
        {
            return byLayer;
        }
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private void RunRefreshers(float delta) => refreshers.Run(new RefreshCall(delta), loop.Log);

    private readonly struct RefreshCall(float delta) : IHookCall<IUiRefresh>
    {
        public void Call(IUiRefresh hook) => hook.Refresh(delta);
    }

    private void FitTree(SceneObject o)
    {
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                FitTree(children[i]);
            }
        }
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiFit fit && components[i].Enabled)
            {
                try
                {
                    fit.Fit();
                }
                catch (Exception e)
                {
                    loop.Log.Exception(e);
                }
            }
        }
    }

    private void ArrangeTree(UiElement e, Rect rect, UiXform xform)
    {
        var components = e.Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }
            try
            {
                if (c is IUiArrange arrange)
                {
                    arrange.Arrange(rect);
                }
                if (c is ScrollView scroll)
                {
                    scroll.ClampContent(rect);
                }
            }
            catch (Exception ex)
            {
                loop.Log.Exception(ex);
            }
        }
        var children = e.Object.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<UiElement>() is not { } ce)
            {
                continue;
            }
            var r = ce.Place(rect);
            var x = ce.Local(xform, r);
            ce.SetLaidOut(r, x);
            ArrangeTree(ce, r, x);
        }
    }

    private void DrawTree(UiElement e, ref UiDrawState state, Rect clip, bool hasClip, bool isCanvasRoot)
    {
        var o = e.Object;
        if (o.Hidden)
        {
            return;
        }
        var parts = NodeParts.Of(o);
        if (parts.OwnCanvas && !isCanvasRoot)
        {
            return;
        }
        var alpha = parts.IgnoreParentGroups ? parts.Alpha : state.Alpha * parts.Alpha;
        var interactable = parts.Interactable && (parts.IgnoreParentGroups || state.Interactable);
        var masks = parts.Masks;
        var components = o.ComponentList;
        if (alpha <= 0.001f)
        {
            return;
        }
        var savedAlpha = state.Alpha;
        var savedInteractable = state.Interactable;
        state.Alpha = alpha;
        state.Interactable = interactable;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } g)
            {
                g.Draw(ref state, e);
            }
        }
        var drawChildren = true;
        if (masks)
        {
            clip = hasClip ? Intersect(clip, e.LaidScreenRect) : e.LaidScreenRect;
            hasClip = true;
            drawChildren = clip.Width > 0 && clip.Height > 0;
            if (drawChildren)
            {
                state.Painter.PushClip(clip);
            }
        }
        if (drawChildren)
        {
            var children = o.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.ActiveSelf && child.GetComponent<UiElement>() is { } ce)
                {
                    DrawTree(ce, ref state, clip, hasClip, isCanvasRoot: false);
                }
            }
            if (masks)
            {
                state.Painter.PopClip();
            }
        }
        state.Alpha = savedAlpha;
        state.Interactable = savedInteractable;
    }

    /// <summary>
    /// For a canvas drawn (and hit) on its own inside another tree: what its ancestors give it,
    /// alpha and interaction of their groups, the clip of their masks, and whether a group lets the
    /// pointer through. False when an ancestor is hidden.
    /// </summary>
    private static bool InheritFromAncestors(UiElement start, ref UiDrawState state, ref Rect clip, ref bool hasClip, out bool passesPointer)
    {
        var groupsDone = false;
        passesPointer = false;
        for (var e = start.ParentElement; e != null; e = e.ParentElement)
        {
            if (e.Object.Hidden)
            {
                return false;
            }
            var parts = NodeParts.Of(e.Object);
            if (!groupsDone)
            {
                state.Alpha *= parts.Alpha;
                state.Interactable &= parts.Interactable;
                groupsDone = parts.IgnoreParentGroups;
            }
            passesPointer |= parts.PassesPointer;
            if (parts.Masks)
            {
                clip = hasClip ? Intersect(clip, e.LaidScreenRect) : e.LaidScreenRect;
                hasClip = true;
            }
        }
        return true;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>What the UI components of one object say about drawing and hitting it and its subtree.</summary>
    private struct NodeParts
    {
        /// <summary>A canvas that overrides sorting: the subtree draws on its own.</summary>
        public bool OwnCanvas;
        public bool Masks;

        /// <summary>A graphic that catches the pointer.</summary>
        public bool Catches;

        /// <summary>A group lets the pointer through the subtree.</summary>
        public bool PassesPointer;
        public float Alpha;
        public bool Interactable;
        public bool IgnoreParentGroups;

        public static NodeParts Of(SceneObject o)
        {
            var parts = new NodeParts { Alpha = 1f, Interactable = true };
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled)
                {
                    continue;
                }
                switch (c)
                {
                    case Canvas { OverrideSorting: true }:
                        parts.OwnCanvas = true;
                        break;
                    case CanvasGroup g:
                        parts.Alpha *= g.Alpha;
                        parts.Interactable &= g.Interactable;
                        parts.PassesPointer |= !g.BlocksPointer;
                        parts.IgnoreParentGroups |= g.IgnoreParentGroups;
                        break;
                    case Mask:
                        parts.Masks = true;
                        break;
                    case Graphic { RaycastTarget: true }:
                        parts.Catches = true;
                        break;
                }
            }
            return parts;
        }
    }

    /// <summary>Draws the UI with the back-end's painter, above the world's sprites.</summary>
    private sealed class ScreenDrawer : IScreenDrawer
    {
        private readonly UiSystem ui;

        public ScreenDrawer(UiSystem ui) => this.ui = ui;

        public string SortingLayerName => Tumblereef.Engine.Rendering.SortingLayers.Ui;

        public int SortingOrder => 0;

        public bool IsVisible => ui.canvases.Count > 0;

        public void Draw(IUiPainter painter) => ui.Draw(painter);
    }

    /// <summary>Hands the wheel's movement of each frame to the scroll view under the pointer.</summary>
    private sealed class WheelForwarder : ITickable
    {
        private readonly UiSystem ui;

        public WheelForwarder(UiSystem ui) => this.ui = ui;

        public void Tick()
        {
            var wheel = ui.loop.Input.ScrollDelta.Y;
            if (wheel != 0)
            {
                ui.Scroll(ui.loop.Input.ScreenPosition, wheel);
            }
        }
    }
}
