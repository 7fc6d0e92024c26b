namespace Tumblereef.Debugging;

/// <summary>The debug menu as its items see it: items add themselves, and an item may hide or close the menu.</summary>
public interface IDebugMenuView
{
    bool IsActive { get; }

    void AddItem(IDebugMenuItem action);

    void Show();

    /// <summary>Puts the menu away; the next show opens it as it was.</summary>
    void Hide();

    /// <summary>Puts the menu away after an item that leads somewhere else (a shop, a task).</summary>
    void Close();
}
