using Tumblereef.Engine.Container;
using Tumblereef.Notifications;
using Tumblereef.Start;
using Tumblereef.Zones;
using Vantor.Core.Consent;

namespace Tumblereef.Installers;

/// <summary>
/// The preloader scene's scope: its own world loader (the splash logo asks it to load the world),
/// the splash's cloud spawner, the consent panel of the scene under itself and its interfaces so
/// that the scope initialises it, the return reminders' scheduler (built at once, it waits for
/// consent) and the clouds' factory.
/// </summary>
public sealed class PreloadInstaller : Installer
{
    public const string CloudTemplate = "Prefabs/World/RandomCloud";

    public override void InstallBindings()
    {
        Container.Bind<WorldLoader>().AsSingle().NonLazy();
        Container.Bind<CloudSpawner>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<PrivacyPolicyView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<DefaultNotificationScheduler>().AsSingle().NonLazy();
        Container.BindFactory<RandomCloud, RandomCloud.Factory>().FromTemplate(CloudTemplate).UnderGroup(CloudSpawner.PreloaderGroup);
    }
}
