using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Numbers;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Interface;

/// <summary>One quest of the quest list: an achievement in progress or ready to collect.</summary>
public sealed record TaskItem(string Id, string Text, float Progress, long Current, AchievementStatus Status, long Max)
{
    public bool IsComplete => Status == AchievementStatus.Completed;

    public bool IsPending => Status == AchievementStatus.Unlocked;
}

/// <summary>
/// The quest list: the achievements in progress as quests with a progress bar, in the order the
/// record keeps them, each finished one with a button to collect its reward; once the list is done
/// (or the player holds the free pass) it offers the next land, when the configuration allows it.
/// It is drawn again at every achievement refresh.
/// </summary>
public sealed class TaskListView : DefaultWindowView, IAchievementView
{
    /// <summary>The first land that is not built yet: asking for it says it is coming.</summary>
    public const int LandsAvailable = 4;

    public const string RewardTitleKey = "QUEST_REWARD_TITLE";
    public const string GemsKey = "QUEST_REWARD_GEMS";
    public const string CoinsKey = "QUEST_REWARD_COINS";
    public const string ComingSoonTitleKey = "LAND_COMING_SOON_TITLE";
    public const string ComingSoonTextKey = "LAND_COMING_SOON_TEXT";

    private const float RowHeight = 150f;

    private ISaveManager<AchievementState>? achievementState;
    private ISaveManager<PlayerState>? playerState;
    private ISaveManager<WorldState>? worldState;
    private AchievementSet? achievementSet;
    private IAchievementTracker? achievementTracker;
    private INumberFormatter? numberFormatter;
    private ConfigData? configData;
    private GameData? gameData;
    private SendAnalyticsCommand? sendAnalyticsCommand;
    private EngineLog? log;
    private UiBuilder? builder;
    private ScrollColumn? list;
    private Button? nextLand;

    public ObservableList<TaskItem> TaskList { get; } = new();

