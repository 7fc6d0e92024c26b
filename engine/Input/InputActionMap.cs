namespace Tumblereef.Engine.Input;

/// <summary>
/// A named set of actions that is switched on and off as one. Switching it off cancels every
/// action in progress (a value ends at zero). Maps start enabled.
/// </summary>
public class InputActionMap
{
    private readonly List<InputAction> actions = new();

    internal InputActionMap(InputSystem system, string name)
    {
        System = system;
        Name = name;
    }

    public string Name { get; }

    public bool Enabled { get; private set; } = true;

    internal InputSystem System { get; }

    /// <summary>The action of that name; throws when there is none.</summary>
    public InputAction this[string name] => FindAction(name) ?? throw new KeyNotFoundException($"input map '{Name}' has no action '{name}'");

    public InputAction? FindAction(string name)
    {
        foreach (var a in actions)
        {
            if (a.Name == name)
            {
                return a;
            }
        }
        return null;
    }

    public void Enable()
    {
        if (Enabled)
        {
            return;
        }
        Enabled = true;
        foreach (var a in actions)
        {
            a.Enable();
        }
    }

    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }
        Enabled = false;
        foreach (var a in actions)
        {
            a.Disable();
        }
    }

    protected InputAction AddAction(string name, InputActionType type)
    {
        var a = new InputAction(this, name, type);
        actions.Add(a);
        return a;
    }

    internal virtual void Feed(InputSystem input)
    {
    }
}
