using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Vantor.Core.Views;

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
        Container.BindInterfacesAndSelfTo<MessageView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskRequirementView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskView>().FromComponentInHierarchy().AsSingle();
        Container.Bind<ViewKitDebugKeys>().FromComponentInHierarchy().AsSingle();
    }
}
