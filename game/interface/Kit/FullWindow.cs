using Tumblereef.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Interface;

/// <summary>
/// A window that is no popup of the display manager's queue: it shows and hides itself, with the
/// sound bank's swish, under its <see cref="Title"/>. The object it switches is its layout's parent
/// (<see cref="LayoutParent"/>, this object when none is set).
/// </summary>
public class FullWindow : Component
{
    public Observable<string> Title { get; } = new("");

    public AudioClips? AudioClips { get; private set; }

    /// <summary>What showing and closing switch on and off; a scene value.</summary>
    public SceneObject? LayoutParent { get; set; }

    [Inject]
    public void Construct(AudioClips audioClips) => AudioClips = audioClips;

    public void Show() => Switch(true);

    public void Close() => Switch(false);

    private void Switch(bool on)
    {
        (LayoutParent ?? Object).SetActive(on);
        AudioClips?.Swish?.Play();
    }
}

/// <summary>A full window in two parts whose layout binds the heights of its view port and of its content.</summary>
public sealed class SplitWindow : FullWindow
{
    public Observable<float> ViewPortHeight { get; } = new(0f);

    public Observable<float> ContentHeight { get; } = new(0f);
}
