namespace Tumblereef.Interface;

/// <summary>The views by their own runtime type: one of each, handed out as the type asked for.</summary>
public sealed class GuiProvider
{
    private readonly Dictionary<Type, object> guiLookup = new();

    /// <summary>Keeps the view under its runtime type; a second view of that type is refused.</summary>
    public void SetView(object view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!guiLookup.TryAdd(view.GetType(), view))
        {
            throw new InvalidOperationException($"a {view.GetType().Name} is kept already");
        }
    }

    /// <summary>The view kept under <typeparamref name="T"/>, or null; one kept under it that is not a T is a cast failure.</summary>
    public T? GetGui<T>() where T : class => guiLookup.TryGetValue(typeof(T), out var view) ? (T)view : null;
}
