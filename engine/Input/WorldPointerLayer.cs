using System.Numerics;

namespace Tumblereef.Engine.Input;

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
