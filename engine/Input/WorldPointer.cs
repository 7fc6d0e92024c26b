using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Input;

/// <summary>A pointer event on a world object: screen and world positions, and where the press began.</summary>
public readonly record struct WorldPointerEvent(Vector2 ScreenPosition, Vector3 WorldPosition, Vector3 PressWorldPosition, bool IsDragging);

internal enum WorldPointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}

public interface IWorldPointerDownHandler
{
    void OnPointerDown(WorldPointerEvent e);
}

/// <summary>Called on the pressed object at the release, wherever the pointer is then.</summary>
public interface IWorldPointerUpHandler
{
    void OnPointerUp(WorldPointerEvent e);
}

/// <summary>Called when the release is over the pressed object and no drag started.</summary>
public interface IWorldPointerClickHandler
{
    void OnPointerClick(WorldPointerEvent e);
}

public interface IWorldBeginDragHandler
{
    void OnBeginDrag(WorldPointerEvent e);
}

public interface IWorldDragHandler
{
    void OnDrag(WorldPointerEvent e);
}

public interface IWorldEndDragHandler
{
    void OnEndDrag(WorldPointerEvent e);
}

/// <summary>
/// Makes its object pressable in the world. The hit shape is a circle when <see cref="Radius"/> is
/// set, else a box of <see cref="Size"/> around the object's position when set, else the bounds
/// of the object's renderer (a sprite's box, a text's, a tilemap's). Objects on the "IgnoreRaycast" layer are never hit. Events go
/// to the handler interfaces of the object's components and to this component's own events.
/// </summary>
public sealed class PointerTarget : Component
{
    public const string IgnoreRaycastLayer = "IgnoreRaycast";

    public event Action<WorldPointerEvent>? Down;

    public event Action<WorldPointerEvent>? Up;

    public event Action<WorldPointerEvent>? Clicked;

    public event Action<WorldPointerEvent>? DragStarted;

    public event Action<WorldPointerEvent>? Dragged;

    public event Action<WorldPointerEvent>? DragEnded;

    /// <summary>A circle's radius in world units; 0 for a box.</summary>
    public float Radius { get; set; }

    /// <summary>A box around the object's position in world units; null to use the sprite renderer's bounds.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Layer and order when the object has no renderer to take them from.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public long Serial { get; } = Renderer.NextSerial();

    /// <summary>Whether a world point hits the shape.</summary>
    public bool Hits(Vector3 world)
    {
        var p = Transform.Position;
        if (Radius > 0f)
        {
            var dx = world.X - p.X;
            var dy = world.Y - p.Y;
            return dx * dx + dy * dy <= Radius * Radius;
        }
        if (Size is { } size)
        {
            return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y).Contains(new Vector2(world.X, world.Y));
        }
        if (Object.GetComponent<Renderer>() is not { } renderer)
        {
            return false;
        }
        var bounds = renderer.Bounds;
        return bounds.Width > 0 && bounds.Height > 0 && bounds.Contains(new Vector2(world.X, world.Y));
    }

    /// <summary>Whether it can be hit now: live, enabled, shown and not on the ignore layer.</summary>
    public bool IsHittable => IsActiveAndEnabled && Object.Layer != IgnoreRaycastLayer && !Renderer.IsHiddenInHierarchy(Object);

    internal ulong SortKey(RenderRegistry rendering)
    {
        var renderer = Object.GetComponent<Renderer>();
        return renderer != null
            ? rendering.SortKey(renderer.SortingLayerName, renderer.SortingOrder, renderer.Serial)
            : rendering.SortKey(SortingLayerName, SortingOrder, Serial);
    }

    internal void Raise(WorldPointerEventKind kind, WorldPointerEvent e, EngineLog log)
    {
        var components = Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case WorldPointerEventKind.Down when c is IWorldPointerDownHandler h:
                        h.OnPointerDown(e);
                        break;
                    case WorldPointerEventKind.Up when c is IWorldPointerUpHandler h:
                        h.OnPointerUp(e);
                        break;
                    case WorldPointerEventKind.Click when c is IWorldPointerClickHandler h:
                        h.OnPointerClick(e);
                        break;
                    case WorldPointerEventKind.BeginDrag when c is IWorldBeginDragHandler h:
                        h.OnBeginDrag(e);
                        break;
                    case WorldPointerEventKind.Drag when c is IWorldDragHandler h:
                        h.OnDrag(e);
                        break;
                    case WorldPointerEventKind.EndDrag when c is IWorldEndDragHandler h:
                        h.OnEndDrag(e);
                        break;
                }
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
        }
        var handler = kind switch
        {
            WorldPointerEventKind.Down => Down,
            WorldPointerEventKind.Up => Up,
            WorldPointerEventKind.Click => Clicked,
            WorldPointerEventKind.BeginDrag => DragStarted,
            WorldPointerEventKind.Drag => Dragged,
            _ => DragEnded,
        };
        SafeEvents.Raise(handler, e, log);
    }

    protected override void OnEnable() => Loop?.Input.World.Add(this);

    protected override void OnDisable() => Loop?.Input.World.Remove(this);
}

