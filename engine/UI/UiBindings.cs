using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>
/// Code-first bindings of widgets to observables: each applies the value now and on every change,
/// and ends when the widget's object is destroyed (or when the returned handle is disposed).
/// </summary>
public static class UiBindings
{
    /// <summary>Runs apply with the value now and after every change, for as long as the target lives.</summary>
    public static IDisposable Watch<T>(this Component target, Observable<T> source, Action<T> apply)
    {
        var binding = new Binding<T>(target, source, apply);
        UiElement.Of(target.Object).KeepBinding(binding);
        apply(source.Value);
        return binding;
    }

    public static IDisposable Bind(this Text text, Observable<string> source) => text.Watch(source, v => text.Value = v);

    /// <summary>Shows any value through a format (counters, times).</summary>
    public static IDisposable Bind<T>(this Text text, Observable<T> source, Func<T, string> format) =>
        text.Watch(source, v => text.Value = format(v));

    public static IDisposable BindFontSize(this Text text, Observable<float> source) => text.Watch(source, v => text.FontSize = v);

    public static IDisposable Bind(this Image image, Observable<Sprite?> source) => image.Watch(source, v => image.Sprite = v);

    public static IDisposable BindFill(this Image image, Observable<float> source) => image.Watch(source, v => image.FillAmount = v);

    public static IDisposable BindColor(this Graphic graphic, Observable<Color> source) => graphic.Watch(source, v => graphic.Color = v);

    public static IDisposable BindInteractable(this Selectable selectable, Observable<bool> source) =>
        selectable.Watch(source, v => selectable.Interactable = v);

    public static IDisposable BindDisabled(this Selectable selectable, Observable<bool> source) =>
        selectable.Watch(source, v => selectable.Interactable = !v);

    /// <summary>Shows the object while the value is true.</summary>
    public static IDisposable BindActive(this Component target, Observable<bool> source) =>
        target.Watch(source, v => target.Object.SetActive(v));

    public static IDisposable BindAlpha(this CanvasGroup group, Observable<float> source) => group.Watch(source, v => group.Alpha = v);

    public static IDisposable BindWidth(this UiElement element, Observable<float> source) => element.Watch(source, element.SetWidth);

    public static IDisposable BindHeight(this UiElement element, Observable<float> source) => element.Watch(source, element.SetHeight);

    public static IDisposable BindSize(this UiElement element, Observable<Vector2> source) => element.Watch(source, element.SetSize);

    /// <summary>Two ways: the toggle shows the value (silently), and a click writes it back.</summary>
    public static IDisposable Bind(this Toggle toggle, Observable<bool> source)
    {
        Action<bool> write = v => source.Value = v;
        toggle.OnValueChanged.AddListener(write);
        var shown = toggle.Watch(source, toggle.SetIsOnWithoutNotify);
        return new Both(shown, () => toggle.OnValueChanged.RemoveListener(write));
    }

    /// <summary>Two ways: the slider shows the value (silently), and dragging writes it back.</summary>
    public static IDisposable Bind(this Slider slider, Observable<float> source)
    {
        Action<float> write = v => source.Value = v;
        slider.OnValueChanged.AddListener(write);
        var shown = slider.Watch(source, slider.SetValueWithoutNotify);
        return new Both(shown, () => slider.OnValueChanged.RemoveListener(write));
    }

    private sealed class Binding<T> : IDisposable
    {
        private readonly Component target;
        private readonly Observable<T> source;
        private readonly Action<T> apply;
        private readonly Action<T> handler;
        private bool disposed;

        public Binding(Component target, Observable<T> source, Action<T> apply)
        {
            this.target = target;
            this.source = source;
            this.apply = apply;
            handler = OnChanged;
            source.Changed += handler;
        }

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                source.Changed -= handler;
            }
        }

        private void OnChanged(T value)
        {
            // A widget destroyed without ever running (never put in a scene) lets go here.
            if (target.IsDestroyed)
            {
                Dispose();
                return;
            }
            apply(value);
        }
    }

    private sealed class Both : IDisposable
    {
        private readonly IDisposable first;
        private Action? then;

        public Both(IDisposable first, Action then)
        {
            this.first = first;
            this.then = then;
        }

        public void Dispose()
        {
            first.Dispose();
            then?.Invoke();
            then = null;
        }
    }
}
