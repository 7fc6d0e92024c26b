using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A particle effect's timing without particles yet: it plays for <see cref="Duration"/> seconds
/// (forever when looping), counts emitted particles up to <see cref="MaxParticles"/>, and is alive
/// while it plays or its last particles live.
/// </summary>
public sealed class ParticleEffect : Component
{
    private float time;
    private float sinceLastEmit = float.PositiveInfinity;

    public float Duration { get; set; } = 1f;

    /// <summary>How long a particle lives after the effect stops emitting.</summary>
    public float StartLifetime { get; set; } = 0.5f;

    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; }

    public int MaxParticles { get; set; } = 100;

    public bool IsPlaying { get; private set; }

    /// <summary>Particles emitted and not yet expired (a count only).</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Seconds since the effect started playing.</summary>
    public float Time => time;

    public bool IsAlive => IsPlaying || sinceLastEmit < StartLifetime;

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            sinceLastEmit = 0f;
        }
    }

    /// <summary>Rewinds to the start and plays.</summary>
    public void Restart()
    {
        Clear();
        time = 0f;
        Play();
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        ParticleCount = 0;
        sinceLastEmit = float.PositiveInfinity;
    }

    public void Emit(int count)
    {
        ParticleCount = Math.Min(MaxParticles, ParticleCount + Math.Max(0, count));
        sinceLastEmit = 0f;
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        var dt = Loop?.Time.DeltaTime ?? 0f;
        if (IsPlaying)
        {
            time += dt;
            sinceLastEmit = 0f;
            if (!Looping && time >= Duration)
            {
                IsPlaying = false;
            }
        }
        else
        {
            sinceLastEmit += dt;
            if (sinceLastEmit >= StartLifetime)
            {
                ParticleCount = 0;
            }
        }
    }
}
