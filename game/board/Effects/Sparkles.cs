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
