using Tumblereef.Audio;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>The burst of a building built, upgraded or repaired: its particles and the upgrade sound together.</summary>
public sealed class UpgradeBurst : Component
{
    private ParticleEffect? upgradeParticles;
    private AudioSource? upgradeAudio;

    [Inject]
    public void Construct(AudioClips audioClips)
    {
        upgradeParticles = GetComponentInChildren<ParticleEffect>(includeInactive: true);
        upgradeAudio = audioClips?.BuildingUpgrade;
    }

    public void Play()
    {
        upgradeParticles?.Restart();
        upgradeAudio?.Play();
    }
}
