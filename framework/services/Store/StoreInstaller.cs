using Tumblereef.Engine;
using Vantor.Core.Save;

namespace Vantor.Core.Store;

/// <summary>The store's services; for now the purchase record, kept from the first run on.</summary>
public sealed class StoreInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SaveManager<PlayerPurchases>>().AsSingle().NonLazy();
    }
}
