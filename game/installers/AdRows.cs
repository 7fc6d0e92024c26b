using Tumblereef.Engine.Container;
using Tumblereef.Interface;

namespace Tumblereef.Installers;

/// <summary>Where the merge world breaks for an interstitial: closing the board. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class AdRows : Installer
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<BoardInterstitial>().AsSingle().NonLazy();
}
