using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>
/// Pointer routing. A press goes to the topmost element that catches the pointer (a graphic with
/// <see cref="Graphic.RaycastTarget"/>, active, not under a group that lets the pointer through,
/// inside every mask above it); each kind of event then goes to the nearest handler of that kind
/// on the element or above it. The release always goes to the handler that got the press; a click
/// counts only when the release is over the same click handler and the press never became a drag.
/// </summary>
public sealed partial class UiSystem : IPointerLayer
{
    private readonly PointerEvent pointer = new();
    private readonly List<UiElement> scratchHits = new();
    private readonly List<IBackHandler> backHandlers = new();
    private PointerPress press;
    private double pressTime;
    private IPointerDownHandler? downTarget;
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IDragHandler? dragTarget;
    private IPointerHoldHandler? holdTarget;

    /// <summary>How far (pixels) a press must move to become a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsPointerDown => press.IsDown;

    /// <summary>True while the current press is a drag.</summary>
    public bool IsDragging => press.IsDragging;

    /// <summary>The last pointer position the UI heard of.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The topmost element under the pointer at its last event.</summary>
    public UiElement? Hovered { get; private set; }

    /// <summary>Raised when a back press (Esc) found no handler that took it.</summary>
    public event Action? BackUnhandled;

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public UiElement? Raycast(Vector2 screenPosition)
    {
        UpdateLayout();
        return RaycastCore(screenPosition, null);
    }

    /// <summary>Every element under a screen point that catches the pointer, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<UiElement> hits)
    {
        UpdateLayout();
        hits.Clear();
        RaycastCore(screenPosition, hits);
    }

    public bool IsPointerOverUi(Vector2 screenPosition) => Raycast(screenPosition) != null;

    /// <summary>Whether any element under the point that catches the pointer is on the named object layer ("UI", "Canvas"...).</summary>
    public bool IsOverLayer(Vector2 screenPosition, string layerName)
    {
        RaycastAll(screenPosition, scratchHits);
        var found = false;
        for (var i = 0; i < scratchHits.Count && !found; i++)
        {
            found = scratchHits[i].Object.Layer == layerName;
        }
        scratchHits.Clear();
        return found;
    }

    /// <summary>Whether the pointer was over this object (or something inside it) at its last event.</summary>
    public bool IsPointerOver(SceneObject o)
    {
        for (var e = Hovered; e != null; e = e.ParentElement)
        {
            if (e.Object == o)
            {
                return true;
            }
        }
        return false;
    }

    bool IPointerLayer.IsOver(Vector2 screenPosition) => IsPointerOverUi(screenPosition);

    public bool PointerDown(Vector2 screenPosition)
    {
        if (press.IsDown)
        {
            PointerUp(pointer.Position);
        }
        UpdateLayout();
        var hit = RaycastCore(screenPosition, null);
        Hovered = hit;
        PointerPosition = screenPosition;
        if (hit == null)
        {
            return false;
        }
        press.Begin(new Vector3(screenPosition, 0f));
        pressTime = loop.Time.UnscaledTime;
        pointer.PressId++;
        pointer.Position = screenPosition;
        pointer.PressPosition = screenPosition;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.HoldTime = 0;
        pointer.ScrollDelta = 0;
        pointer.PressedElement = hit;
        downTarget = FindHandler<IPointerDownHandler>(hit);
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        holdTarget = FindHandler<IPointerHoldHandler>(hit);
        Dispatch(downTarget, static (h, e) => h.OnPointerDown(e));
        return true;
    }

