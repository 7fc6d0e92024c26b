using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Interface;
using VantorCore.Feed;

namespace Tumblereef.Installers;

/// <summary>
/// The news feed of a world scene: the fetcher and the flow, each built at once, and the signals
/// to and from the news panel of the interface scene. One of the merge world's installers
/// (<see cref="MvpGameInstaller"/>).
/// </summary>
public sealed class FeedInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<Feed>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<FeedController>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<FeedView.UpdateSignal>("the news panel hears it only while the interface scene is loaded; it reads the last one when it comes");
        Container.DeclareOptionalSignal<FeedView.OpenSignal>("the news panel hears it only while the interface scene is loaded");
    }
}
