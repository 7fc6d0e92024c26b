/*
 * Start looks up the target and subscribes to scene loads, LateUpdate copies the target's x and y,
 * and OnDestroy drops the subscription.
 */
using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>Stays on the first object tagged <see cref="Tag"/>, found again after every scene load; without one it stays where it is.</summary>
public sealed class FollowTaggedTarget : Component
{
    private SceneObject? target;
    private Action<Scene>? onLoaded;

    public string Tag { get; set; } = "MainCamera";

    public bool HasTarget => target != null;

    protected override void Start()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        // Kept in a field because OnDestroy can only unsubscribe the same delegate instance.
        onLoaded ??= _ => Find();
        loop.Scenes.SceneLoaded += onLoaded;
        Find();
    }

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false } t)
        {
            var p = t.Transform.Position;
            // Depth stays this object's own: a target at (3, 4, -10) moves an object at z 5 to (3,
            // 4, 5).
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
    }

    protected override void OnDestroy()
    {
        if (onLoaded != null && Loop is { } loop)
        {
            loop.Scenes.SceneLoaded -= onLoaded;
        }
    }

    private void Find()
    {
        target = Loop?.Scenes.FindByTag(Tag);
    }
}
