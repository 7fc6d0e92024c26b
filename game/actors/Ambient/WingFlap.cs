using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Ambient;

/// <summary>Beating wings: the object's width swings at <see cref="Speed"/> times its rate (a resting butterfly's are slow).</summary>
public sealed class WingFlap : Component
{
    private EngineTime? time;
    private Vector3 baseScale = Vector3.One;
    private float phase;

    /// <summary>Beats a second at full speed.</summary>
    public float Rate { get; set; } = 3f;

    public float Speed { get; set; } = 1f;

    [Inject]
    public void Construct(EngineTime engineTime) => time = engineTime;

    protected override void Start() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        if (time == null)
        {
            return;
        }
        phase = (phase + time.DeltaTime * Rate * Speed) % 1f;
        var open = 0.35f + 0.65f * MathF.Abs(MathF.Cos(phase * MathF.PI));
        Transform.LocalScale = new Vector3(baseScale.X * open, baseScale.Y, baseScale.Z);
    }
}
