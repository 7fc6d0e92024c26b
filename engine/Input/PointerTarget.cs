using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Input;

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
