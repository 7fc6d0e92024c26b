using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Game;

/// <summary>Where the sky merchant's balloon is in its round.</summary>
public enum BalloonState
{
    /// <summary>Out of sight, waiting for its next arrival.</summary>
    Hidden,
    Arriving,

    /// <summary>Over the island, glowing, waiting for a tap.</summary>
    Waiting,

    /// <summary>Tapped: the merchant's offer is open; the balloon stays until the offer sends it away.</summary>
    OfferOpen,
    Departing,
}

/// <summary>
/// The sky merchant's balloon. After a random wait it drifts down from above the screen to its
/// place, glows and waits for a tap; a tap opens the merchant's offer (<see cref="WatchAdSignal"/>),
/// and when the offer is done with, <see cref="AnimateDepart"/> sends it back up and the next wait
/// begins. It draws its waits from a generator of its own: the shared one stays as it was, so
/// producers and shuffles never depend on the balloon.
/// </summary>
public sealed class AirBalloon : Component
{
    private SignalBus? signals;
    private TimerService? timers;
    private TweenEngine? tweens;
    private EngineLog? log;
    private Random? random;
    private Tween moveTween;
    private Tween colorTween;
    private TimerHandle arrival;

    /// <summary>The balloon was tapped: the sky merchant's offer should open.</summary>
    public sealed record WatchAdSignal(AirBalloon Balloon);

    /// <summary>The balloon's picture, moved in its parent's space; (0, 0, 0) there is where it waits.</summary>
    public SceneObject? BalloonSprite { get; set; }

    /// <summary>A soft glow round the balloon, shown while it may be tapped; none for no glow.</summary>
    public SpriteRenderer? Light { get; set; }

    /// <summary>Seconds to fly in or out.</summary>
    public float TravelTime { get; set; } = 6f;

    /// <summary>The shortest wait before an arrival, in seconds.</summary>
    public int ArrivalIntervalMinSeconds { get; set; } = 60;

    /// <summary>The wait is shorter than this (it equals the minimum when the two are equal).</summary>
    public int ArrivalIntervalMaxSeconds { get; set; } = 180;

    /// <summary>How strong the glow is while the balloon waits for a tap, 0 to 1.</summary>
    public float LightIntensity { get; set; } = 0.45f;

    /// <summary>The colour the glow swings to and back, once a second.</summary>
    public static readonly Color GlowColor = new(0.75f, 0.75f, 0.75f);

    public BalloonState State { get; private set; } = BalloonState.Hidden;

    /// <summary>Seconds of the wait under way (the last one drawn).</summary>
    public int NextArrivalSeconds { get; private set; }

    /// <summary>Taps reach the balloon only while this is enabled: while it waits for one.</summary>
    public PointerTarget? Collider => BalloonSprite?.GetComponent<PointerTarget>();

    [Inject]
    public void Construct(SignalBus signalBus, TimerService timerService, TweenEngine tweenEngine, IClock clock, EngineLog engineLog)
    {
        signals = signalBus;
        timers = timerService;
        tweens = tweenEngine;
        log = engineLog;
        // Seeded once from the clock, so each run's balloon keeps its own times.
        random = new Random(unchecked((int)clock.UtcNow.Ticks ^ (int)(clock.UtcNow.Ticks >> 32)));
    }

    /// <summary>The wait before an arrival: a whole number of seconds from the minimum up to, not including, the maximum; the minimum when the maximum is not above it.</summary>
    public static int DrawInterval(Random random, int minSeconds, int maxSeconds) =>
        maxSeconds <= minSeconds ? Math.Max(0, minSeconds) : random.Next(Math.Max(0, minSeconds), Math.Max(1, maxSeconds));

    /// <summary>The tap: opens the offer, once, while the balloon waits for it.</summary>
    public void WatchAd()
    {
        if (State != BalloonState.Waiting || Collider is not { Enabled: true } collider)
        {
            return;
        }
        collider.Enabled = false;
        StopGlow();
        State = BalloonState.OfferOpen;
        if (signals is { } bus && bus.IsDeclared<WatchAdSignal>())
        {
            bus.Fire(new WatchAdSignal(this));
        }
        else
        {
            // Nobody can show the offer: the balloon goes rather than hang there for ever.
            AnimateDepart();
        }
    }

