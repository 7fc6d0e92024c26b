namespace Tumblereef.Debugging;

/// <summary>
/// One button of the debug menu: a label and what pressing it does. The menu reads
/// <see cref="Name"/> again after every press, so an item that shows a state (a toggle) shows
/// it in its name; <see cref="Refreshed"/> asks the menu to read it again at another time.
/// </summary>
public interface IDebugMenuItem
{
    string Name { get; }

    void Invoke();

    event Action<IDebugMenuItem>? Refreshed;
}
