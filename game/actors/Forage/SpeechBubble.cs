using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Forage;

/// <summary>A short bubble over the fox with one icon; its icon stays upright when the fox turns.</summary>
public sealed class SpeechBubble : Component
{
    /// <summary>The bubble's icon.</summary>
    public SpriteRenderer? Icon { get; set; }

    [Inject]
    public void Construct(Sprite icon)
    {
        if (Icon != null)
        {
            Icon.Sprite = icon;
        }
    }

    protected override void LateUpdate()
    {
        if (Icon != null)
        {
            Icon.Transform.Rotation = 0f;
        }
    }

    public sealed class Factory : Factory<Sprite, SpeechBubble>
    {
    }
}

/// <summary>
/// Shows one speech bubble at a time over the fox (the object tagged "Player", at its child
/// "SpeechBubbleAnchor"), or over a given place while there is no fox, and removes it after its time.
/// </summary>
public sealed class SpeechBubbleSpawner
{
    public const string PlayerTag = "Player";
    public const string AnchorName = "SpeechBubbleAnchor";

    private readonly SpeechBubble.Factory factory;
    private readonly SceneManager scenes;
    private readonly TimerService timers;
    private readonly TweenEngine tweens;
    private SpeechBubble? activeBubble;
    private TimerHandle timer;

    public SpeechBubbleSpawner(SpeechBubble.Factory speechBubbleFactory, SceneManager scenes, TimerService timers, TweenEngine tweens)
    {
        factory = speechBubbleFactory;
        this.scenes = scenes;
        this.timers = timers;
        this.tweens = tweens;
    }

    /// <summary>The bubble on screen, or null.</summary>
    public SpeechBubble? ActiveBubble => activeBubble is { Object.IsDestroyed: false } b ? b : null;

    /// <summary>Replaces any bubble on screen with a new one showing the icon for a number of seconds.</summary>
    public SpeechBubble Spawn(Sprite icon, float timeToLive, Vector3 fallbackPosition = default)
    {
        if (ActiveBubble is { } old)
        {
            timer.Cancel();
            old.Object.Destroy();
        }
        var bubble = factory.Create(icon);
        var player = scenes.FindByTag(PlayerTag);
        var anchor = player?.FindChild(AnchorName);
        if (player != null)
        {
            bubble.Object.SetParent(player, worldPositionStays: false);
        }
        bubble.Object.Transform.Position = anchor?.Transform.Position ?? player?.Transform.Position ?? fallbackPosition;
        bubble.Object.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        bubble.Object.Transform.Rotation = 0f;
        tweens.Scale(bubble.Object.Transform, Vector3.One, 0.1f).SetEase(Ease.OutBounce);
        timer = timers.After(timeToLive, () => bubble.Object.Destroy(), bubble);
        activeBubble = bubble;
        return bubble;
    }
}
