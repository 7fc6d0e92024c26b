using Tumblereef.Engine.Container;
using Vantor.Core.Platform;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>
/// The ad services, bound once in the project scope and shared by every world; service start-up
/// runs the bootstrap after consent. The desktop's ad network is the simulated video. The cover's
/// and the popup's signals are declared here too, since the project-wide video request fires them
/// and the interface scene's views listen.
/// </summary>
public sealed class AdsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<PlayRewardedVideoCommand.Signal>();
        Container.DeclareSignal<AdLoadingView.ShowSignal>();
        Container.DeclareSignal<AdLoadingView.HideSignal>();
        Container.DeclareSignal<PopupDialogView.ShowPopupSignal>();
        Container.BindInterfacesAndSelfTo<AdMobAdProvider>().AsSingle();
        Container.Bind<AdPlacementTable>().AsSingle();
        Container.Bind<GameUtils>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimulatedRewardedVideo>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AdMobRewardedAdProvider>().AsSingle().NonLazy();
        Container.Bind<AdRequestProvider>().AsSingle();
        Container.Bind<AdMobConfig>().FromDataAsset(AdMobConfig.ResourcePath).AsSingle();
        Container.BindInterfacesAndSelfTo<PlayRewardedVideoCommand>().AsSingle().NonLazy();
    }
}
