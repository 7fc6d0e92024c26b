using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Cloud;
using Vantor.Core.Numbers;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>
/// The island's world record in its own slot, the achievements under that slot's context, the
/// configuration loader, the currencies and analytics (the inventory comes with the reward rows). One of the island's installers (<see cref="GameInstaller"/>).
/// </summary>
public sealed class IdleRecordRows : Installer
{
    /// <summary>The world record's slot, and the achievements' context: "2" for slot 2.</summary>
    public int UseSaveSlot { get; init; }

    public override void InstallBindings()
    {
        Container.Install(new AchievementInstaller { SetPath = AchievementRows.SetPath, ContextSlot = UseSaveSlot });
        Container.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        Container.DeclareOptionalSignal<RefreshAchievementsSignal>("the quest list and the toast hear it only while the interface scene is loaded");
        Container.Bind<ICloudStore>().FromMethod(c => FirebaseCloudStore.ForContent(c.Loop.Resources, c.Loop.Waits, c.Loop.Log)).AsSingle();
        Container.BindSlot<SaveManager<WorldState>>(UseSaveSlot);
        Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle();
        Container.Bind<SendAnalyticsCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimpleNumberFormatter>().AsSingle();
        Container.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        // Not in the island's table of rows, but the currency tracker cannot be made without it.
        Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
        Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("nothing listens yet: the bars watch the tracker's balances");
        // The island's income (ICurrencyGranter) is its buildings' own: IdleEconRows binds ResourcesManager under it.
    }
}
