using Tumblereef.Engine.Animation;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>
/// An animation-event hook: its one event, raised by the marker of that name on a timeline of the
/// same object or by a direct call, goes to the nearest <typeparamref name="TListener"/> among the
/// object and its parents, then to <see cref="Raised"/>.
/// </summary>
public abstract class AnimationEventRelay<TListener> : Component
    where TListener : class
{
    private readonly string marker;
    private TimelinePlayer? timeline;

    protected AnimationEventRelay(string marker) => this.marker = marker;

    public event Action? Raised;

    protected override void Awake()
    {
        timeline = GetComponent<TimelinePlayer>();
        if (timeline != null)
        {
            timeline.MarkerReached += OnMarker;
        }
    }

    protected override void OnDestroy()
    {
        if (timeline != null)
        {
            timeline.MarkerReached -= OnMarker;
        }
    }

    protected void Relay(Action<TListener> tell)
    {
        if (GetComponentInParent<TListener>(includeInactive: true) is { } listener)
        {
            tell(listener);
        }
        Raised?.Invoke();
    }

    protected abstract void OnEvent();

    private void OnMarker(TimelinePlayer player, TimelineMarker reached)
    {
        if (reached.Name == marker)
        {
            OnEvent();
        }
    }
}
