using Tumblereef.Engine.Container;
using Vantor.Core.Platform;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>
/// The ad services, bound once in the project scope and shared by every world; service start-up
/// runs the bootstrap after consent. The desktop's ad network is the simulated video. The cover's
/// and the popup's signals are declared here too, since the project-wide video request fires them
/// and the interface scene's views listen. The interstitials and the banner are simulated too
/// (<see cref="SimulatedInterstitial"/>, <see cref="SimulatedBanner"/>); the game binds the
/// <see cref="IBannerPositionView"/> that makes room for the banner.
/// </summary>
public sealed class AdsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<PlayRewardedVideoCommand.Signal>();
        Container.DeclareSignal<AdLoadingView.ShowSignal>();
        Container.DeclareSignal<AdLoadingView.HideSignal>();
        Container.DeclareSignal<PopupDialogView.ShowPopupSignal>();
        Container.DeclareOptionalSignal<AdLoadingView.ClosedSignal>("only an interstitial under way listens for the player closing the cover");
        Container.BindInterfacesAndSelfTo<AdMobAdProvider>().AsSingle();
        Container.Bind<AdPlacementTable>().AsSingle();
        Container.Bind<GameUtils>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimulatedRewardedVideo>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AdMobRewardedAdProvider>().AsSingle().NonLazy();
        Container.Bind<AdRequestProvider>().AsSingle();
        Container.Bind<AdMobConfig>().FromDataAsset(AdMobConfig.ResourcePath).AsSingle();
        // Interstitials and the banner.
        Container.BindInterfacesAndSelfTo<SimulatedInterstitial>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AdMobInterstitialAdProvider>().AsSingle().NonLazy();
        Container.Bind<IAdNetworkStatus>().To<AdNetworkStatus>().AsSingle();
        Container.BindInterfacesAndSelfTo<PlayInterstitialVideoCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<InterstitialController>().AsSingle();
        Container.Bind<IInterstitialCondition>().To<IntervalElapsed>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimulatedBanner>().AsSingle();
        Container.BindInterfacesAndSelfTo<AdMobBannerAdProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<BannerPositionController>().AsSingle();
        // End of the interstitials and the banner.
        Container.BindInterfacesAndSelfTo<PlayRewardedVideoCommand>().AsSingle().NonLazy();
    }
}
