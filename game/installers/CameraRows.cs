using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Start;

namespace Tumblereef.Installers;

/// <summary>
/// The world camera, switched off while the preloader is loaded; the follow camera as the world asks
/// for it, and a camera move that does nothing (the camera follows the fox). One of the merge world's
/// installers (<see cref="MvpGameInstaller"/>).
/// </summary>
public sealed class CameraRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<MainCamera>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DummyCameraControl>().AsSingle();
        Container.Bind<PlayerCamera>().FromComponentInHierarchy().AsSingle();
    }
}
