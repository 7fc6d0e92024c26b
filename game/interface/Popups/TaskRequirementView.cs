using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.UI;
using Tumblereef.Tasks;

namespace Tumblereef.Interface;

/// <summary>
/// The popup a task's button opens: where the task is and what it is about, the tiles it needs with
/// a tick for each the board holds (counted when it opens), what it pays, and the hand-in button,
/// pressable only when every tile is there. A press hands the tiles in at once (the marker checks
/// the board again, so tiles merged away since the opening pay nothing), then the rewards fly to
/// their counters half a second apart, the popup closes and half a second later the task plays
/// its completion.
/// </summary>
public sealed class TaskRequirementView : DefaultWindowView
{
    public const float RewardIntervalSeconds = 0.5f;
    public const float CompleteDelaySeconds = 0.5f;
    public const int MaxRequirementRows = 4;
    public const int MaxRewardCells = 4;
    public const string HandInButtonName = "CompleteTaskButton";

    private const float RowHeight = 96f;
    private const float RowSpacing = 10f;
    private const float RewardCellWidth = 172f;
    private const float RewardCellHeight = 130f;

    private readonly RequirementRow[] rows = new RequirementRow[MaxRequirementRows];
    private readonly RewardCell[] cells = new RewardCell[MaxRewardCells];
    private GameData? gameData;
    private TimerService? timers;
    private EngineLog? log;
    private Text? area;
    private Text? description;
    private Button? handIn;
    private bool handedIn;

    /// <summary>What the popup shows now.</summary>
    public TaskRequirementData? Data { get; private set; }

    public Button? HandInButton => handIn;

