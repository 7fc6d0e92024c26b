namespace Vantor.Core.Views;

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
