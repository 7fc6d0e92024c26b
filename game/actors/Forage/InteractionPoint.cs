using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.Forage;

/// <summary>
/// A small button standing in the town (a spot a dialog unlocks, the storage point). With
/// <see cref="RequireActivation"/> its <see cref="Canvas"/> is off until <see cref="ActivationId"/>
/// is among the world's activated tasks, and goes off again when a dialog takes it back. With
/// <see cref="ProximityVisible"/> it fades in over <see cref="FadeSeconds"/> while the fox stands in
/// its trigger and out when it leaves; such a point starts faded out whatever its activation, so a
/// point a dialog unlocks never shows at full strength with the fox far away. Only the fox counts:
/// its trigger takes bodies tagged "Player", and the point counts them in and out, so a character
/// walking through changes nothing. A tap acts (<see cref="Interacted"/>) only while it shows.
/// </summary>
public sealed class InteractionPoint : Component, IWorldPointerClickHandler
{
    public const string PlayerTag = "Player";
    public const float FadeSeconds = 0.5f;

    private readonly List<SpriteRenderer> pictures = new();
    private ISaveManager<WorldState>? worldState;
    private SignalBus? signals;
    private TweenEngine? tweens;
    private BoxTrigger2D? trigger;
    private int foxesInside;
    private bool started;
    private bool activated = true;

    /// <summary>The point's identity, fixed in the scene so that saved data can refer to it.</summary>
    public string Id { get; set; } = Guid.NewGuid().ToString();

    /// <summary>What holds the button: switched off while the point is not activated. When unset, the point's own pictures are hidden instead (its trigger stays).</summary>
    public SceneObject? Canvas { get; set; }

    /// <summary>The task that must be activated for the point to show, when <see cref="RequireActivation"/>.</summary>
    public string ActivationId { get; set; } = "";

    public bool ProximityVisible { get; set; }

    public bool RequireActivation { get; set; }

    /// <summary>A glint that the forage spot under the point switches.</summary>
    public SceneObject? ShinyEffect { get; set; }

    /// <summary>The trigger whose area counts as near; the point's own when unset.</summary>
    public BoxTrigger2D? ProximityArea { get; set; }

    /// <summary>A tap on the point while it shows.</summary>
    public event Action? Interacted;

    /// <summary>How strongly the button shows, 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Whether the fox stands in the point's trigger.</summary>
    public bool IsWithinProximity => foxesInside > 0;

    /// <summary>Whether the button is there to tap: activated (or needing none) and not faded out.</summary>
    public bool IsVisible => activated && Alpha > 0f;

    [Inject]
    public void Construct(ISaveManager<WorldState> world, SignalBus signalBus, TweenEngine tweenEngine)
    {
        worldState = world;
        signals = signalBus;
        tweens = tweenEngine;
    }

    protected override void Start()
    {
        pictures.AddRange((Canvas ?? Object).GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        trigger = ProximityArea ?? GetComponent<BoxTrigger2D>();
        if (trigger != null)
        {
            trigger.Tag = PlayerTag;
            trigger.Entered += Entered;
            trigger.Exited += Exited;
        }
        if (signals != null && signals.IsDeclared<TaskMarker.TaskCompletedSignal>())
        {
            signals.Subscribe<TaskMarker.TaskCompletedSignal>(this, _ => CheckActivationStatus());
        }
        started = true;
        if (ProximityVisible)
        {
            SetAlpha(IsWithinProximity ? 1f : 0f);
        }
        CheckActivationStatus();
    }

    protected override void OnDestroy()
    {
        if (trigger != null)
        {
            trigger.Entered -= Entered;
            trigger.Exited -= Exited;
        }
        tweens?.Kill(this);
    }

    /// <summary>Switches the button on exactly while its task is activated; a point that needs no activation is left as it is.</summary>
    public void CheckActivationStatus()
    {
        if (!RequireActivation || !started)
        {
            return;
        }
        activated = worldState?.Data.ActivatedTasks.Contains(ActivationId) == true;
        if (Canvas != null)
        {
            Canvas.SetActive(activated);
            return;
        }
        foreach (var p in pictures)
        {
            p.Enabled = activated;
        }
    }

    public void OnPointerClick(WorldPointerEvent e) => Click();

    /// <summary>The tap: acts only while the point shows.</summary>
    public void Click()
    {
        if (IsVisible)
        {
            Interacted?.Invoke();
        }
    }

    private void Entered(SceneObject other)
    {
        foxesInside++;
        Fade(1f);
    }

    private void Exited(SceneObject other)
    {
        foxesInside = Math.Max(0, foxesInside - 1);
        if (foxesInside == 0)
        {
            Fade(0f);
        }
    }

    private void Fade(float to)
    {
        if (!ProximityVisible)
        {
            return;
        }
        if (tweens == null)
        {
            SetAlpha(to);
            return;
        }
        tweens.Kill(this);
        tweens.To(() => Alpha, SetAlpha, to, FadeSeconds).SetTarget(this);
    }

    private void SetAlpha(float a)
    {
        Alpha = a;
        foreach (var p in pictures)
        {
            p.Color = p.Color with { A = a };
        }
    }
}
