using Tumblereef.Engine.Container;
using Vantor.Core.Consent;

namespace Tumblereef.Installers;

/// <summary>
/// The preloader scene's scope: the consent panel of the scene, under itself and its interfaces so
/// that the scope initialises it. The world loader, the cloud spawner, the notification scheduler
/// and the cloud factory join this table as they arrive.
/// </summary>
public sealed class PreloadInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<PrivacyPolicyView>().FromComponentInHierarchy().AsSingle();
    }
}
