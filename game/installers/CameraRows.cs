using Tumblereef.Engine.Container;
using Tumblereef.Start;

namespace Tumblereef.Installers;

/// <summary>The world camera, switched off while the preloader is loaded. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class CameraRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<MainCamera>().FromComponentInHierarchy().AsSingle().NonLazy();
    }
}
