using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;

namespace Tumblereef.Tutorial;

/// <summary>
/// The tutorial's pointing hand on the interface canvas. It goes where a step points, following a
/// target that moves, and shows while the step's parent object is switched on; a hand without a
/// parent hides while the shared overlay or the merge screen is up. No new pointer comes while a
/// level-up waits to be claimed, so the level-up gets the player's eye. The fingertip touches the
/// target; the hand hangs below it, or turns to come from above, the left or the right where the
/// window's edge leaves it no room. Three more hands stand in the town, for steps that point at
/// a place of the world (x, y in world units): each such request takes the next hand that is put away.
/// </summary>
public sealed class TutorialPointers : Component
{
    public const string HandSprite = TutorialHand.HandSprite;
    public const float HandSize = TutorialHand.HandSize;
    public const float MoveThreshold = 0.5f;
    public const int MaximumNumberOfWorldPointers = 3;
    public const string WorldPointerPath = "Prefabs/World/WorldPointer";

    private readonly SceneObject?[] worldPointers = new SceneObject?[MaximumNumberOfWorldPointers];
    public const string TopLayer = TutorialHandSpawner.TopLayer;

    /// <summary>The tutorial tag of the bottom bar's backpack.</summary>
    public const string InventoryTag = "Inventory";

    /// <summary>Where the fingertip is in the upright picture, as a fraction of its size from the top left.</summary>
    public static readonly Vector2 Tip = TutorialHand.Tip;

    // Tried in this order: from below, from above, from the left, from the right.
    private static readonly float[] Turns = [0f, 180f, 90f, 270f];

    private MergeArea? mergeArea;
    private ExperienceTracker? experience;
    private DialogPlayer? dialogs;
    private TutorialTags? tags;
    private SceneObject? parent;
    private bool hasParent;
    private bool placed;
    private Vector2 at;

    /// <summary>The hand; switched off while no step points.</summary>
    public Image? Hand { get; private set; }

    public bool IsShowing => placed && Hand is { } h && h.Object.ActiveSelf;

    /// <summary>The hands in the town; each switched off until a step points at a place of the world.</summary>
    public IReadOnlyList<SceneObject?> WorldPointers => worldPointers;

    /// <summary>The fingertip, in screen pixels.</summary>
    public Vector2 TipPosition => at;

    /// <summary>The turned hand's box, in screen pixels.</summary>
    public Rect HandBounds
    {
        get
        {
            var scale = Scale();
            var b = Bounds(at / scale, Hand?.Transform.LocalRotation ?? 0f, HandSize);
            return new Rect(b.X * scale, b.Y * scale, b.Width * scale, b.Height * scale);
        }
    }

    /// <summary>
    /// How far to turn the hand (clockwise degrees) so that all of it lies inside an area of that
    /// size: the first turn that fits, or the one that sticks out least when none does.
    /// </summary>
    public static float TurnFor(Vector2 tip, Vector2 area, float size)
    {
        var best = Turns[0];
        var bestOver = float.MaxValue;
        foreach (var turn in Turns)
        {
            var b = Bounds(tip, turn, size);
            var over = MathF.Max(0, -b.X) + MathF.Max(0, -b.Y) + MathF.Max(0, b.XMax - area.X) + MathF.Max(0, b.YMax - area.Y);
            if (over <= 0)
            {
                return turn;
            }
            if (over < bestOver)
            {
                bestOver = over;
                best = turn;
            }
        }
        return best;
    }

    /// <summary>The box the hand covers with its tip at <paramref name="tip"/>, turned by a quarter turn or more.</summary>
    public static Rect Bounds(Vector2 tip, float turn, float size)
    {
        // The upright picture about its tip, turned clockwise on the screen (y down).
        var left = -Tip.X * size;
        var right = (1 - Tip.X) * size;
        var top = -Tip.Y * size;
        var bottom = (1 - Tip.Y) * size;
        var quarter = ((int)MathF.Round(turn / 90f) % 4 + 4) % 4;
        return quarter switch
        {
            1 => Rect.FromMinMax(tip + new Vector2(-bottom, left), tip + new Vector2(-top, right)),
            2 => Rect.FromMinMax(tip + new Vector2(-right, -bottom), tip + new Vector2(-left, -top)),
            3 => Rect.FromMinMax(tip + new Vector2(top, -right), tip + new Vector2(bottom, -left)),
            _ => Rect.FromMinMax(tip + new Vector2(left, top), tip + new Vector2(right, bottom)),
        };
    }

