using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Rewards;
using VantorCore.SaveData;

namespace Tumblereef.Interface;

/// <summary>One row of the achievement list.</summary>
public sealed record AchievementListItem(string Id, string Title, string Desc, long Current, long Max, Sprite? BadgeSprite,
    Sprite? RewardSprite, AchievementRewardCurrency RewardCurrency, int RewardAmount, AchievementStatus Status)
{
    /// <summary>The share done; 0 for an achievement without a target.</summary>
    public float Progress => Max > 0 ? (float)((double)Current / Max) : 0f;

    /// <summary>Finished and not claimed yet: the row offers its claim.</summary>
    public bool IsCollectible => Status == AchievementStatus.Completed;

    /// <summary>Claimed.</summary>
    public bool IsComplete => Status == AchievementStatus.Claimed;
}

/// <summary>
/// The achievements window, opened by the bottom bar's trophy: every achievement in play (not
/// locked, not blocked) with its badge, name and description in the player's language, its
/// progress and reward, sorted by progress, highest first; a finished one offers its claim.
/// </summary>
public sealed class AchievementListView : DefaultWindowView
{
    public const string TitleKey = "ACHIEVEMENTS_TITLE";
    public const string RewardKey = "ACHIEVEMENT_REWARD";
    public const string GemKey = "GEM";
    public const string GemsKey = "GEMS";
    public const string ClaimKey = "ACHIEVEMENT_CLAIM";
    public const string ClaimedKey = "ACHIEVEMENT_CLAIMED";
    public const string EmptyKey = "ACHIEVEMENT_EMPTY";

    private const float RowHeight = 190f;

    private AchievementSet? achievementSet;
    private IAchievementTracker? achievementTracker;
    private GameData? gameData;
    private UiBuilder? builder;
    private UiElement? list;
    private Text? empty;

