using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Audio;
using Vantor.Core.Localization;
using Tumblereef.Data;
using Vantor.Core.Save;
using Tumblereef.Effects;

namespace Tumblereef.Tasks;

/// <summary>A heap of debris pieces around a task: they fly up and fade when the task clears them, and can be put back.</summary>
public sealed class DebrisGroup : Component
{
    public int Seed { get; set; } = 12345;

    public void AnimateRemove()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.AnimateRemove();
        }
    }

    public void ResetAnimation()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.ResetAnimation();
        }
    }

    public void Randomize() => Seed = Loop is { } loop ? (int)Math.Min(loop.Random.Value * 2147483648.0, int.MaxValue) : Seed;
}

/// <summary>One piece of a debris heap; a piece of slime bursts into a puff as it goes.</summary>
public sealed class DebrisPrefab : Component
{
    public const float RemoveSeconds = 1f;

    private Vector3 originalPos;
    private SlimeParticle.Pool? puffs;

    [Inject]
    public void Construct(SlimeParticle.Pool? slimePuffs = null) => puffs = slimePuffs;

    /// <summary>x: how far the piece always rises; y: how much further at most, at random.</summary>
    public Vector2 RemoveDistance { get; set; } = new(1f, 1f);

    public void AnimateRemove()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        originalPos = Transform.LocalPosition;
        var distance = RemoveDistance.X + RemoveDistance.Y * loop.Random.Value;
        loop.Tweens.MoveLocal(Transform, originalPos + new Vector3(0f, distance, 0f), RemoveSeconds).SetTarget(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            loop.Tweens.To(() => sprite.Alpha, a => sprite.Alpha = a, 0f, RemoveSeconds).SetTarget(Object);
            if (puffs != null && IsSlime(sprite.Sprite?.Name))
            {
                puffs.Spawn().Transform.Position = Transform.Position;
            }
        }
    }

    /// <summary>The slime pictures ("slime", "slime-small"): sticks and stones go without a puff.</summary>
    public static bool IsSlime(string? spriteName) => spriteName != null && spriteName.StartsWith("slime", StringComparison.Ordinal);

    public void ResetAnimation()
    {
        Loop?.Tweens.Kill(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Color.White;
        }
        Transform.LocalPosition = originalPos;
    }
}

/// <summary>Marks a group of objects that block the way until their task opens it.</summary>
public sealed class BlockadeGroup : Component
{
}

/// <summary>
/// Shows or hides its object by whether a task is completed: a blockade that opens
/// (<see cref="ShowWhenCompleted"/> false), a secret corner or a repaired look that appears (true).
/// It follows at start and on every task completion.
/// </summary>
public sealed class ActivateOnTaskCompletion : Component
{
    private ISaveManager<WorldState>? world;
    private SignalBus? signals;
    private Action<TaskMarker.TaskCompletedSignal>? onCompleted;

    public string TaskId { get; set; } = "";

    public bool ShowWhenCompleted { get; set; } = true;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, SignalBus signalBus)
    {
        world = worldState;
        signals = signalBus;
        onCompleted ??= _ => Follow();
        signals.Subscribe(onCompleted);
        Follow();
    }

    public void Follow()
    {
        if (world != null)
        {
            Object.SetActive(world.Data.CompletedTasks.Contains(TaskId) == ShowWhenCompleted);
        }
    }

    protected override void OnDestroy()
    {
        if (onCompleted != null)
        {
            signals?.Unsubscribe(onCompleted);
        }
    }
}

/// <summary>
/// A hidden corner of the town: when the fox (an object tagged "Player") walks into its trigger
/// it plays its sound once and its caption rises into view ("Activate"); when the fox walks out
/// the caption fades away ("Deactivate"). Anything else crossing the trigger is ignored.
/// </summary>
public sealed class SecretArea : Component
{
    public const string PlayerTag = "Player";
    public const string Activate = "Activate";
    public const string Deactivate = "Deactivate";
    public const float CaptionSeconds = 0.4f;
    public const float CaptionRise = 0.3f;

    private BoxTrigger2D? trigger;
    private TextRenderer? caption;
    private Vector3 captionRest;
    private ILocalizedTextProvider? texts;

    /// <summary>The caption that shows while the fox is inside; its text is the string of <see cref="CaptionKey"/>.</summary>
    public SceneObject? Text { get; set; }

    public AudioSource? Audio { get; set; }

    public string CaptionKey { get; set; } = "SECRET_AREA_FOUND";

    /// <summary>The caption's last trigger: "Activate", "Deactivate", or null before the first.</summary>
    public string? LastTrigger { get; private set; }

    [Inject]
    public void Construct(ILocalizedTextProvider? textProvider = null) => texts = textProvider;

    protected override void Start()
    {
        trigger = GetComponent<BoxTrigger2D>();
        if (trigger == null)
        {
            Loop?.Log.Warning($"the secret area '{Object.Path}' has no trigger");
            return;
        }
        trigger.Entered += OnEntered;
        trigger.Exited += OnExited;
        caption = Text?.GetComponent<TextRenderer>();
        if (Text != null)
        {
            captionRest = Text.Transform.LocalPosition;
            if (caption != null && texts != null && CaptionKey.Length > 0)
            {
                caption.Text = texts.GetLocalString(CaptionKey);
            }
            Text.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (trigger != null)
        {
            trigger.Entered -= OnEntered;
            trigger.Exited -= OnExited;
        }
    }

    private void OnEntered(SceneObject other)
    {
        if (other.Tag != PlayerTag)
        {
            return;
        }
        Audio?.Play();
        SetTrigger(Activate);
    }

    private void OnExited(SceneObject other)
    {
        if (other.Tag == PlayerTag)
        {
            SetTrigger(Deactivate);
        }
    }

    private void SetTrigger(string name)
    {
        LastTrigger = name;
        if (Text == null)
        {
            return;
        }
        var show = name == Activate;
        var tweens = Loop?.Tweens;
        tweens?.Kill(Text);
        if (show)
        {
            Text.SetActive(true);
            Text.Transform.LocalPosition = captionRest - new Vector3(0, CaptionRise, 0);
        }
        if (tweens == null || caption == null)
        {
            Text.SetActive(show);
            Text.Transform.LocalPosition = captionRest;
            return;
        }
        var label = caption;
        var text = Text;
        if (show)
        {
            label.Color = label.Color with { A = 0f };
            tweens.MoveLocal(text.Transform, captionRest, CaptionSeconds).SetTarget(text);
        }
        tweens.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, show ? 1f : 0f, CaptionSeconds).SetTarget(text)
            .OnComplete(() => text.SetActive(show));
    }
}