    [Inject]
    public void Construct(SignalBus signals, TutorialTags tags, UiStyle style, SpriteAtlas atlas, MergeArea mergeArea, ExperienceTracker experience,
        DiContainer? container = null)
    {
        for (var i = 0; i < worldPointers.Length && container != null; i++)
        {
            if (worldPointers[i] == null)
            {
                var pointer = container.InstantiateTemplate(WorldPointerPath);
                pointer.SetActive(false);
                worldPointers[i] = pointer;
            }
        }
        this.tags = tags;
        this.mergeArea = mergeArea;
        this.experience = experience;
        if (container != null && container.TryResolve<DialogPlayer>(out var player))
        {
            dialogs = player;
        }
        if (Hand == null)
        {
            var ui = new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null);
            this.Fill();
            // Over the popups too: the hand points into the task's popup.
            var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayer = TopLayer;
            Hand = ui.Image(this, "Hand", HandSprite);
            Hand.RaycastTarget = false;
            Hand.PreserveAspect = true;
            // The fingertip is what touches the target, and the hand turns about it.
            Hand.Place(UiAnchor.TopLeft, 0, 0, HandSize, HandSize);
            Hand.Rect().Pivot = Tip;
            Hand.Object.SetActive(false);
        }
        signals.Subscribe<TutorialConfig.ShowPointerSignal>(this, ShowPointer);
        signals.Subscribe<TutorialConfig.HidePointerSignal>(this, OnHidePointers);
        if (signals.IsDeclared<MergePromptAnimation.InventoryPointerSignal>())
        {
            signals.Subscribe<MergePromptAnimation.InventoryPointerSignal>(this, OnInventoryPointer);
        }
    }

    /// <summary>Whether the hand shows the merge hint's way to the backpack (not a step's own target).</summary>
    public bool PointsAtInventory { get; private set; }

    public void ShowPointer(TutorialConfig.ShowPointerSignal signal)
    {
        PointsAtInventory = false;
        if (experience is { IsLevelUpAvailable: true })
        {
            return;
        }
        if (signal.PointerType == TutorialPointerType.World)
        {
            ShowWorldPointer(signal.Position);
            return;
        }
        Place(signal);
    }

    /// <summary>
    /// The merge hint's pointer at the closed backpack: shown only while the current step points at
    /// nothing of its own (a step's target comes first), and taken away again by the hint or by a
    /// step's pointers.
    /// </summary>
    private void OnInventoryPointer(MergePromptAnimation.InventoryPointerSignal signal)
    {
        if (!signal.Show)
        {
            if (PointsAtInventory)
            {
                HidePointers();
            }
            return;
        }
        if ((placed && !PointsAtInventory) || tags?.FindWithTag(InventoryTag)?.GetComponent<UiElement>() is not { } backpack)
        {
            return;
        }
        Place(new TutorialConfig.ShowPointerSignal(TutorialPointerType.Screen, backpack.ScreenRect.Center, null, ""));
        PointsAtInventory = placed;
    }

    private void Place(TutorialConfig.ShowPointerSignal signal)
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
            var tip = at / scale;
            Hand.Rect().AnchoredPosition = tip;
            Hand.Transform.LocalScale = Vector3.One;
            Hand.Transform.LocalRotation = TurnFor(tip, this.Rect().Rect.Size, HandSize);
        }
        parent = signal.Parent;
        hasParent = signal.Parent != null;
        Hand.Object.SetActive(Visible());
    }

    // The first hand that is put away goes to the place; with all three out the request takes none.
    private void ShowWorldPointer(Vector2 at)
    {
        foreach (var pointer in worldPointers)
        {
            if (pointer is { IsDestroyed: false, ActiveSelf: false })
            {
                pointer.Transform.Position = new Vector3(at.X, at.Y, 0f);
                pointer.SetActive(true);
                return;
            }
        }
    }

    public void HidePointers()
    {
        foreach (var pointer in worldPointers)
        {
            if (pointer is { IsDestroyed: false })
            {
                pointer.SetActive(false);
            }
        }
        PointsAtInventory = false;
        placed = false;
        parent = null;
        Hand?.Object.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Opening the board is what the hint at the backpack asked for: the hand goes for good.
        if (PointsAtInventory && mergeArea is { IsShown: true })
        {
            HidePointers();
        }
        // Kept up between the loop's polls, so a hand goes the frame its parent closes.
        if (placed && Hand != null)
        {
            Hand.Object.SetActive(Visible());
        }
    }

    private void OnHidePointers(TutorialConfig.HidePointerSignal signal) => HidePointers();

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
        // The way to the backpack waits while a conversation is read: its taps go to the dialog.
        if (PointsAtInventory && dialogs is { IsComplete: false })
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