    public ObservableList<AchievementListItem> Achievements { get; } = new();

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1300f);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(AchievementSet set, IAchievementTracker tracker, GameData game)
    {
        achievementSet = set;
        achievementTracker = tracker;
        gameData = game;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<BottomBarView.MenuSignal>(this, s =>
        {
            if (s.Menu == BottomBarMenu.Achievements)
            {
                ShowIfMatching(new ShowViewSignal(typeof(AchievementListView)));
            }
        });
        Signals?.Subscribe<RefreshAchievementsSignal>(this, _ =>
        {
            if (Object.ActiveInHierarchy)
            {
                Rebuild();
            }
        });
    }

    public override bool SetData(object? data)
    {
        Rebuild();
        return true;
    }

    /// <summary>A name or description: the string table's text, or the text itself when the table has no such key.</summary>
    public static string Localised(Func<string, string> text, string key)
    {
        var found = text(key);
        return found == "$" + key + "$" ? key : found;
    }

    /// <summary>
    /// The rows: every definition the tracker reports as neither locked nor blocked, in the set's
    /// order, then sorted by progress, highest first; ties keep that order and a row without a
    /// target comes last.
    /// </summary>
    public static List<AchievementListItem> Rows(AchievementSet set, IAchievementTracker tracker, Func<string, string> text, Sprite? baseTrophy)
    {
        var rows = new List<AchievementListItem>();
        foreach (var d in set.Achievements)
        {
            long current = 0, max = 0;
            var status = tracker.GetProgress(d.AchievementId, ref current, ref max);
            if (status is AchievementStatus.Locked or AchievementStatus.Blocked)
            {
                continue;
            }
            if (status == AchievementStatus.Claimed || (status == AchievementStatus.Completed && current < max))
            {
                // Claimed or completed achievements have no processor left to measure them: they are done.
                (current, max) = (d.Target, d.Target);
            }
            var badge = current < max ? baseTrophy : d.BadgeIcon;
            rows.Add(new AchievementListItem(d.AchievementId, Localised(text, d.Name), Localised(text, d.Description), current, max, badge,
                d.RewardIcon, d.RewardCurrency, d.RewardAmount, status));
        }
        var keyed = rows.Select((r, i) => (Row: r, Key: r.Max > 0 ? r.Progress : -1f, Index: i)).ToList();
        keyed.Sort((a, b) => a.Key != b.Key ? b.Key.CompareTo(a.Key) : a.Index.CompareTo(b.Index));
        return keyed.ConvertAll(k => k.Row);
    }

    /// <summary>What a reward celebration says: "1 gem", "5 gems" for gems, "{n} Coins" for gold.</summary>
    public static string RewardText(AchievementRewardCurrency currency, int amount, Func<string, string> text) =>
        currency == AchievementRewardCurrency.Premium
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, text(amount < 2 ? GemKey : GemsKey))
            : string.Format(CultureInfo.InvariantCulture, text(TaskListView.CoinsKey), amount);

    public void Rebuild()
    {
        if (achievementSet == null || achievementTracker == null)
        {
            return;
        }
        Achievements.ReplaceAll(Rows(achievementSet, achievementTracker, Text, gameData?.BaseTrophy));
        Draw();
    }

    /// <summary>A row's claim: the command pays it, the row celebrates it, the list is drawn again.</summary>
    public void Claim(object? data)
    {
        if (data is not AchievementListItem item)
        {
            return;
        }
        Signals?.Fire(new AchievementClaimedCommand.Signal(item.Id, () => Signals?.Fire(new ShowFancyUnlockCommand.InvokeSignal(
            Text(RewardKey), RewardText(item.RewardCurrency, item.RewardAmount, Text), item.RewardSprite, 2))));
        Signals?.Fire(new RefreshAchievementsSignal(item.Id));
        Rebuild();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        builder = ui;
        var scroll = ui.ScrollView(body, "Achievements");
        scroll.Fill(0, 0, 0, 0);
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Style.Spacing;
        column.FitHeight = true;
        list = scroll.Content;
        empty = ui.Label(body, "Empty", Text(EmptyKey), Style.CaptionSize + 4, Style.SoftText);
        empty.Object.SetActive(false);
    }

    private void Draw()
    {
        if (list == null || builder == null)
        {
            return;
        }
        foreach (var child in list.Object.Children.ToList())
        {
            child.Destroy();
        }
        empty?.Object.SetActive(Achievements.Count == 0);
        for (var i = 0; i < Achievements.Count; i++)
        {
            DrawRow(builder, list, i, Achievements[i]);
        }
    }

    private void DrawRow(UiBuilder ui, UiElement parent, int index, AchievementListItem item)
    {
        var row = ui.Panel(parent, $"Achievement{index}", Style.SurfaceDeep).Preferred(-1, RowHeight);
        var badge = ui.Image(row, "Badge", null).Place(UiAnchor.Left, 20, 0, 120, 120);
        badge.Sprite = item.BadgeSprite;
        ui.Label(row, "Title", item.Title, Style.CaptionSize + 4, Style.Text, TextAlign.Left).Place(UiAnchor.TopLeft, 160, 12, 420, 50);
        ui.Label(row, "Desc", item.Desc, Style.CaptionSize - 2, Style.SoftText, TextAlign.Left).Place(UiAnchor.TopLeft, 160, 62, 420, 44);
        var bar = ui.ProgressBar(row, "Progress", Math.Clamp(item.Progress, 0f, 1f),
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(item.Current, item.Max), item.Max));
        bar.Back.Place(UiAnchor.BottomLeft, 160, -16, 320, 50);
        bar.Back.Color = Style.Surface;
        var reward = ui.Image(row, "RewardIcon", null).Place(UiAnchor.TopRight, -150, 14, 56, 56);
        reward.Sprite = item.RewardSprite;
        ui.Label(row, "RewardAmount", item.RewardAmount.ToString(CultureInfo.InvariantCulture), Style.CaptionSize + 2, Style.Text, TextAlign.Left)
            .Place(UiAnchor.TopRight, -30, 14, 110, 56);
        if (item.IsCollectible)
        {
            ui.Button(row, "Claim", Text(ClaimKey), () => Claim(item)).Place(UiAnchor.BottomRight, -16, -14, 180, 84);
        }
        else if (item.IsComplete)
        {
            ui.Label(row, "Claimed", Text(ClaimedKey), Style.CaptionSize, Style.SoftText).Place(UiAnchor.BottomRight, -16, -14, 200, 84);
        }
    }
}
