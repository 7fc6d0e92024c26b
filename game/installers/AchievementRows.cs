using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Economy;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>Achievements and the currency granter that pays their rewards. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class AchievementRows : Installer
{
    public override void InstallBindings()
    {
        Container.Install<AchievementInstaller>();
        Container.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        Container.DeclareOptionalSignal<RefreshAchievementsSignal>("the quest list hears it only while the interface scene is loaded");
        Container.Bind<ICurrencyGranter>().To<CurrencyGranter>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("nothing listens yet: the bars watch the tracker's balances");
    }
}
