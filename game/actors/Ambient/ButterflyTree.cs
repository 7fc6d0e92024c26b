using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Save;

namespace Tumblereef.Ambient;

/// <summary>A tree with butterflies about it: as many as the world record's <see cref="WorldState.MaxButterflies"/>; an upgrade adds one.</summary>
public sealed class ButterflyTree : Component
{
    private ISaveManager<WorldState>? worldState;

    public ParticleEffect? ParticleSystem { get; set; }

    [Inject]
    public void Construct(ISaveManager<WorldState> world) => worldState = world;

    protected override void Start() => UpdateMax();

    /// <summary>One butterfly more, kept in the world record at once.</summary>
    public void Upgrade()
    {
        if (worldState == null)
        {
            return;
        }
        worldState.Data.MaxButterflies++;
        UpdateMax();
        ParticleSystem?.Emit(1);
        worldState.ForceSave();
    }

    private void UpdateMax()
    {
        if (ParticleSystem != null && worldState != null)
        {
            ParticleSystem.MaxParticles = Math.Max(0, worldState.Data.MaxButterflies);
        }
    }
}
