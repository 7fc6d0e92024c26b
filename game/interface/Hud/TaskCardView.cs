using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Localization;

namespace Tumblereef.Interface;

/// <summary>What the task card's GO does with the task it shows.</summary>
public enum GoButtonMode
{
    /// <summary>Closes the merge screen and looks at the task.</summary>
    Focus,

    /// <summary>Closes the merge screen and puts the fox at the task's stand.</summary>
    Teleport,

    /// <summary>A cheat for testing: completes the task for the player. Only debug builds honour it; release builds focus instead.</summary>
    AutoComplete,
}

/// <summary>
/// The card on the merge screen that follows one active task: its name and up to three of the
/// tiles it asks for, each ticked when the board holds enough. The arrows button steps through the
/// active tasks; a task that becomes ready to hand in takes the card over; GO, shown once every
/// tile is there, closes the merge screen and sends the player to the task. The card stays away
/// while reward tiles wait, so the reward button is the one thing to press. The contents watch the
/// task registry's <see cref="TaskRegistry.Revision"/>: they change as tasks come and go and as the
/// board's tiles for them do, never on a timer.
/// </summary>
public sealed class TaskCardView : Engine.Scenes.Component
{
    public const int Slots = 3;
    public const string GoButtonName = "TaskCardGoButton";
    public const string NextButtonName = "TaskCardNextButton";

    private readonly List<TaskMarker> active = [];
    private readonly Slot[] slots = new Slot[Slots];
    private UiElement? slotRow;
    private float titleSize = 40f;
    private float smallestTitle = 30f;
    private TaskRegistry? registry;
    private GameData? gameData;
    private MergeArea? board;
    private RewardQueueCommand? rewards;
    private CameraFollow? cameraFollow;
    private ILocalizedTextProvider? texts;
    private Engine.Container.SignalBus? signals;
    private string? shownKey;
    private bool built;

    public UiElement? Card { get; private set; }

    public Text? Title { get; private set; }

    public Button? GoButton { get; private set; }

    public Button? NextButton { get; private set; }

    /// <summary>The task the card shows; null for an empty card.</summary>
    public TaskMarker? Shown { get; private set; }

    /// <summary>What GO does, as the project's debug settings say (the focus when nothing says otherwise).</summary>
    public GoButtonMode Mode
    {
        get => ModeOf(debugSettings?.GoButtonMode ?? ownMode);
        set
        {
            if (debugSettings != null)
            {
                debugSettings.GoButtonMode = NameOf(value);
            }
            else
            {
                ownMode = NameOf(value);
            }
        }
    }

    private DebugSettings? debugSettings;
    private string ownMode = DebugSettings.Focus;

    /// <summary>The debug settings' name of a mode; any name but the two cheats means the focus.</summary>
    public static GoButtonMode ModeOf(string name) => name switch
    {
        DebugSettings.AutoComplete => GoButtonMode.AutoComplete,
        DebugSettings.Teleport => GoButtonMode.Teleport,
        _ => GoButtonMode.Focus,
    };

    private static string NameOf(GoButtonMode mode) => mode switch
    {
        GoButtonMode.AutoComplete => DebugSettings.AutoComplete,
        GoButtonMode.Teleport => DebugSettings.Teleport,
        _ => DebugSettings.Focus,
    };

    /// <summary>The fox that GO sends walking to the task; none where the scope has no fox.</summary>
    [Inject(Optional = true)]
    public FoxController? Fox { get; set; }

