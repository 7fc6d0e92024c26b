using Tumblereef.Engine.Container;
using Vantor.Core.Platform;
using Vantor.Core.Save;

namespace Vantor.Core.Store;

/// <summary>
/// The store's services: the purchase record, kept from the first run on, and for now the
/// bootstrap of a build without in-app purchases, which service start-up runs after consent.
/// </summary>
public sealed class StoreInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SaveManager<PlayerPurchases>>().AsSingle().NonLazy();
        Container.Bind<IStoreProvider>().To<EmptyStoreProvider>().AsSingle();
    }
}
