/*
 * Declares the economy's signals and binds the commands that spend gems, sell tiles, unlock
 * producers and run the shop. The popups and panels raise a signal, and the matching command does
 * the work. NonLazy matters for the commands reached by signal: they have to be built before they
 * can listen.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Shop;

namespace Tumblereef.Installers;

/// <summary>The economy's commands and the shop. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class ShopRows : Installer
{
    public override void InstallBindings()
    {
        // SpendGemsCommand fires this when the gem balance is below the price, with
        // BuildingId.GemShop as the shop to open.
        Container.DeclareSignal<ShowShopSignal>();
        Container.DeclareSignal<SpendGemsCommand.Signal>();
        Container.DeclareSignal<SellTileCommand.Signal>();
        Container.DeclareSignal<StartUnlockTileCommand.Signal>();
        Container.DeclareSignal<CompleteUnlockTileCommand.Signal>();
        Container.DeclareOptionalSignal<MergeStorageCommand.AddSignal>("nothing listens yet: the storage's own views follow its changed signal");
        Container.DeclareSignal<MergeStorageCommand.RemoveSignal>();
        Container.DeclareSignal<MergeStorageCommand.ChangedSignal>();
        Container.DeclareSignal<ShopIapPurchaseSignal>();
        Container.BindInterfacesAndSelfTo<SpendGemsCommand>().AsSingle().NonLazy();
        // Neither built at once nor bound to interfaces, because it subscribes to no signal:
        // BuyEnergyView calls its Invoke directly once the gems are paid.
        Container.Bind<BuyEnergyCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<SellTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<StartUnlockTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CompleteUnlockTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MergeStorageCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ShopIapCommand>().AsSingle().NonLazy();
        Container.DeclareSignal<ShopPurchaseSignal>();
        Container.BindInterfacesAndSelfTo<ShopController>().AsSingle().NonLazy();
    }
}
