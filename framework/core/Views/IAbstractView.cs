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
