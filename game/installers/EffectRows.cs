using Tumblereef.Effects;
using Tumblereef.Engine.Container;

namespace Tumblereef.Installers;

/// <summary>Small effects. Part of the merge world's scope (<see cref="MvpGameInstaller"/>).</summary>
public sealed class EffectRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindMemoryPool<SlimeParticle, SlimeParticle.Pool>().WithInitialSize(20).FromTemplate(MvpGameInstaller.SlimeParticleTemplate).UnderGroup("Particles");
    }
}