    /// <summary>Sends the balloon back up; the offer calls it when it is done with. Only a balloon that is over the island leaves.</summary>
    public void AnimateDepart()
    {
        if (State is not (BalloonState.Waiting or BalloonState.OfferOpen) || BalloonSprite is not { } balloon)
        {
            return;
        }
        State = BalloonState.Departing;
        StopGlow();
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }
        moveTween.Kill();
        moveTween = Fly(balloon, GetOffscreenPos(), Ease.InCubic).OnComplete(Hide);
    }

    /// <summary>The light's strength, 0 to 1 (its alpha).</summary>
    public void UpdateLightIntensity(float intensity)
    {
        if (Light is { } light)
        {
            var c = light.Color;
            light.Color = new Color(c.R, c.G, c.B, Math.Clamp(intensity, 0f, 1f));
        }
    }

    protected override void Start()
    {
        if (Collider is { } collider)
        {
            collider.Clicked += OnTapped;
            collider.Enabled = false;
        }
        BalloonSprite?.SetActive(false);
        UpdateLightIntensity(0f);
        ScheduleBalloon();
    }

    protected override void OnDestroy()
    {
        moveTween.Kill();
        colorTween.Kill();
        arrival.Cancel();
    }

    private void OnTapped(WorldPointerEvent _) => WatchAd();

    private void ScheduleBalloon()
    {
        State = BalloonState.Hidden;
        NextArrivalSeconds = DrawInterval(random ??= new Random(), ArrivalIntervalMinSeconds, ArrivalIntervalMaxSeconds);
        log?.Info($"Balloon arrives in {NextArrivalSeconds} seconds");
        arrival = timers?.After(NextArrivalSeconds, AnimateArrive, this) ?? default;
    }

    private void AnimateArrive()
    {
        if (BalloonSprite is not { } balloon)
        {
            return;
        }
        State = BalloonState.Arriving;
        balloon.Transform.LocalPosition = GetOffscreenPos();
        balloon.SetActive(true);
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }
        moveTween.Kill();
        moveTween = Fly(balloon, Vector3.Zero, Ease.OutCubic).OnComplete(AllowClick);
    }

    private void AllowClick()
    {
        moveTween.Kill();
        State = BalloonState.Waiting;
        if (Collider is { } collider)
        {
            collider.Enabled = true;
        }
        AnimateLight();
    }

    private void AnimateLight()
    {
        UpdateLightIntensity(LightIntensity);
        if (tweens == null || BalloonSprite?.GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }
        colorTween.Kill();
        colorTween = tweens.To(() => sprite.Color, c => sprite.Color = c, GlowColor, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    private void StopGlow()
    {
        colorTween.Kill();
        UpdateLightIntensity(0f);
        if (BalloonSprite?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Color.White;
        }
    }

    private void Hide()
    {
        moveTween.Kill();
        BalloonSprite?.SetActive(false);
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }
        ScheduleBalloon();
    }

    private Tween Fly(SceneObject balloon, Vector3 to, Ease ease)
    {
        if (tweens == null || TravelTime <= 0f)
        {
            balloon.Transform.LocalPosition = to;
            return default;
        }
        return tweens.MoveLocal(balloon.Transform, to, TravelTime).SetEase(ease).SetTarget(this);
    }

    /// <summary>Above the middle of the screen's top edge by a quarter of its height, in the balloon's parent's space.</summary>
    private Vector3 GetOffscreenPos()
    {
        var parent = BalloonSprite?.Transform.Parent ?? Transform;
        if (Loop is not { } loop || loop.Rendering.MainCamera is not { } camera)
        {
            return new Vector3(0f, 10f, 0f);
        }
        var screen = new Vector2(loop.Screen.Width * 0.5f, -0.25f * loop.Screen.Height);
        var world = camera.ScreenToWorld(screen);
        var local = parent.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0f);
    }
}