    [Inject]
    public void Construct(TaskRegistry registry, GameData gameData, MergeArea board, RewardQueueCommand rewards, CameraFollow cameraFollow, ILocalizedTextProvider texts, UiStyle style, SpriteAtlas atlas, Engine.Container.SignalBus signalBus,
        DebugSettings? debug = null)
    {
        debugSettings = debug;
        signals = signalBus;
        this.registry = registry;
        this.gameData = gameData;
        this.board = board;
        this.rewards = rewards;
        this.cameraFollow = cameraFollow;
        this.texts = texts;
        if (!built)
        {
            built = true;
            titleSize = style.BodySize;
            smallestTitle = style.CaptionSize;
            Build(new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null));
            Card!.Watch(registry.Revision, _ => Refresh());
        }
        Refresh();
    }

    /// <summary>Canvas units a window must be wide for the card to stand beside the board rather than above it.</summary>
    public const float SideBySideWidth = 1900f;

    public const float CardWidth = 1000f;
    public const float CardHeight = 190f;
    public const float SideCardWidth = 420f;
    public const float SideCardHeight = 420f;

    private const float SlotSize = 100f;
    private const float SlotSpacing = 20f;
    private const float SlotInset = 24f;

    /// <summary>The card stands left of the board (wide windows) rather than above it.</summary>
    public bool SideBySide { get; private set; }

    // Showing and hiding follows the merge screen at once; the contents follow the tasks.
    protected override void Update()
    {
        Arrange();
        var visible = board is { IsShown: true } && (rewards == null || rewards.Queue.Count == 0);
        if (Card != null && Card.Object.ActiveSelf != visible)
        {
            Card.Object.SetActive(visible);
            if (visible)
            {
                Refresh();
            }
        }
    }

    /// <summary>
    /// The task after <paramref name="current"/> among <paramref name="tasks"/>, wrapping round; the
    /// first when the current one is no longer there; null when there are none.
    /// </summary>
    public static T? Next<T>(IReadOnlyList<T> tasks, T? current) where T : class
    {
        if (tasks.Count == 0)
        {
            return null;
        }
        var at = current == null ? -1 : IndexOf(tasks, current);
        return at < 0 ? tasks[0] : tasks[(at + 1) % tasks.Count];
    }

    private static int IndexOf<T>(IReadOnlyList<T> tasks, T item) where T : class
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            if (ReferenceEquals(tasks[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Steps to the next active task.</summary>
    public void ShowNext()
    {
        Collect();
        Show(Next(active, Shown));
    }

    /// <summary>
    /// Reads the tasks again: a ready task not shown takes the card over, a shown task that left
    /// the list gives way to the first active one.
    /// </summary>
    public void Refresh()
    {
        if (registry == null || Card is not { } card || !card.Object.ActiveSelf)
        {
            return;
        }
        Collect();
        var pick = Shown != null && IndexOf(active, Shown) >= 0 ? Shown : Next(active, null);
        if (pick is not { HasAllRequirements: true })
        {
            foreach (var task in active)
            {
                if (task.HasAllRequirements)
                {
                    pick = task;
                    break;
                }
            }
        }
        Show(pick);
    }

#if DEBUG
    private static readonly bool CheatsAllowed = true;
#else
    private static readonly bool CheatsAllowed = false;
#endif

    /// <summary>
    /// GO: sends the player to the shown task as <see cref="Mode"/> says (focus on it and walk the
    /// fox to its stand; or put the fox at its stand and focus without the mini-map arrow; or, in a
    /// debug build, complete it), then closes the merge screen.
    /// </summary>
    public bool Go()
    {
        if (Shown is not { } task || gameData == null || !task.BuildRequirementData(gameData).AllMet)
        {
            return false;
        }
        var mode = Mode == GoButtonMode.AutoComplete && !CheatsAllowed ? GoButtonMode.Focus : Mode;
        if (mode == GoButtonMode.AutoComplete && Declared<AutoCompleteTaskCommand.Signal>())
        {
            signals!.Fire(new AutoCompleteTaskCommand.Signal(task));
        }
        else if (mode == GoButtonMode.Teleport && task.NavPoint != null && Declared<TeleportPlayerToTaskCommand.Signal>())
        {
            signals!.Fire(new TeleportPlayerToTaskCommand.Signal(task));
            Focus(task, showMiniMap: false);
        }
        else
        {
            Focus(task, showMiniMap: true);
            // The fox walks there and the camera goes with it: the mini-map arrow shows the way
            // while the task is out of view.
            if (Fox != null)
            {
                Fox.NavigateTo((task.NavPoint ?? task.Object).Transform.Position);
                cameraFollow?.FollowTarget();
            }
        }
        board?.Hide();
        return true;
    }

    private bool Declared<T>() => signals != null && signals.IsDeclared<T>();

    private void Focus(TaskMarker task, bool showMiniMap)
    {
        if (Declared<TaskFocusMode.FocusTaskSignal>())
        {
            signals!.Fire(new TaskFocusMode.FocusTaskSignal(true, task, showMiniMap));
        }
        else
        {
            cameraFollow?.PanTo(task.Transform.Position);
        }
    }

    // Wide windows have room beside the board; narrow ones give the card a band above it, which the board keeps out of.
    private void Arrange()
    {
        if (Card == null)
        {
            return;
        }
        var side = this.Rect().Rect.Width >= SideBySideWidth;
        if (side != SideBySide || Card.SizeDelta == Vector2.Zero)
        {
            SideBySide = side;
            if (side)
            {
                Card.Place(UiAnchor.Left, 40, 0, SideCardWidth, SideCardHeight);
                Title!.Rect().Pos(0, 14).Size(-40, 56);
                NextButton!.Place(UiAnchor.TopRight, -20, 80, 90, 90);
                GoButton!.Place(UiAnchor.Bottom, 0, -20, 220, 96);
            }
            else
            {
                Card.Place(UiAnchor.Top, 0, TopBarView.BarHeight + 20, CardWidth, CardHeight);
                Title!.Rect().Pos(-60, 14).Size(-160, 56);
                NextButton!.Place(UiAnchor.TopRight, -20, 14, 90, 90);
                // Left of the arrows button, whose column it would otherwise overlap.
                GoButton!.Place(UiAnchor.BottomRight, -130, -20, 220, 96);
            }
            slotRow!.Pos(SlotInset, side ? -140 : -20);
            FitTitle();
        }
        if (board != null)
        {
            var top = TopBarView.BarHeight + (side ? 0f : CardHeight + 40f);
            board.ReservedTop = top / Canvas.DefaultReference.Y;
        }
    }

    private void Collect()
    {
        active.Clear();
        if (registry == null)
        {
            return;
        }
        // By index: the list's interface would hand out a boxed enumerator on every change.
        var tasks = registry.Tasks;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (TaskRegistry.IsOffered(task))
            {
                active.Add(task);
            }
        }
    }

    private void Show(TaskMarker? task)
    {
        Shown = task;
        NextButton!.Interactable = active.Count > 1;
        if (task == null || gameData == null)
        {
            shownKey = null;
            Title!.Value = Text("TASK_CARD_NONE");
            foreach (var slot in slots)
            {
                slot.Root.Object.SetActive(false);
            }
            GoButton!.Object.SetActive(false);
            return;
        }
        if (shownKey != task.Key)
        {
            shownKey = task.Key;
            Title!.Value = Text(task.TaskData?.TaskName ?? task.Key);
            FitTitle();
        }
        // Asked of the task one tile at a time: this runs on every change of the tasks, and allocates nothing.
        var allMet = true;
        for (var i = 0; i < slots.Length; i++)
        {
            if (i < task.Requirements.Count)
            {
                var (sprite, complete) = task.Requirement(i, gameData);
                var (have, need) = task.RequirementProgress(i);
                slots[i].Show(sprite, complete, have, need);
                allMet &= complete;
            }
            else
            {
                slots[i].Hide();
            }
        }
        GoButton!.Object.SetActive(allMet && task.Requirements.Count <= Slots);
    }

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        this.Anchor(UiAnchor.Stretch).Size(0, 0);
        var style = ui.Style;
        // Placed by Arrange: under the top bar, or beside the board on a wide window.
        var card = ui.Panel(this, "TaskCard", style.Surface);
        Card = card.Rect();
        Title = ui.Label(card, "Name", "", style.BodySize, style.Text, TextAlign.Left).Anchor(UiAnchor.TopStretch).Pos(-60, 14).Size(-160, 56);
        Title.Wrap = false;
        // The tiles side by side along the card's foot; Arrange sets how high.
        var row = ui.Row(card, "Slots", SlotSpacing).Place(UiAnchor.BottomLeft, SlotInset, -20, Slots * (SlotSize + SlotSpacing) - SlotSpacing, SlotSize);
        slotRow = row.Rect();
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = Slot.Build(ui, row, i);
        }
        NextButton = ui.IconButton(card, NextButtonName, "arrow-right", ShowNext, 90).Place(UiAnchor.TopRight, -20, 14, 90, 90);
        GoButton = ui.Button(card, GoButtonName, Text("TASK_CARD_GO"), () => Go(), style.PositiveButton).Place(UiAnchor.BottomRight, -130, -20, 220, 96);
        GoButton.Object.SetActive(false);
        Card.Object.SetActive(false);
    }

    /// <summary>A long task name (or a long language's) shrinks to fit the card's line instead of ending in an ellipsis.</summary>
    private void FitTitle()
    {
        if (Title != null)
        {
            Vantor.Core.Views.BuiltQueuedView.FitText(Title, titleSize, smallestTitle);
        }
    }

    private sealed record Slot(UiElement Root, Image Image, Image Check, Text Count)
    {
        public static Slot Build(UiBuilder ui, Engine.Scenes.Component row, int i)
        {
            var root = ui.Panel(row, $"Slot{i}", ui.Style.SurfaceDeep).Preferred(SlotSize, SlotSize);
            var image = ui.Image(root, "Image", null).Place(UiAnchor.Center, 0, 0, 84, 84);
            image.RaycastTarget = false;
            // The check picture in its own colours: a tint would darken its tick into its box.
            var check = ui.Image(root, "check", ui.Style.CheckIcon, Color.White).Place(UiAnchor.BottomRight, 6, 6, 44, 44);
            check.RaycastTarget = false;
            var count = ui.Label(root, "Count", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left).Place(UiAnchor.BottomLeft, 4, 4, 70, 36);
            count.ShadowColor = ui.Style.Surface;
            count.Wrap = false;
            return new Slot(root.Rect(), image, check, count);
        }

        public void Show(Sprite? sprite, bool complete, int have, int need)
        {
            Root.Object.SetActive(true);
            Image.Sprite = sprite;
            Check.Object.SetActive(complete);
            // Counted only where the task asks for more than one; a single tile's tick says it all.
            var count = need > 1 && !complete ? $"{have}/{need}" : "";
            if (Count.Value != count)
            {
                Count.Value = count;
            }
        }

        public void Hide() => Root.Object.SetActive(false);
    }
}
