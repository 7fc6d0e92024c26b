namespace Vantor.Core.Views;

/// <summary>A panel the display manager shows, hides and orders by priority.</summary>
public interface IAbstractView
{
    void Show();

    void Hide();

    bool SupportsPromo { get; }

    void SetActive(bool active);

    void Close();

    int Priority { get; }

    string ViewName { get; }

    event Action? OnVisible;

    /// <summary>True once the panel's object is gone; the display manager drops such a panel.</summary>
    bool IsDestroyed { get; }

    /// <summary>What the back press (Esc) does to the panel on top: by default it hides it.</summary>
    void BackPressed();
}

/// <summary>A panel that waits in the display manager's list until it is on top.</summary>
public interface IAbstractQueuedView : IAbstractView
{
    void QueueForDisplay();

    bool DestroyOnClose { get; set; }

    void Destroy();
}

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

/// <summary>The dimming layer behind the panel on screen, with the promotion panel it holds.</summary>
public interface ISharedOverlayView
{
    bool IsActive { get; }

    void SetActive(bool isActive);

    void PopCurrentView();

    void PushCurrentView(IAbstractView view);

    void ShowPromo();

    void HidePromo();
}
