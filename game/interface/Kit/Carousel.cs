using Tumblereef.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// Steps through the items of a horizontal scroll view, one at a time: the content glides (1 s,
/// exponential ease-out) until the item in front starts at the viewport's left edge, with a woosh,
/// and the item stepped to is made fully opaque. The items are the content's children, laid out
/// <see cref="ItemWidth"/> apart plus <see cref="Spacing"/>.
/// </summary>
public sealed class Carousel : UiBehaviour
{
    public const float ScrollTime = 1f;

    private readonly Func<float> getOffset;
    private readonly Action<float> setOffset;
    private AudioClips? audioClips;
    private TweenEngine? tweens;
    private EngineLog? log;
    private Tween scrolling;

    public Carousel()
    {
        getOffset = () => ScrollRect?.Offset.X ?? 0;
        setOffset = x =>
        {
            if (ScrollRect is { } scroll)
            {
                scroll.Offset = scroll.Offset with { X = x };
            }
        };
    }

    public ScrollView? ScrollRect { get; set; }

    public int ItemWidth { get; set; }

    public int Spacing { get; set; }

    /// <summary>The item in front.</summary>
    public int CurrentIndex { get; set; }

    public int ItemCount => ScrollRect?.Content?.Object.Children.Count ?? 0;

    /// <summary>How far the content is scrolled when the item in front is in place.</summary>
    public float TargetOffset => CurrentIndex * (ItemWidth + Spacing);

    [Inject]
    public void Construct(AudioClips audioClips, TweenEngine tweenEngine, EngineLog engineLog)
    {
        this.audioClips = audioClips;
        tweens = tweenEngine;
        log = engineLog;
    }

    public void NextItem()
    {
        if (CurrentIndex + 1 >= ItemCount)
        {
            return;
        }
        Step(CurrentIndex + 1);
    }

    public void PrevItem()
    {
        if (CurrentIndex <= 0)
        {
            return;
        }
        Step(CurrentIndex - 1);
    }

    public void Reset()
    {
        CurrentIndex = 0;
        UpdateScrollPos();
    }

    public void UpdateScrollPos()
    {
        if (ScrollRect?.Content == null || tweens == null)
        {
            return;
        }
        scrolling.Kill();
        scrolling = tweens.To(getOffset, setOffset, TargetOffset, ScrollTime).SetEase(Ease.OutExpo).SetTarget(this);
    }

    /// <summary>Sets an item's alpha through a canvas group on it.</summary>
    public static void SetAlpha(UiElement item, float alpha)
    {
        var group = item.GetComponent<CanvasGroup>() ?? item.Object.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
    }

    protected override void Start()
    {
        UpdateScrollPos();
        log?.Info($"Carousel content: {ScrollRect?.Content?.Object.Name ?? "none"}");
    }

    protected override void OnDestroy() => scrolling.Kill();

    private void Step(int index)
    {
        if (ScrollRect?.Content?.Object.Children[index].GetComponent<UiElement>() is { } item)
        {
            SetAlpha(item, 1);
        }
        CurrentIndex = index;
        audioClips?.Woosh?.Play();
        UpdateScrollPos();
    }
}
