using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>A puff of slime from the pool: it plays from the start each time it is handed out and goes back once its particles have died.</summary>
public sealed class SlimeParticle : Component
{
    private ParticleEffect? ps;
    private Pool? pool;
    private bool handedOut;

    /// <summary>Handed out: the effect starts again from its beginning.</summary>
    public void Init()
    {
        ps ??= GetComponentInChildren<ParticleEffect>(includeInactive: true);
        ps?.Restart();
        handedOut = true;
    }

    public void Stop() => ps?.Stop();

    protected override void Update()
    {
        if (handedOut && ps != null && !ps.IsAlive)
        {
            handedOut = false;
            pool?.Despawn(this);
        }
    }

    /// <summary>Each puff knows its pool from its making, so it can go back by itself.</summary>
    public sealed class Pool : MemoryPool<SlimeParticle>
    {
        protected override void OnCreated(SlimeParticle item)
        {
            base.OnCreated(item);
            item.pool = this;
        }

        protected override void OnSpawned(SlimeParticle item)
        {
            base.OnSpawned(item);
            item.Init();
        }

        protected override void OnDespawned(SlimeParticle item)
        {
            item.Stop();
            base.OnDespawned(item);
        }
    }
}
