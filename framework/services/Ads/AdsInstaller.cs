using Tumblereef.Engine.Container;
using Vantor.Core.Platform;

namespace VantorAds;

/// <summary>The ad services; for now the bootstrap of a build without ads, which service start-up runs after consent.</summary>
public sealed class AdsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IAdProvider>().To<EmptyAdProvider>().AsSingle();
    }
}
