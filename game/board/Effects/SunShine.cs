using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>A soft shine that others switch on and off (the top bar puts one behind its experience star).</summary>
public sealed class SunShine : Component
{
    private ParticleEffect? ps;

    public void Play() => Effect()?.Play();

    public void Stop() => Effect()?.Stop();

    protected override void Start() => Effect();

    private ParticleEffect? Effect() => ps ??= GetComponentInChildren<ParticleEffect>(includeInactive: true);

    public sealed class Factory : Factory<SunShine>
    {
    }
}
