using Tumblereef.Effects;
using Tumblereef.Engine.Container;

namespace Tumblereef.Installers;

/// <summary>Small effects. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class EffectRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindMemoryPool<SlimeParticle, SlimeParticle.Pool>().WithInitialSize(20).FromTemplate(MvpGameInstaller.SlimeParticleTemplate).UnderGroup("Particles");
    }
}
