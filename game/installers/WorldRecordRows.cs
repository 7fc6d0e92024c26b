using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Cloud;
using Vantor.Core.Numbers;
using Vantor.Core.Save;

namespace Tumblereef.Installers;

/// <summary>The world record, the configuration loader, the currencies and analytics, and the signals the board and the tasks raise. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class WorldRecordRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimpleNumberFormatter>().AsSingle();
        Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
        Container.Bind<ICloudStore>().FromMethod(c => FirebaseCloudStore.ForContent(c.Loop.Resources, c.Loop.Waits, c.Loop.Log)).AsSingle();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
        Container.Bind<SendAnalyticsCommand>().AsSingle();
        Container.BindSlot<SaveManager<WorldState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle();
        Container.Install<BoardSignalRows>();
    }
}
