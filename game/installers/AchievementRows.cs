using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Economy;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>
/// Achievements over the authored set, their rewards paid with the claim through the trade ledger,
/// and the currency granter that prices income rewards. One of the merge world's installers (<see cref="MvpGameInstaller"/>).
/// </summary>
public sealed class AchievementRows : Installer
{
    public const string SetPath = "Data/Achievement/AchievementSet";

    public override void InstallBindings()
    {
        Container.Bind<IAchievementClaimLedger>().To<AchievementClaimLedger>().AsSingle();
        Container.Install(new AchievementInstaller { SetPath = SetPath, DirectLedger = false, IncomeRewards = false });
        Container.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        Container.DeclareOptionalSignal<RefreshAchievementsSignal>("the quest list and the toast hear it only while the interface scene is loaded");
        Container.Bind<ICurrencyGranter>().To<CurrencyGranter>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("nothing listens yet: the bars watch the tracker's balances");
    }
}
