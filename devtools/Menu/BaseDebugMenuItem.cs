namespace Tumblereef.Debugging;

/// <summary>
/// The base of the debug items: the menu's console to print on and the menu itself to hide or
/// close after acting, both handed over as the menu adds the item (<see cref="Inject"/>).
/// </summary>
public abstract class BaseDebugMenuItem : IDebugMenuItem
{
    protected DebugConsole? Console { get; private set; }

    protected IDebugMenuView? Menu { get; private set; }

    public abstract string Name { get; }

    public event Action<IDebugMenuItem>? Refreshed;

    public abstract void Invoke();

    public void Inject(DebugConsole debugConsole, IDebugMenuView debugMenuView)
    {
        Console = debugConsole;
        Menu = debugMenuView;
    }

    /// <summary>Asks the menu to read the item's name again.</summary>
    protected void OnRefresh(IDebugMenuItem menuItem) => Refreshed?.Invoke(menuItem);

    protected void Print(string text) => Console?.Print(text);
}

/// <summary>
/// An item that switches something on and off and shows which in its name, as "Label True".
/// </summary>
public abstract class DebugToggleItem : BaseDebugMenuItem
{
    protected abstract string Label { get; }

    public abstract bool Value { get; set; }

    public override string Name => $"{Label} {(Value ? "True" : "False")}";

    public override void Invoke()
    {
        Value = !Value;
        OnRefresh(this);
    }
}

/// <summary>
/// An item made of a name and an action, for a debug item written apart from the menu (the ads'
/// items in the framework): <c>new DebugActionItem(() =&gt; item.Name, item.Invoke)</c>. The name is
/// read again after every press, so an item that shows its state in its name keeps doing so.
/// </summary>
public sealed class DebugActionItem(Func<string> name, Action action) : BaseDebugMenuItem
{
    public override string Name => name();

    public override void Invoke() => action();
}
