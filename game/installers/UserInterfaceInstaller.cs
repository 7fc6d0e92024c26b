using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Rewards;
using Tumblereef.Shop;
using Tumblereef.Tutorial;
using Vantor.Core.Store;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.Installers;

/// <summary>
/// The interface scene's scope: the view framework, the ad-loading cover, the pool of unlock
/// celebrations and the scene's popups. One call per row; the bars, the tutorial's views and the
/// feed join this table as they arrive.
/// </summary>
public sealed class UserInterfaceInstaller : Installer
{
    public const string FancyUnlockTemplate = "Prefabs/Canvas/pnlFancyUnlockView";

    public override void InstallBindings()
    {
        Container.Install<GuiInstaller>();
        Container.Bind<IAdLoadingView>().To<AdLoadingView>().FromComponentInHierarchy().AsSingle();
        Container.BindMemoryPool<FancyUnlockView, FancyUnlockView.Pool>().WithInitialSize(1).FromTemplate(FancyUnlockTemplate).UnderGroup("Canvas");
        Container.BindInterfacesAndSelfTo<ShowFancyUnlockCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MessageView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskRequirementView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<ConfirmView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskListView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<AchievementListView>().FromComponentInHierarchy().AsSingle();
        Container.DeclareOptionalSignal<TaskListView.UnlockLandSignal>("the next land waits for the land command");
        // The next land reaches the island's land command; the merge world has none.
        Container.BindInterfacesAndSelfTo<LandUnlockRelay>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BuyEnergyView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<ShopView>().FromComponentInHierarchy().AsSingle();
        Container.Bind<MergeInfoPanelView>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.Bind<SimulatedVideoView>().FromNewComponentOnNewObject("SimulatedVideo").AsSingle().NonLazy();
        Container.Bind<LocalStoreView>().FromNewComponentOnNewObject("LocalStore").AsSingle().NonLazy();
        // The simulated interstitial and banner.
        Container.Bind<SimulatedInterstitialView>().FromNewComponentOnNewObject("SimulatedInterstitial").AsSingle().NonLazy();
        Container.Bind<SimulatedBannerView>().FromNewComponentOnNewObject("SimulatedBanner").AsSingle().NonLazy();
        // End of the simulated interstitial and banner.
        // The board's storage and merge chain rows.
        Container.BindInterfacesAndSelfTo<MergeStorageView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<MergeChainView>().FromComponentInHierarchy().AsSingle();
        Container.Bind<RewardQueueButton>().FromComponentInHierarchy().AsSingle();
        // End of the board's storage and merge chain rows.
        // The economy's popups: merge world first, then the island's two, shown here only by the showcase's gallery.
        Container.BindInterfacesAndSelfTo<RushTimerView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<StateResetView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<ContentEndView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<WelcomeBackView>().FromComponentInHierarchy().AsSingle();
        // The island's offline earnings, after the popup they show; a world without an income has none.
        Container.BindInterfacesAndSelfTo<OfflineCurrency>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AdWatchView>().FromComponentInHierarchy().AsSingle();
        // The island's balloon opens the sky merchant's offer; in the merge world it finds no balloon and waits for nothing.
        Container.BindInterfacesAndSelfTo<SkyMerchantCommand>().AsSingle().NonLazy();
        // The boss fight's panel: hidden where there is no boss.
        Container.Bind<BossOverlayView>().FromComponentInHierarchy().AsSingle();
        // End of the economy's popups.
        // The level popup, the settings and the credits. The settings are built at once: they give the saved switches to the mixer.
        Container.BindInterfacesAndSelfTo<PlayerXpView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<SettingsView>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CreditsView>().FromComponentInHierarchy().AsSingle();
        // The news panel answers the settings' news button and tells it when there is news.
        Container.DeclareSignal<SettingsView.NewsAvailableSignal>();
        Container.DeclareSignal<SettingsView.ShowNewsSignal>();
        // End of the level popup, the settings and the credits.
        // The news panel; its rows are built by its own factories.
        Container.BindInterfacesAndSelfTo<FeedView>().FromComponentInHierarchy().AsSingle();
        // The survey panel and controller, and the prompts.
        Container.Install<LiveContentInstaller>();
        // The decorations window.
        Container.BindInterfacesAndSelfTo<DecorationView>().FromComponentInHierarchy().AsSingle();
        // The tutorial's rows.
        Container.BindInterfacesAndSelfTo<TutorialView>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.Bind<TutorialPointers>().FromComponentInHierarchy().AsSingle().NonLazy();
        // End of the tutorial's rows.
    }
}
