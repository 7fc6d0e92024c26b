using Tumblereef.Engine.Container;
using Vantor.Core.Platform;
using Vantor.Core.Save;

namespace Vantor.Core.Store;

/// <summary>
/// The store's services, once for the whole run: the purchase record (kept from the first run
/// on), the desktop's local store as the purchase service, the store itself, the
/// purchase command and the start hook that service start-up runs after consent. The catalogue
/// (<see cref="CatalogData"/> and <see cref="ICatalogData"/>) is the project installer's to bind.
/// </summary>
public sealed class StoreInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SaveManager<PlayerPurchases>>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LocalStore>().AsSingle();
        Container.BindInterfacesAndSelfTo<Purchases>().AsSingle();
        Container.BindInterfacesAndSelfTo<PurchaseProductCommand>().AsSingle();
        Container.Bind<IStoreProvider>().To<StoreProvider>().AsSingle();
    }
}
