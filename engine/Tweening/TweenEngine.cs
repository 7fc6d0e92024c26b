namespace Tumblereef.Engine;

/// <summary>Runs tweens of transforms, colours, alphas and plain values.</summary>
public sealed class TweenEngine
{
    private readonly EngineLoop loop;

    internal TweenEngine(EngineLoop loop) => this.loop = loop;

    internal void Advance()
    {
    }
}
