using System.Numerics;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Vantor.Core.Localization;

namespace Tumblereef.Tasks;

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
    private TweenEngine? tweenEngine;
    private EngineLog? log;

    /// <summary>The caption that shows while the fox is inside; its text is the string of <see cref="CaptionKey"/>.</summary>
    public SceneObject? Text { get; set; }

    public AudioSource? Audio { get; set; }

    public string CaptionKey { get; set; } = "SECRET_AREA_FOUND";

    /// <summary>The caption's last trigger: "Activate", "Deactivate", or null before the first.</summary>
    public string? LastTrigger { get; private set; }

    [Inject]
    public void Construct(ILocalizedTextProvider textProvider, TweenEngine tweens, EngineLog engineLog)
    {
        texts = textProvider;
        tweenEngine = tweens;
        log = engineLog;
    }

    protected override void Start()
    {
        trigger = GetComponent<BoxTrigger2D>();
        if (trigger == null)
        {
            log?.Warning($"the secret area '{Object.Path}' has no trigger");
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
        var tweens = tweenEngine;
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
