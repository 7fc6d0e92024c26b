namespace Vantor.Core.Views;

/// <summary>The one list of panels of an interface scene: only the top one is shown, over the shared overlay.</summary>
public interface IViewDisplayManager
{
    void Show(IAbstractView view);

    void Hide(IAbstractView view);

    void Close(IAbstractView view);

    void Remove(IAbstractView view);

    IPopupDialogView NewPopupView();

    IUserPromptDialogView NewUserPromptView();

    bool NothingDisplayed();
}