    /// <summary>A task was handed in from the popup (the tutorial listens).</summary>
    public event Action<TaskMarker>? TaskHandedIn;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1180f);

    [Inject]
    public void Construct(GameData data, TimerService timerService, EngineLog engineLog)
    {
        log = engineLog;
        gameData = data;
        timers = timerService;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<TaskMarker.OpenRequirementViewSignal>(this, s => Open(s.Task));
    }

    /// <summary>Opens the popup on a task, counting the board now.</summary>
    public void Open(TaskMarker task)
    {
        if (gameData == null)
        {
            return;
        }
        ShowIfMatching(new ShowViewSignal(typeof(TaskRequirementView), task.BuildRequirementData(gameData)));
    }

    public override bool SetData(object? data)
    {
        if (data is not TaskRequirementData d)
        {
            return false;
        }
        Data = d;
        handedIn = false;
        var task = d.Task.TaskData;
        Window!.Title.Value = Text(task?.TaskName ?? d.Task.Key);
        area!.Value = string.IsNullOrEmpty(task?.AreaName) ? "" : Text(task.AreaName);
        description!.Value = string.IsNullOrEmpty(task?.Description) ? "" : Text(task.Description);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].Show(i < d.Requirements.Count ? d.Requirements[i] : null, this);
        }
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].Show(i < d.Rewards.Count ? d.Rewards[i] : null, this);
        }
        if (d.Requirements.Count > rows.Length || d.Rewards.Count > cells.Length)
        {
            log?.Warning($"the task '{d.Task.Key}' asks or pays more than its popup shows");
        }
        handIn!.Interactable = d.AllMet;
        return true;
    }

    /// <summary>
    /// The hand-in button: hands the task in and runs the show; false, changing nothing, when the
    /// popup shows no task, a press came already, or the board no longer holds the tiles (the
    /// popup then shows the board as it is).
    /// </summary>
    public bool HandIn()
    {
        if (handedIn || Data is not { AllMet: true } data)
        {
            return false;
        }
        var task = data.Task;
        if (!task.HandIn())
        {
            if (gameData != null && !task.IsDestroyed)
            {
                SetData(task.BuildRequirementData(gameData));
            }
            return false;
        }
        handedIn = true;
        handIn!.Interactable = false;
        TaskHandedIn?.Invoke(task);
        var count = data.Rewards.Count;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var from = RewardWorldPosition(i);
            if (i == 0)
            {
                task.AnimateAndGrantReward(index, from);
            }
            else
            {
                timers?.After(i * RewardIntervalSeconds, () => task.AnimateAndGrantReward(index, from), task);
            }
        }
        // The closing and the completion belong to the task: they still come if the popup is shut by hand.
        timers?.After(count * RewardIntervalSeconds, () =>
        {
            if (ReferenceEquals(Data, data) && Object.ActiveSelf)
            {
                Close();
            }
        }, task);
        timers?.After(count * RewardIntervalSeconds + CompleteDelaySeconds, task.Complete, task);
        return true;
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        // Stacked down the body without gaps: the captions' heights hold the room between the lists.
        var column = ui.Column(body, "Content", 0);
        area = ui.Label(column, "Area", "", Style.CaptionSize, Style.SoftText).Preferred(-1, 44);
        area.Wrap = false;
        description = ui.Label(column, "Description", "", Style.CaptionSize + 4).Preferred(-1, 132);
        description.LineSpacing = 1.1f;

        var needs = ui.Label(column, "NeedsCaption", Text("TASK_NEEDS"), Style.BodySize, Style.Text, TextAlign.Left).Preferred(-1, 60);
        needs.Wrap = false;
        var list = ui.Column(column, "RequirementList", RowSpacing).Preferred(-1, MaxRequirementRows * (RowHeight + RowSpacing) - RowSpacing);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = RequirementRow.Build(ui, list, i);
        }

        var pays = ui.Label(column, "RewardsCaption", Text("TASK_PAYS"), Style.BodySize, Style.Text, TextAlign.Left).Preferred(-1, 54);
        pays.Wrap = false;
        var rewardList = ui.Row(column, "RewardList", 8).Preferred(-1, RewardCellHeight);
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = RewardCell.Build(ui, rewardList, i);
        }

        handIn = ui.Button(body, HandInButtonName, Text("TASK_HAND_IN"), () => HandIn(), Style.PositiveButton)
            .Place(UiAnchor.Bottom, 0, 0, Style.ButtonWidth + 60, Style.ButtonHeight);
    }

    // Where reward i starts its flight: the middle of its cell, in the world.
    private Vector3 RewardWorldPosition(int index)
    {
        if (index >= cells.Length || Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            return Vector3.Zero;
        }
        var r = cells[index].Root.ScreenRect;
        return camera.ScreenToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private sealed record RequirementRow(UiElement Root, Image Icon, Text Name, Text Count, Image Tick)
    {
        public static RequirementRow Build(UiBuilder ui, Engine.Scenes.Component list, int i)
        {
            var panel = ui.Panel(list, $"Requirement{i}", ui.Style.SurfaceDeep).Preferred(-1, RowHeight);
            var icon = ui.Image(panel, "Icon", null).Place(UiAnchor.Left, 16, 0, 76, 76);
            var name = ui.Label(panel, "Name", "", ui.Style.CaptionSize + 4, ui.Style.Text, TextAlign.Left).Fill(108, 8, 200, 8);
            name.Wrap = false;
            var count = ui.Label(panel, "Count", "", ui.Style.BodySize, ui.Style.Text, TextAlign.Right).Place(UiAnchor.Right, -84, 0, 120, 60);
            count.Wrap = false;
            var tick = ui.Image(panel, "Tick", ui.Style.CheckIcon, ui.Style.Positive).Place(UiAnchor.Right, -16, 0, 56, 56);
            return new RequirementRow(panel.Rect(), icon, name, count, tick);
        }

        public void Show(RequirementItem? item, TaskRequirementView view)
        {
            Root.Object.SetActive(item != null);
            if (item == null)
            {
                return;
            }
            Icon.Sprite = item.Sprite;
            var tileName = view.Text($"Tile_{item.Name}_{item.Level}");
            Name.Value = tileName + "  ·  " + string.Format(CultureInfo.InvariantCulture, view.Text("TASK_LEVEL"), item.DisplayLevel);
            Count.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(item.Qty, item.QtyNeeded), item.QtyNeeded);
            Count.Color = item.IsComplete ? view.Style.PositiveDeep : view.Style.Text;
            Tick.Object.SetActive(item.IsComplete);
        }
    }

    /// <summary>
    /// The largest font size, from <paramref name="maxSize"/> down to <paramref name="minSize"/>,
    /// at which the text wrapped at its spaces fits the box with every word whole on its line; none
    /// when even the smallest does not. A run without spaces (a Thai name) counts as one word, so it
    /// is never cut either.
    /// </summary>
    public static float? WholeWordFontSize(string text, float width, float height, float maxSize, float minSize, ITextMeasurer measurer)
    {
        for (var size = maxSize; size >= minSize; size -= 1f)
        {
            if (FitsWholeWords(text, size, width, height, measurer))
            {
                return size;
            }
        }
        return null;
    }

    /// <summary>The font size of a tile's name in its reward cell, from the caption size down to half of it; none when it cannot fit whole.</summary>
    public static float? RewardNameFontSize(string name, float captionSize, ITextMeasurer measurer) =>
        WholeWordFontSize(name, RewardCell.NameWidth, RewardCell.NameHeight, captionSize, captionSize / 2, measurer);

    private static bool FitsWholeWords(string text, float size, float width, float height, ITextMeasurer measurer)
    {
        var span = text.AsSpan();
        var lines = 0;
        var lineStart = -1;
        var i = 0;
        while (i < span.Length)
        {
            while (i < span.Length && span[i] == ' ')
            {
                i++;
            }
            if (i == span.Length)
            {
                break;
            }
            var wordStart = i;
            while (i < span.Length && span[i] != ' ')
            {
                i++;
            }
            if (measurer.MeasureWidth(span[wordStart..i], size) > width)
            {
                return false;
            }
            if (lineStart < 0 || measurer.MeasureWidth(span[lineStart..i], size) > width)
            {
                lines++;
                lineStart = wordStart;
            }
        }
        return lines * measurer.LineHeight(size) <= height;
    }

    private sealed record RewardCell(UiElement Root, Image Icon, Text Amount)
    {
        // A tile's name runs under its picture across the whole cell: a long word (Werkzeugkasten)
        // cannot fit beside it at a readable size.
        public const float NameInset = 6f;
        public const float NameTop = 70f;
        public const float NameWidth = RewardCellWidth - 2 * NameInset;
        public const float NameHeight = RewardCellHeight - NameTop - 4;

        public static RewardCell Build(UiBuilder ui, Engine.Scenes.Component list, int i)
        {
            var cell = ui.Panel(list, $"Reward{i}", ui.Style.SurfaceDeep).Preferred(RewardCellWidth, RewardCellHeight);
            var icon = ui.Image(cell, "Icon", null);
            var amount = ui.Label(cell, "Amount", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left);
            return new RewardCell(cell.Rect(), icon, amount);
        }

        public void Show(RewardItem? item, TaskRequirementView view)
        {
            Root.Object.SetActive(item != null);
            if (item == null)
            {
                return;
            }
            Icon.Sprite = item.Sprite;
            if (item.Type != RewardType.Tile)
            {
                Icon.Place(UiAnchor.Left, 8, 0, 62, 62);
                Amount.Fill(76, 4, 4, 4);
                Amount.Align = TextAlign.Left;
                Amount.FontSize = view.Style.CaptionSize;
                Amount.Value = "+" + item.Value;
                return;
            }
            Icon.Place(UiAnchor.Top, 0, 6, 60, 60);
            Amount.Fill(NameInset, NameTop, NameInset, RewardCellHeight - NameTop - NameHeight);
            Amount.Align = TextAlign.Center;
            Amount.Value = view.Text(item.Name);
            var measurer = view.Loop?.Ui.TextMeasurer ?? EstimatedTextMeasurer.Instance;
            Amount.FontSize = RewardNameFontSize(Amount.Value, view.Style.CaptionSize, measurer) ?? view.Style.CaptionSize / 2;
        }
    }
}
