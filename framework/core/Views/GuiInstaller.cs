using Tumblereef.Engine.Container;

namespace Vantor.Core.Views;

/// <summary>
/// The view framework of an interface scene: the shared overlay, the display manager, the scene's
/// message popup and prompt, factories of fresh ones from their templates, and the save-problem
/// notice told in the message popup while the scene is up. It also declares the
/// popup's and the ad cover's signals, which the panels subscribe to: a subscription to a signal the
/// scope never declared would leave a failed ad's message unseen.
/// </summary>
public sealed class GuiInstaller : Installer
{
    public const string PopupTemplate = "Prefabs/pnlPopupDialog";
    public const string PromptTemplate = "Prefabs/pnlUserPrompt";

    public override void InstallBindings()
    {
        Container.DeclareSignal<PopupDialogView.ShowPopupSignal>();
        Container.DeclareSignal<AdLoadingView.ShowSignal>();
        Container.DeclareSignal<AdLoadingView.HideSignal>();
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ViewDisplayManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<PopupDialogView>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<UserPromptDialogView>().FromComponentInHierarchy().AsSingle();
        Container.BindFactory<PopupDialogView, PopupDialogView.Factory>().FromTemplate(PopupTemplate);
        Container.BindFactory<UserPromptDialogView, UserPromptDialogView.Factory>().FromTemplate(PromptTemplate);
        // Its own contracts only: bound as a notice here it would stand in for the project's one it forwards from.
        Container.Bind(typeof(SaveNoticeInPopup), typeof(Tumblereef.Engine.Container.IInitializable), typeof(IDisposable)).To(typeof(SaveNoticeInPopup)).AsSingle();
    }
}
