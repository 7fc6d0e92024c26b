using System.Numerics;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// A rectangle of the world that reports the bodies (<see cref="TriggerBody2D"/>) entering and
/// leaving it, checked once a frame after the frame's movement. <see cref="Size"/> is in world
/// units around the object's position plus <see cref="Offset"/>; the object's scale plays no part.
/// With <see cref="Tag"/> set, only bodies whose object carries that tag count: the rest are never
/// reported and never change who is inside. A trigger switched off forgets who was in
/// it without reporting them leaving; switched on again, it reports them entering.
/// </summary>
public sealed class BoxTrigger2D : Component
{
    private readonly List<TriggerBody2D> inside = [];

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>The tag a body's object must carry to count; empty for any body.</summary>
    public string Tag { get; set; } = "";

    /// <summary>How many counted bodies are inside now.</summary>
    public int InsideCount => inside.Count;

    /// <summary>A body came inside.</summary>
    public event Action<SceneObject>? Entered;

    /// <summary>A body that was inside left, or stopped being a live body.</summary>
    public event Action<SceneObject>? Exited;

    /// <summary>Whether a world position is inside the rectangle (edges included).</summary>
    public bool Contains(Vector3 position)
    {
        var centre = Transform.Position;
        var half = Size / 2;
        var dx = position.X - (centre.X + Offset.X);
        var dy = position.Y - (centre.Y + Offset.Y);
        return MathF.Abs(dx) <= half.X && MathF.Abs(dy) <= half.Y;
    }

    protected override void OnDisable() => inside.Clear();

    protected override void LateUpdate()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        // Leavers first, by index from the end so that removing one skips nothing.
        var bodies = TriggerBody2D.Of(loop);
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            var body = inside[i];
            if (!bodies.Contains(body) || body.IsDestroyed || (Tag.Length > 0 && body.Object.Tag != Tag) || !Contains(body.Transform.Position))
            {
                inside.RemoveAt(i);
                Exited?.Invoke(body.Object);
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!inside.Contains(body) && (Tag.Length == 0 || body.Object.Tag == Tag) && Contains(body.Transform.Position))
            {
                inside.Add(body);
                Entered?.Invoke(body.Object);
            }
        }
    }
}
