using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Data;
using Tumblereef.Merge;

namespace Tumblereef.Tutorial;

/// <summary>
/// The tutorial's pointing hand on the interface canvas. It goes where a step points, following a
/// target that moves, and shows while the step's parent object is switched on; a hand without a
/// parent hides while the shared overlay or the merge screen is up. No new pointer comes while a
/// level-up waits to be claimed, so the level-up gets the player's eye.
/// </summary>
public sealed class TutorialPointers : Component
{
    public const string HandSprite = "pointer";
    public const float HandSize = 150f;
    public const float MoveThreshold = 0.5f;

    private SignalBus? signals;
    private MergeArea? mergeArea;
    private ExperienceTracker? experience;
    private TutorialTags? tags;
    private Action<TutorialConfig.ShowPointerSignal>? onShow;
    private Action<TutorialConfig.HidePointerSignal>? onHide;
    private SceneObject? parent;
    private bool hasParent;
    private bool placed;
    private Vector2 at;

    /// <summary>The hand; switched off while no step points.</summary>
    public Image? Hand { get; private set; }

    public bool IsShowing => placed && Hand is { } h && h.Object.ActiveSelf;

    [Inject]
    public void Construct(SignalBus signals, TutorialTags tags, UiStyle? style = null, SpriteAtlas? atlas = null,
        MergeArea? mergeArea = null, ExperienceTracker? experience = null)
    {
        this.signals = signals;
        this.tags = tags;
        this.mergeArea = mergeArea;
        this.experience = experience;
        if (Hand == null)
        {
            var ui = new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null);
            this.Fill();
            Hand = ui.Image(this, "Hand", HandSprite);
            Hand.RaycastTarget = false;
            Hand.PreserveAspect = true;
            // The fingertip, at the picture's top left, is what touches the target.
            Hand.Place(UiAnchor.TopLeft, 0, 0, HandSize, HandSize);
            Hand.Object.SetActive(false);
        }
        if (onShow == null)
        {
            onShow = ShowPointer;
            onHide = _ => HidePointers();
            signals.Subscribe(onShow);
            signals.Subscribe(onHide);
        }
    }

    public void ShowPointer(TutorialConfig.ShowPointerSignal signal)
    {
        if (Hand == null || signal.PointerType != TutorialPointerType.Screen || experience is { IsLevelUpAvailable: true })
        {
            return;
        }
        if (!placed || Vector2.Distance(at, signal.Position) > MoveThreshold)
        {
            at = signal.Position;
            placed = true;
            var scale = Scale();
            Hand.Rect().AnchoredPosition = at / scale;
            Hand.Transform.LocalScale = Vector3.One;
        }
        parent = signal.Parent;
        hasParent = signal.Parent != null;
        Hand.Object.SetActive(Visible());
    }

    public void HidePointers()
    {
        placed = false;
        parent = null;
        Hand?.Object.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Kept up between the loop's polls, so a hand goes the frame its parent closes.
        if (placed && Hand != null)
        {
            Hand.Object.SetActive(Visible());
        }
    }

    protected override void OnDestroy()
    {
        if (signals != null && onShow != null && onHide != null)
        {
            signals.Unsubscribe(onShow);
            signals.Unsubscribe(onHide);
        }
    }

    private bool Visible()
    {
        if (hasParent)
        {
            return parent is { IsDestroyed: false, ActiveSelf: true };
        }
        if (tags?.FindWithTag(MovePromptController.OverlayTag) is { ActiveInHierarchy: true })
        {
            return false;
        }
        return mergeArea is not { IsShown: true };
    }

    // Screen pixels per canvas unit.
    private float Scale()
    {
        var e = this.Rect();
        return e.Rect.Width > 0 ? e.ScreenRect.Width / e.Rect.Width : 1f;
    }
}
