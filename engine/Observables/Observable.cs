namespace Tumblereef.Engine.Observables;

/// <summary>
/// A value that tells its listeners when it changes. Setting an equal value raises nothing;
/// <see cref="SetSilently"/> stores a value without raising anything. Listeners run on the
/// caller's thread, in subscription order.
/// </summary>
public class Observable<T>
{
    private T value;

    public Observable(T initial = default!) => value = initial;

    /// <summary>Raised with the new value after every change.</summary>
    public event Action<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value))
            {
                return;
            }
            this.value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Stores the value without notifying anyone (bound widgets keep their old look).</summary>
    public void SetSilently(T newValue) => value = newValue;

    /// <summary>Raises <see cref="Changed"/> with the current value, as if it had just been set.</summary>
    public void Notify() => Changed?.Invoke(value);

    public static implicit operator T(Observable<T> observable) => observable.value;

    public override string ToString() => value?.ToString() ?? string.Empty;
}
