using System.Runtime.CompilerServices;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// Something that can walk into a <see cref="BoxTrigger2D"/>: a point at its object's position.
/// Only live bodies (active and enabled) count; one switched off leaves every trigger it was in.
/// </summary>
public sealed class TriggerBody2D : Component
{
    private static readonly ConditionalWeakTable<EngineLoop, List<TriggerBody2D>> Bodies = new();

    /// <summary>The live bodies of a loop, in the order they came alive.</summary>
    internal static List<TriggerBody2D> Of(EngineLoop loop) => Bodies.GetOrCreateValue(loop);

    protected override void OnEnable()
    {
        if (Loop is { } loop)
        {
            Of(loop).Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (Loop is { } loop)
        {
            Of(loop).Remove(this);
        }
    }
}
