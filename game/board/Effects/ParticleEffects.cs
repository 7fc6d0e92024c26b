using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>A burst of sparkles placed in a scene: once its particles have died it removes its own object.</summary>
public sealed class Sparkles : Component
{
    private ParticleEffect? ps;

    protected override void Start() => ps = GetComponentInChildren<ParticleEffect>(includeInactive: true);

    protected override void Update()
    {
        if (ps != null && !ps.IsAlive)
        {
            Object.Destroy();
        }
    }

    public sealed class Factory : Factory<Sparkles>
    {
    }
}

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
