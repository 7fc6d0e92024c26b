using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Widgets;

/// <summary>Turns its object slowly about z, a fixed step each frame.</summary>
public sealed class UISlowlyRotate : Component
{
    public float RateInDegrees { get; set; } = 0.1f;

    protected override void Update() => Transform.LocalRotation += RateInDegrees;
}