    /// <summary>Whether the next-land button shows; once on, a refresh never puts it away.</summary>
    public Observable<bool> ShowNextLand { get; } = new(false);

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1220f);

    protected override string WindowTitle => Text("QUESTS_TITLE");

    [Inject]
    public void Construct(ISaveManager<AchievementState> achievements, ISaveManager<PlayerState> player, ISaveManager<WorldState> world,
        AchievementSet set, INumberFormatter formatter, DataLoader data, GameData game, SendAnalyticsCommand analytics, EngineLog engineLog,
        IAchievementTracker? tracker = null)
    {
        achievementState = achievements;
        playerState = player;
        worldState = world;
        achievementSet = set;
        numberFormatter = formatter;
        configData = data.Config;
        gameData = game;
        sendAnalyticsCommand = analytics;
        log = engineLog;
        achievementTracker = tracker;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<RefreshAchievementsSignal>(this, _ => Refresh());
        Refresh();
    }

    public override bool SetData(object? data)
    {
        Refresh();
        Draw();
        return true;
    }

    /// <summary>
    /// The quests: the record's achievements, in its order, that the set defines for this context
    /// (a definition without a context belongs to every one) and that are under way or done.
    /// </summary>
    public static List<TaskItem> ActiveItems(AchievementState state, AchievementSet set, IAchievementTracker? tracker)
    {
        var context = tracker?.GetContextId();
        var items = new List<TaskItem>();
        foreach (var (id, saved) in state.AchievementStatuses)
        {
            if (set.ForId(id) is not { } definition || (definition.ContextId != null && definition.ContextId != context)
                || saved is not (AchievementStatus.Unlocked or AchievementStatus.Completed))
            {
                continue;
            }
            long current = 0, max = 0;
            var status = tracker?.GetProgress(id, ref current, ref max) ?? saved;
            // A quest without a target has no share done rather than a share that is not a number.
            var progress = max > 0 ? (float)((double)current / max) : 0f;
            items.Add(new TaskItem(id, definition.Name, progress, current, status, max));
        }
        return items;
    }

    /// <summary>What a quest's reward says: gems in plain digits, gold shortened ("1.5K Coins").</summary>
    public static string RewardText(AchievementDataBase definition, INumberFormatter formatter, Func<string, string> text) =>
        definition.RewardCurrency == AchievementRewardCurrency.Premium
            ? string.Format(CultureInfo.InvariantCulture, text(GemsKey), definition.RewardAmount.ToString(CultureInfo.InvariantCulture))
            : string.Format(CultureInfo.InvariantCulture, text(CoinsKey), formatter.ToKmb(definition.RewardAmount, false));

    public void Refresh()
    {
        if (achievementState == null || achievementSet == null)
        {
            return;
        }
        var items = ActiveItems(achievementState.Data, achievementSet, achievementTracker);
        if (configData is { TaskLandUnlock: true } && (items.Count == 0 || worldState?.Data.FreePass == true))
        {
            ShowNextLand.Value = true;
        }
        TaskList.ReplaceAll(items);
        // A statistic can move every frame (steps walked): the rows are made again only while they show.
        if (Object.ActiveInHierarchy)
        {
            Draw();
        }
    }

    /// <summary>A row's collect button: claims the quest and celebrates its reward once paid.</summary>
    public void Collect(object? data)
    {
        if (data is TaskItem item)
        {
            Signals?.Fire(new AchievementClaimedCommand.Signal(item.Id, () => Celebrate(item.Id)));
        }
    }

    private void Celebrate(string id)
    {
        if (achievementSet?.ForId(id) is not { } definition || numberFormatter == null)
        {
            return;
        }
        Signals?.Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(RewardTitleKey), RewardText(definition, numberFormatter, Text), definition.RewardIcon, -1));
    }

    /// <summary>The next-land button: the land after the player's, or word that it is still to come.</summary>
    public void UnlockLand()
    {
        log?.Info("Unlock Land");
        var next = (playerState?.Data.CurrentLand ?? 0) + 1;
        if (next >= LandsAvailable)
        {
            sendAnalyticsCommand?.Invoke(TumblereefEvents.BuildingUnlockedAttempt,
                new OrderedDictionary<string, string> { ["Value"] = next.ToString(CultureInfo.InvariantCulture) });
            Signals?.Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(ComingSoonTitleKey), Text(ComingSoonTextKey), gameData?.Map, 1));
            return;
        }
        Signals?.Fire(new UnlockLandSignal(next));
    }

    /// <summary>Shows the list or puts it away.</summary>
    public void ChangeState()
    {
        if (Object.ActiveSelf)
        {
            Close();
        }
        else
        {
            ShowIfMatching(new ShowViewSignal(typeof(TaskListView)));
        }
    }

    /// <summary>Asks for a land to be unlocked without its cost; the land's command answers it.</summary>
    public sealed record UnlockLandSignal(int Land);

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        builder = ui;
        list = ScrollColumn.Build(ui, body, "Quests", 150);
        nextLand = ui.Button(body, "NextLand", Text("QUEST_NEXT_LAND"), UnlockLand).Place(UiAnchor.Bottom, 0, -20, 420, 110);
        nextLand.Object.SetActive(false);
    }

    private void Draw()
    {
        if (list == null || builder == null)
        {
            return;
        }
        list.Clear();
        for (var i = 0; i < TaskList.Count; i++)
        {
            var item = TaskList[i];
            var row = builder.Panel(list.Content, $"Quest{i}", Style.SurfaceDeep).Preferred(-1, RowHeight);
            builder.Label(row, "Text", AchievementListView.Localised(Text, item.Text), Style.CaptionSize + 4, Style.Text, TextAlign.Left).Anchor(UiAnchor.TopStretch).Pos(0, 10).Size(-32, 48);
            var bar = builder.ProgressBar(row, "Progress", item.Progress,
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.Current, item.Max));
            bar.Back.Place(UiAnchor.BottomLeft, 16, -20, 460, 50);
            // The row is the bar's usual colour: the bar stands out lighter.
            bar.Back.Color = Style.Surface;
            if (item.IsComplete)
            {
                builder.Button(row, "Collect", Text("QUEST_COLLECT"), () => Collect(item)).Place(UiAnchor.BottomRight, -16, -14, 220, 90);
            }
        }
        nextLand?.Object.SetActive(ShowNextLand.Value);
    }
}