    public void PointerMove(Vector2 screenPosition)
    {
        UpdateLayout();
        Hovered = RaycastCore(screenPosition, null);
        PointerPosition = screenPosition;
        if (!press.IsDown)
        {
            return;
        }
        pointer.Delta = screenPosition - pointer.Position;
        pointer.Position = screenPosition;
        var threshold = dragTarget is { DragsWithoutThreshold: true } ? 0f : DragThreshold;
        var move = press.Move(new Vector3(screenPosition, 0f), threshold);
        if (move == PressMove.None)
        {
            return;
        }
        if (move == PressMove.DragBegan)
        {
            pointer.Dragging = true;
            Dispatch(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        Dispatch(dragTarget, static (h, e) => h.OnDrag(e));
    }

    public void PointerUp(Vector2 screenPosition)
    {
        if (!press.IsDown)
        {
            return;
        }
        UpdateLayout();
        Hovered = RaycastCore(screenPosition, null);
        PointerPosition = screenPosition;
        pointer.Delta = screenPosition - pointer.Position;
        pointer.Position = screenPosition;
        press.End(out var dragged);
        Dispatch(upTarget, static (h, e) => h.OnPointerUp(e));
        if (PointerPress.IsClick(dragged, clickTarget, Hovered == null ? null : FindHandler<IPointerClickHandler>(Hovered)))
        {
            Dispatch(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (dragged)
        {
            Dispatch(dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        downTarget = null;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        holdTarget = null;
        pointer.PressedElement = null;
    }

    /// <summary>Mouse-wheel notches at a point (positive: up). True when the UI is under the point.</summary>
    public bool Scroll(Vector2 screenPosition, float delta)
    {
        var hit = Raycast(screenPosition);
        if (hit == null)
        {
            return false;
        }
        var saved = pointer.Position;
        pointer.Position = screenPosition;
        pointer.ScrollDelta = delta;
        Dispatch(FindHandler<IScrollHandler>(hit), static (h, e) => h.OnScroll(e));
        pointer.ScrollDelta = 0;
        if (press.IsDown)
        {
            pointer.Position = saved;
        }
        return true;
    }

    /// <summary>Registers something the back press (Esc) can close; the last added is asked first.</summary>
    public void AddBackHandler(IBackHandler handler) => backHandlers.Add(handler);

    public void RemoveBackHandler(IBackHandler handler) => backHandlers.Remove(handler);

    /// <summary>The back press: asks the handlers, last added first, until one takes it; true when one did.</summary>
    public bool Back()
    {
        for (var i = backHandlers.Count - 1; i >= 0; i--)
        {
            if (i >= backHandlers.Count)
            {
                continue;
            }
            try
            {
                if (backHandlers[i].HandleBack())
                {
                    return true;
                }
            }
            catch (Exception e)
            {
                loop.Log.Exception(e);
            }
        }
        try
        {
            BackUnhandled?.Invoke();
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
        return false;
    }

    /// <summary>The nearest enabled component of the kind on the element or above it.</summary>
    internal static T? FindHandler<T>(UiElement from) where T : class
    {
        for (var e = from; e != null; e = e.ParentElement)
        {
            var components = e.Object.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].Enabled)
                {
                    return t;
                }
            }
        }
        return null;
    }

    private void TickHold()
    {
        if (!press.IsDown || press.IsDragging || holdTarget == null)
        {
            return;
        }
        pointer.HoldTime = (float)(loop.Time.UnscaledTime - pressTime);
        Dispatch(holdTarget, static (h, e) => h.OnPointerHold(e));
    }

    private void Dispatch<T>(T? target, Action<T, PointerEvent> call) where T : class
    {
        if (target == null)
        {
            return;
        }
        try
        {
            call(target, pointer);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
    }

    private UiElement? RaycastCore(Vector2 p, List<UiElement>? all)
    {
        for (var k = drawOrder.Count - 1; k >= 0; k--)
        {
            var canvas = drawOrder[k];
            if (!canvas.IsRootCanvas && !AncestorsLetThrough(canvas.Element, p))
            {
                continue;
            }
            var hit = HitTree(canvas.Element, p, all, isCanvasRoot: true);
            if (hit != null && all == null)
            {
                return hit;
            }
        }
        return all is { Count: > 0 } ? all[0] : null;
    }

    private static UiElement? HitTree(UiElement e, Vector2 p, List<UiElement>? all, bool isCanvasRoot)
    {
        var o = e.Object;
        if (o.Hidden)
        {
            return null;
        }
        var parts = NodeParts.Of(o);
        if ((parts.OwnCanvas && !isCanvasRoot) || parts.PassesPointer || (parts.Masks && !e.LaidScreenRect.Contains(p)))
        {
            return null;
        }
        UiElement? found = null;
        var children = o.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<UiElement>() is not { } ce)
            {
                continue;
            }
            var hit = HitTree(ce, p, all, isCanvasRoot: false);
            if (hit != null)
            {
                if (all == null)
                {
                    return hit;
                }
                found ??= hit;
            }
        }
        if (parts.Catches && e.LaidScreenRect.Contains(p))
        {
            if (all == null)
            {
                return e;
            }
            all.Add(e);
            found ??= e;
        }
        return found;
    }

    /// <summary>For a canvas hit on its own inside another tree: whether its ancestors' groups and masks let the point through.</summary>
    private static bool AncestorsLetThrough(UiElement start, Vector2 p)
    {
        var state = new UiDrawState { Alpha = 1f, Interactable = true };
        var clip = default(Rect);
        var hasClip = false;
        return InheritFromAncestors(start, ref state, ref clip, ref hasClip, out var passes) && !passes && (!hasClip || clip.Contains(p));
    }
}
