using Tumblereef.Engine.Container;
using Tumblereef.Interface;

namespace Tumblereef.Installers;

/// <summary>The bars' signals. Part of the merge world's scope (<see cref="MvpGameInstaller"/>).</summary>
public sealed class BarRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareOptionalSignal<TopBarView.ShowGemShopSignal>("the gem shop is not built yet; the top bar's gems counter asks for it all the same");
        Container.DeclareOptionalSignal<BottomBarView.MenuSignal>("most of the bottom bar's menus have no window yet");
    }
}
