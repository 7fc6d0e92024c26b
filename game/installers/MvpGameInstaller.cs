using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Cloud;
using Vantor.Core.Economy;
using Vantor.Core.Numbers;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>
/// The merge world's scope: the game's signals, its commands and services, the world record. It
/// lives while the world scene is loaded. One call per row, in the table's order; rows for
/// services the game does not have yet are left out until they arrive.
/// </summary>
public sealed class MvpGameInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        Container.Bind<ICurrencyGranter>().To<CurrencyGranter>().AsSingle().NonLazy();
        Container.DeclareSignal<CurrencyTracker.CurrencySignal>(optional: true);
        Container.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimpleNumberFormatter>().AsSingle();
        Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
        Container.Bind<ICloudStore>().FromMethod(c => FirebaseCloudStore.ForContent(c.Loop.Resources, c.Loop.Waits, c.Loop.Log)).AsSingle();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
        Container.Bind<SendAnalyticsCommand>().AsSingle();
        Container.BindSlot<SaveManager<WorldState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle();
        Container.BindSlot<SaveManager<TilemapState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<TilemapState>>().AsSingle();
        Container.BindSlot<SaveManager<DialogState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<DialogState>>().AsSingle();
    }
}
