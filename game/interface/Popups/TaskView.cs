using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Tasks;

namespace Tumblereef.Interface;

/// <summary>
/// The task window the bottom bar's tasks button opens: the active tasks, those nearest to done
/// first, each with its tiles as the board holds them now ("1/2") and what it pays. It is read
/// again at every opening, so a merge since the last one always shows.
/// </summary>
public sealed class TaskView : DefaultWindowView
{
    public const int MaxRows = 6;
    public const int MaxRequirements = 3;
    public const int MaxRewards = 3;

    private const float RowHeight = 150f;
    private const float RowSpacing = 12f;

    private readonly Row[] rows = new Row[MaxRows];
    private GameData? gameData;
    private TaskRegistry? registry;
    private Text? empty;

    /// <summary>The tasks shown, in the order shown.</summary>
    public List<TaskRequirementData> Shown { get; } = [];

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1220f);

    protected override string WindowTitle => Text("TASKS_TITLE");

    [Inject]
    public void Construct(GameData data, TaskRegistry tasks)
    {
        gameData = data;
        registry = tasks;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<BottomBarView.MenuSignal>(this, OnMenu);
    }

    private void OnMenu(BottomBarView.MenuSignal signal)
    {
        if (signal.Menu == BottomBarMenu.Tasks)
        {
            ShowIfMatching(new ShowViewSignal(typeof(TaskView)));
        }
    }

    /// <summary>
    /// The order of the list: by the share of a task's tiles the board holds, highest first; tasks
    /// asking for nothing last; ties keep the order they came in.
    /// </summary>
    public static List<T> Order<T>(IReadOnlyList<T> tasks, Func<T, (int Met, int Total)> counts)
    {
        var keyed = new List<(T Task, float Share, int Index)>(tasks.Count);
        for (var i = 0; i < tasks.Count; i++)
        {
            var (met, total) = counts(tasks[i]);
            keyed.Add((tasks[i], total == 0 ? -1f : met / (float)total, i));
        }
        keyed.Sort((a, b) => a.Share != b.Share ? b.Share.CompareTo(a.Share) : a.Index.CompareTo(b.Index));
        return keyed.ConvertAll(k => k.Task);
    }

    /// <summary>A reward's amount: its text as a whole number, or 0 for a reward named rather than counted.</summary>
    public static int RewardValue(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public override bool SetData(object? data)
    {
        Rebuild();
        return true;
    }

    /// <summary>Reads the active tasks and the board again.</summary>
    public void Rebuild()
    {
        Shown.Clear();
        if (registry == null || gameData == null)
        {
            return;
        }
        var data = new List<TaskRequirementData>();
        foreach (var task in registry.Tasks)
        {
            if (!task.IsDestroyed && task.TaskActive && task.ButtonShown)
            {
                data.Add(task.BuildRequirementData(gameData));
            }
        }
        Shown.AddRange(Order(data, d => (d.Requirements.Count(r => r.IsComplete), d.Requirements.Count)));
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].Show(i < Shown.Count ? Shown[i] : null, this);
        }
        empty!.Object.SetActive(Shown.Count == 0);
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        var list = ui.Column(body, "Tasks", RowSpacing);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row.Build(ui, list, i, this);
        }
        empty = ui.Label(body, "Empty", Text("TASK_CARD_NONE"), Style.BodySize, Style.SoftText).Fill();
    }

    internal string LocalText(string key) => Text(key);

    /// <summary>Opens the merge chain of a tile a task asks for, so the player sees where it comes from.</summary>
    public void ShowChain(RequirementItem item)
    {
        if (Enum.TryParse<ResourceNode.TileType>(item.Name, out var type))
        {
            Signals?.Fire(new ShowViewSignal(typeof(MergeChainView), new MergeChainView.MergeChainViewData(type, item.Level)));
        }
    }

    private sealed record Row(UiElement Root, Text Name, Image[] Icons, Text[] Counts, Image[] RewardIcons, Text[] RewardValues, RequirementItem?[] Items)
    {
        public static Row Build(UiBuilder ui, Engine.Scenes.Component list, int i, TaskView view)
        {
            var panel = ui.Panel(list, $"Task{i}", ui.Style.SurfaceDeep).Preferred(-1, RowHeight);
            var name = ui.Label(panel, "Name", "", ui.Style.CaptionSize + 4, ui.Style.Text, TextAlign.Left).Anchor(UiAnchor.TopStretch).Pos(0, 8).Size(-32, 48);
            name.Wrap = false;
            // Each tile with its count beside it, along the foot from the left; the rewards end at the right.
            var needs = ui.Row(panel, "Requirements", 4).Place(UiAnchor.BottomLeft, 16, -10, MaxRequirements * 150, 76);
            needs.ChildAlignment = UiAlignment.MiddleLeft;
            needs.StretchChildren = false;
            var icons = new Image[MaxRequirements];
            var counts = new Text[MaxRequirements];
            var items = new RequirementItem?[MaxRequirements];
            for (var r = 0; r < MaxRequirements; r++)
            {
                // A tap on a needed tile opens its merge chain.
                icons[r] = ui.Image(needs, $"Requirement{r}", null).Preferred(76, 76);
                icons[r].RaycastTarget = true;
                var tap = icons[r].Object.AddComponent<Button>();
                tap.TargetGraphic = icons[r];
                var slot = r;
                tap.OnClick.AddListener(() =>
                {
                    if (items[slot] is { } item)
                    {
                        view.ShowChain(item);
                    }
                });
                counts[r] = ui.Label(needs, $"Count{r}", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left).Preferred(66, 48);
                counts[r].Wrap = false;
            }
            // Laid out from the left, so a task paying one thing leaves the second place empty.
            var pays = ui.Row(panel, "Rewards", 0).Place(UiAnchor.BottomRight, -16, -16, MaxRewards * 130, 60);
            pays.ChildAlignment = UiAlignment.MiddleLeft;
            pays.StretchChildren = false;
            var rewardIcons = new Image[MaxRewards];
            var rewardValues = new Text[MaxRewards];
            for (var r = 0; r < MaxRewards; r++)
            {
                rewardIcons[r] = ui.Image(pays, $"Reward{r}", null).Preferred(60, 60);
                rewardIcons[r].RaycastTarget = false;
                rewardValues[r] = ui.Label(pays, $"RewardValue{r}", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left).Preferred(70, 48);
                rewardValues[r].Wrap = false;
            }
            return new Row(panel.Rect(), name, icons, counts, rewardIcons, rewardValues, items);
        }

        public void Show(TaskRequirementData? data, TaskView view)
        {
            Root.Object.SetActive(data != null);
            if (data == null)
            {
                return;
            }
            var task = data.Task.TaskData;
            Name.Value = view.LocalText(task?.TaskName ?? data.Task.Key);
            for (var r = 0; r < MaxRequirements; r++)
            {
                var item = r < data.Requirements.Count ? data.Requirements[r] : null;
                Items[r] = item;
                Icons[r].Object.SetActive(item != null);
                Counts[r].Object.SetActive(item != null);
                if (item != null)
                {
                    Icons[r].Sprite = item.Sprite;
                    Counts[r].Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(item.Qty, item.QtyNeeded), item.QtyNeeded);
                    Counts[r].Color = item.IsComplete ? view.Style.PositiveDeep : view.Style.Text;
                }
            }
            for (var r = 0; r < MaxRewards; r++)
            {
                var reward = r < data.Rewards.Count ? data.Rewards[r] : null;
                RewardIcons[r].Object.SetActive(reward != null);
                RewardValues[r].Object.SetActive(reward != null);
                if (reward != null)
                {
                    RewardIcons[r].Sprite = reward.Sprite;
                    var value = RewardValue(reward.Value);
                    RewardValues[r].Value = value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : "";
                }
            }
        }
    }
}
