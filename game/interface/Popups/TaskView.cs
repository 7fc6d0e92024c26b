using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Tasks;

namespace Tumblereef.Interface;

/// <summary>
/// The task window the bottom bar's tasks button opens: the active tasks, those nearest to done
/// first, each with every tile it needs as the board holds them now ("1/2") and everything it pays.
/// It is read again at every opening, so a merge since the last one always shows. The list scrolls,
/// and a row grows a line for tiles or rewards that do not fit beside each other.
/// </summary>
public sealed class TaskView : DefaultWindowView
{
    private const float RowSpacing = 12f;

    private readonly List<Row> rows = [];
    private GameData? gameData;
    private TaskRegistry? registry;
    private UiBuilder? builder;
    private ScrollView? scroll;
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
        while (rows.Count < Shown.Count)
        {
            rows.Add(Row.Build(builder!, scroll!.Content!, rows.Count));
        }
        var width = TaskRowLayout.Inner(scroll!.Content!.Rect.Width > 0 ? scroll.Content.Rect.Width : Style.WindowWidth - 2 * Style.Padding);
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Show(i < Shown.Count ? Shown[i] : null, this, width);
        }
        scroll.Offset = Vector2.Zero;
        empty!.Object.SetActive(Shown.Count == 0);
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        builder = ui;
        scroll = ui.ScrollView(body, "Tasks");
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowSpacing;
        column.FitHeight = true;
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

    /// <summary>One task's row; it makes more tile and reward places when a task asks for more than it had.</summary>
    private sealed class Row(UiBuilder ui, UiElement root, Text name, UiElement needs, UiElement pays)
    {
        private readonly List<(Image Icon, Text Count)> requirements = [];
        private readonly List<(Image Icon, Text Value)> rewards = [];
        private readonly List<RequirementItem?> items = [];

        public static Row Build(UiBuilder ui, Engine.Scenes.Component list, int i)
        {
            var panel = ui.Panel(list, $"Task{i}", ui.Style.SurfaceDeep).Preferred(-1, TaskRowLayout.LineHeight);
            var name = ui.Label(panel, "Name", "", ui.Style.CaptionSize + 4, ui.Style.Text, TextAlign.Left).Anchor(UiAnchor.TopStretch).Pos(0, 8).Size(-32, 48);
            name.Wrap = false;
            var needs = ui.Node(panel, "Requirements");
            var pays = ui.Node(panel, "Rewards");
            return new Row(ui, panel.Rect(), name, needs, pays);
        }

        private void Grow(TaskView view, int needed, int paid)
        {
            while (requirements.Count < needed)
            {
                var r = requirements.Count;
                // A tap on a needed tile opens its merge chain.
                var icon = ui.Image(needs, $"Requirement{r}", null);
                icon.RaycastTarget = true;
                var tap = icon.Object.AddComponent<Button>();
                tap.TargetGraphic = icon;
                items.Add(null);
                tap.OnClick.AddListener(() =>
                {
                    if (items[r] is { } item)
                    {
                        view.ShowChain(item);
                    }
                });
                var count = ui.Label(needs, $"Count{r}", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left);
                count.Wrap = false;
                requirements.Add((icon, count));
            }
            while (rewards.Count < paid)
            {
                var r = rewards.Count;
                var icon = ui.Image(pays, $"Reward{r}", null);
                icon.RaycastTarget = false;
                var value = ui.Label(pays, $"RewardValue{r}", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left);
                value.Wrap = false;
                rewards.Add((icon, value));
            }
        }

        public void Show(TaskRequirementData? data, TaskView view, float width)
        {
            root.Object.SetActive(data != null);
            if (data == null)
            {
                return;
            }
            Grow(view, data.Requirements.Count, data.Rewards.Count);
            var layout = TaskRowLayout.Lay(data.Requirements.Count, data.Rewards.Count, width);
            root.Object.GetComponent<LayoutElement>()!.PreferredHeight = layout.Height;
            var task = data.Task.TaskData;
            name.Value = view.LocalText(task?.TaskName ?? data.Task.Key);
            for (var r = 0; r < requirements.Count; r++)
            {
                var item = r < data.Requirements.Count ? data.Requirements[r] : null;
                items[r] = item;
                var (icon, count) = requirements[r];
                icon.Object.SetActive(item != null);
                count.Object.SetActive(item != null);
                if (item != null)
                {
                    var at = layout.Requirements[r];
                    icon.Place(UiAnchor.TopLeft, at.X, at.Y, TaskRowLayout.RequirementIcon, TaskRowLayout.RequirementIcon);
                    count.Place(UiAnchor.TopLeft, at.X + TaskRowLayout.RequirementIcon + 4, at.Y + 14, TaskRowLayout.RequirementWidth - TaskRowLayout.RequirementIcon - 4, 48);
                    icon.Sprite = item.Sprite;
                    count.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(item.Qty, item.QtyNeeded), item.QtyNeeded);
                    count.Color = item.IsComplete ? view.Style.PositiveDeep : view.Style.Text;
                }
            }
            for (var r = 0; r < rewards.Count; r++)
            {
                var reward = r < data.Rewards.Count ? data.Rewards[r] : null;
                var (icon, value) = rewards[r];
                icon.Object.SetActive(reward != null);
                value.Object.SetActive(reward != null);
                if (reward != null)
                {
                    var at = layout.Rewards[r];
                    icon.Place(UiAnchor.TopLeft, at.X, at.Y, TaskRowLayout.RewardIcon, TaskRowLayout.RewardIcon);
                    value.Place(UiAnchor.TopLeft, at.X + TaskRowLayout.RewardIcon + 4, at.Y + 6, TaskRowLayout.RewardWidth - TaskRowLayout.RewardIcon - 4, 48);
                    icon.Sprite = reward.Sprite;
                    var amount = RewardValue(reward.Value);
                    value.Value = amount > 0 ? "+" + amount.ToString(CultureInfo.InvariantCulture) : "";
                }
            }
        }
    }
}
