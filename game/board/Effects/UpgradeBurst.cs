using Tumblereef.Audio;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>
/// The burst of a building built, upgraded or repaired: its particles and the upgrade sound
/// together. The particles' object shows only while they play.
/// </summary>
public sealed class UpgradeBurst : Component
{
    private ParticleEffect? upgradeParticles;
    private AudioSource? upgradeAudio;

    [Inject]
    public void Construct(AudioClips audioClips)
    {
        upgradeParticles = GetComponentInChildren<ParticleEffect>(includeInactive: true);
        upgradeAudio = audioClips?.BuildingUpgrade;
        if (upgradeParticles != null && upgradeParticles.Object != Object)
        {
            upgradeParticles.Object.SetActive(false);
        }
    }

    public void Play()
    {
        if (upgradeParticles is { } particles)
        {
            if (particles.Object != Object)
            {
                particles.Object.SetActive(true);
                Loop?.Timers.After(particles.Duration, () => particles.Object.SetActive(false), this);
            }
            particles.Restart();
        }
        upgradeAudio?.Play();
    }
}
