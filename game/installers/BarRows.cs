using Tumblereef.Engine.Container;
using Tumblereef.Interface;

namespace Tumblereef.Installers;

/// <summary>The bars' signals. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class BarRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareOptionalSignal<BottomBarView.MenuSignal>("most of the bottom bar's menus have no window yet");
        Container.DeclareSignal<TopBarView.StarSignal>();
    }
}
