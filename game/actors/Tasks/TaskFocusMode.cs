using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Player;

namespace Tumblereef.Tasks;

/// <summary>Something focus mode can centre on: a task marker or a forage point.</summary>
public interface IMarkerPin
{
    /// <summary>The highlight switched on while the pin is focused; may be none.</summary>
    SceneObject? Shiny { get; }

    /// <summary>What the player taps on the pin; the camera looks at it.</summary>
    SceneObject? Button { get; }
}

/// <summary>
/// One pin in focus or none. Focusing points the world camera at the pin's button, lights its
/// highlight and, when asked, shows the mini-map arrow that keeps pointing at it; while a pin is
/// focused the other markers hide their buttons and no finder arrow shows. Focusing another pin
/// moves the focus without passing through off. The focus signal is heard until the scope's bus ends.
/// </summary>
public sealed class TaskFocusMode : IInitializable
{
    private readonly SignalBus signals;
    private readonly CameraFollow focusCamera;
    private readonly MiniMapFinderArrow miniMap;
    private readonly Action<FocusTaskSignal> onFocus;

    public TaskFocusMode(SignalBus signals, CameraFollow focusCamera, MiniMapFinderArrow miniMap)
    {
        this.signals = signals;
        this.focusCamera = focusCamera;
        this.miniMap = miniMap;
        onFocus = SetFocusSignal;
    }

    /// <summary>The focused pin; null when nothing is.</summary>
    public IMarkerPin? ActiveMarker { get; private set; }

    public bool IsActive => ActiveMarker != null;

    public void Initialize()
    {
        miniMap.IsActive = false;
        signals.Subscribe(onFocus);
    }

    public void SetFocusSignal(FocusTaskSignal signal)
    {
        if (signal.Focus && signal.ActiveTask != null)
        {
            SetFocus(signal.ActiveTask, signal.ShowMiniMap);
        }
        else
        {
            ClearFocus();
        }
    }

    public void SetFocus(IMarkerPin pin, bool showMiniMap)
    {
        ActiveMarker?.Shiny?.SetActive(false);
        if (pin.Button is { } button)
        {
            // The camera keeps its own depth: only x and y follow the pin.
            focusCamera.PanTo(button.Transform.Position);
        }
        miniMap.IsActive = showMiniMap;
        miniMap.Target = pin;
        ActiveMarker = pin;
        pin.Shiny?.SetActive(true);
    }

    public void ClearFocus()
    {
        ActiveMarker?.Shiny?.SetActive(false);
        ActiveMarker = null;
        miniMap.IsActive = false;
    }

    /// <summary>Whether a marker shows its button: always with focus off, else only the focused one.</summary>
    public bool Shows(IMarkerPin pin) => !IsActive || ReferenceEquals(ActiveMarker, pin);

    /// <summary>Focus on a pin (with the mini-map arrow unless the sender clears it) or, with Focus false, end focus.</summary>
    public sealed class FocusTaskSignal
    {
        public FocusTaskSignal(bool focus, IMarkerPin? activeTask = null, bool showMiniMap = true)
        {
            Focus = focus;
            ActiveTask = activeTask;
            ShowMiniMap = showMiniMap;
        }

        public bool Focus { get; }

        public IMarkerPin? ActiveTask { get; }

        public bool ShowMiniMap { get; }
    }
}