/// <summary>
/// The world's pointer layer: a press takes the topmost <see cref="PointerTarget"/> under the
/// pointer (by sorting layer and order, as drawn), seen through the main camera. The release goes
/// to the pressed target wherever the pointer is; a click needs the release over the same target
/// and no drag. A drag starts once the pointer is more than <see cref="DragThreshold"/> world
/// units from where the press began.
/// </summary>
public sealed class WorldPointerLayer : IPointerLayer
{
    public const float DefaultDragThreshold = 0.3f;

    private readonly EngineLoop loop;
    private readonly List<PointerTarget> targets = new();
    private PointerPress press;

    internal WorldPointerLayer(EngineLoop loop) => this.loop = loop;

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The target of the press in progress.</summary>
    public PointerTarget? Pressed { get; private set; }

    public bool IsDragging => press.IsDragging;

    /// <summary>The topmost hittable target at a world point, or null.</summary>
    public PointerTarget? HitTest(Vector3 world)
    {
        PointerTarget? best = null;
        ulong bestKey = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsHittable || !t.Hits(world))
            {
                continue;
            }
            var key = t.SortKey(loop.Rendering);
            if (best == null || key > bestKey)
            {
                best = t;
                bestKey = key;
            }
        }
        return best;
    }

    public bool PointerDown(Vector2 screenPosition)
    {
        if (!ToWorld(screenPosition, out var world))
        {
            return false;
        }
        var hit = HitTest(world);
        if (hit == null)
        {
            return false;
        }
        Pressed = hit;
        press.Begin(world);
        hit.Raise(WorldPointerEventKind.Down, new WorldPointerEvent(screenPosition, world, world, false), loop.Log);
        return true;
    }

    public void PointerMove(Vector2 screenPosition)
    {
        var pressed = Pressed;
        if (pressed == null || !ToWorld(screenPosition, out var world))
        {
            return;
        }
        var move = press.Move(world, DragThreshold);
        if (move == PressMove.None)
        {
            return;
        }
        var e = new WorldPointerEvent(screenPosition, world, press.Origin, true);
        if (move == PressMove.DragBegan)
        {
            pressed.Raise(WorldPointerEventKind.BeginDrag, e, loop.Log);
        }
        pressed.Raise(WorldPointerEventKind.Drag, e, loop.Log);
    }

    public void PointerUp(Vector2 screenPosition)
    {
        var pressed = Pressed;
        if (pressed == null)
        {
            return;
        }
        Pressed = null;
        press.End(out var dragged);
        if (pressed.IsDestroyed)
        {
            return;
        }
        ToWorld(screenPosition, out var world);
        var e = new WorldPointerEvent(screenPosition, world, press.Origin, dragged);
        pressed.Raise(WorldPointerEventKind.Up, e, loop.Log);
        if (dragged)
        {
            pressed.Raise(WorldPointerEventKind.EndDrag, e, loop.Log);
        }
        else if (PointerPress.IsClick(dragged, pressed, HitTest(world)))
        {
            pressed.Raise(WorldPointerEventKind.Click, e, loop.Log);
        }
    }

    public bool IsOver(Vector2 screenPosition) => ToWorld(screenPosition, out var world) && HitTest(world) != null;

    internal void Add(PointerTarget t) => targets.Add(t);

    internal void Remove(PointerTarget t) => targets.Remove(t);

    private bool ToWorld(Vector2 screen, out Vector3 world)
    {
        var camera = loop.Rendering.MainCamera;
        if (camera == null)
        {
            world = Vector3.Zero;
            return false;
        }
        world = camera.ScreenToWorld(screen);
        return true;
    }
}
