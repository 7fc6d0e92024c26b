using System.Globalization;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.UI;
using Tumblereef.Rewards;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>One reward row of the level popup: the reward's name (a string key), its picture and its amount (empty for a tile).</summary>
public sealed record XpRewardItem(string Name, Sprite? Sprite, string Amount = "");

/// <summary>
/// The level popup the top bar's star opens: the level, the points towards the next one with a
/// fill bar, what leaving the level pays, and the level-up button. The press pays the level and
/// raises it in one step (<see cref="LevelUpPayout"/>); the button stays disabled from the press until
/// the show is over a second later, so a second press never takes a second level. At the top of
/// the table there is nothing left to pay or reach: no rewards and the button disabled.
/// </summary>
public sealed class PlayerXpView : DefaultWindowView
{
    public const string RewardListName = "RewardList";
    public const string LevelUpButtonName = "LevelUpButton";
    public const float LevelUpShowSeconds = 1f;
    public const int MaxRewardRows = 4;

    private readonly RewardRow[] rows = new RewardRow[MaxRewardRows];
    private GameData? gameData;
    private ExperienceTracker? experience;
    private LevelUpPayout? payout;
    private ISaveManager<PlayerState>? player;
    private AudioClips? audio;
    private TimerService? timers;
    private TimerHandle showing;
    private Text? levelText;
    private Text? pointsText;
    private Image? fill;
    private Text? topText;
    private Image? star;

    public Observable<int> XpLevel { get; } = new();

    public Observable<int> XpEarned { get; } = new();

    public Observable<int> XpTarget { get; } = new();

    public Observable<float> XpFill { get; } = new();

    public Observable<bool> ButtonDisabled { get; } = new(true);

    /// <summary>The current level's rewards, in the level's order.</summary>
    public ObservableList<XpRewardItem> Rewards { get; } = [];

    /// <summary>From the press of the level-up button until its show is over.</summary>
    public bool IsLevellingUp { get; private set; }

    public Button? LevelUpButton { get; private set; }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 980);

    protected override string WindowTitle => Text("LEVEL_VIEW_TITLE");

    [Inject]
    public void Construct(GameData data, ExperienceTracker xp, LevelUpPayout levelUp, ISaveManager<PlayerState> playerState, TimerService timerService,
        AudioClips clips)
    {
        gameData = data;
        experience = xp;
        payout = levelUp;
        player = playerState;
        timers = timerService;
        audio = clips;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<ExperienceTracker.XpUpdatedSignal>(this, _ => UpdateValues());
        Signals?.Subscribe<TopBarView.StarSignal>(this, _ => ShowIfMatching(new ShowViewSignal(typeof(PlayerXpView))));
        UpdateValues();
    }

    /// <summary>What the popup shows for a level and its points.</summary>
    public readonly record struct Values(int Level, int Earned, int Target, float Fill, bool ButtonDisabled);

    /// <summary>
    /// The popup's numbers: the fill is the points over the target (above 1 when they pass it; full
    /// for a target of 0), and the button is disabled below the target or at the top of the table.
    /// </summary>
    public static Values Read(int level, int points, int target, int topLevel) =>
        new(level, points, target, target <= 0 ? 1f : points / (float)target, level >= topLevel || points < target);

    public override void Show()
    {
        UpdateValues();
        base.Show();
    }

    /// <summary>Reads the record again; while a level-up's show runs the popup keeps what it shows.</summary>
    public void UpdateValues()
    {
        if (IsLevellingUp || player == null || experience == null || gameData == null || payout == null)
        {
            return;
        }
        var data = player.Data;
        var v = Read(data.XpLevel, data.XpPoints, experience.XpRequired, experience.TopLevel);
        XpLevel.Value = v.Level;
        XpEarned.Value = v.Earned;
        XpTarget.Value = v.Target;
        XpFill.Value = v.Fill;
        ButtonDisabled.Value = v.ButtonDisabled;
        var rewards = payout.RewardsOf(v.Level);
        var items = new List<XpRewardItem>(rewards.Count);
        foreach (var reward in rewards)
        {
            items.Add(new XpRewardItem(reward.Name, gameData.GetRewardSprite(reward), reward.Type == RewardType.Tile ? "" : reward.Value));
        }
        Rewards.ReplaceAll(items);
        if (star != null && gameData.XpSprites.Length > 1 && gameData.XpSprites[1] != null)
        {
            star.Sprite = gameData.XpSprites[1];
        }
        Render(v.Level >= experience.TopLevel);
    }

    /// <summary>
    /// The level-up button: pays the level shown and raises it at once, flies the rewards from their
    /// rows, then plays the sound and clears the rows; a second later the popup shows the new level.
    /// False, changing nothing, while a level-up's show runs or when the points do not reach the target.
    /// </summary>
    public bool LevelUp()
    {
        if (IsLevellingUp || ButtonDisabled.Value || payout == null)
        {
            return false;
        }
        IsLevellingUp = true;
        ButtonDisabled.Value = true;
        Render(false);
        if (!payout.LevelUp(XpLevel.Value, RowWorldPosition))
        {
            IsLevellingUp = false;
            UpdateValues();
            return false;
        }
        audio?.LevelUp?.Play();
        Rewards.Clear();
        Render(false);
        showing.Cancel();
        showing = timers?.After(LevelUpShowSeconds, EndLevelUp, this) ?? default;
        if (timers == null)
        {
            EndLevelUp();
        }
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A popup closed during the show opens again on the new level.
        if (IsLevellingUp)
        {
            showing.Cancel();
            EndLevelUp();
        }
    }

    private void EndLevelUp()
    {
        IsLevellingUp = false;
        UpdateValues();
    }

    private void Render(bool atTop)
    {
        if (levelText == null)
        {
            return;
        }
        levelText.Value = string.Format(CultureInfo.InvariantCulture, Text("LEVEL_VIEW_LEVEL"), TopBarView.DisplayLevel(XpLevel.Value));
        pointsText!.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", XpEarned.Value, XpTarget.Value);
        fill!.FillAmount = Math.Clamp(XpFill.Value, 0f, 1f);
        topText!.Object.SetActive(atTop);
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < Rewards.Count;
            rows[i].Root.Object.SetActive(shown);
            if (shown)
            {
                rows[i].Icon.Sprite = Rewards[i].Sprite;
                rows[i].Name.Value = Rewards[i].Amount.Length > 0 ? Rewards[i].Amount + " " + Text(Rewards[i].Name) : Text(Rewards[i].Name);
            }
        }
        LevelUpButton!.Interactable = !ButtonDisabled.Value;
    }

    // Where reward i starts its flight: the middle of its row, in the world.
    private Vector3 RowWorldPosition(int index)
    {
        if (index >= rows.Length || Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            return Vector3.Zero;
        }
        var r = rows[index].Root.ScreenRect;
        return camera.ScreenToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        var column = ui.Column(body, "Content", 16);
        star = ui.Image(column, "Star", "xp-glow").Preferred(-1, 150);
        star.PreserveAspect = true;
        levelText = ui.Label(column, "Level", "", Style.TitleSize, Style.Text).Preferred(-1, 80);
        levelText.Wrap = false;
        var bar = ui.ProgressBar(column, "Points");
        bar.Back.Preferred(-1, 56);
        fill = bar.Fill;
        pointsText = bar.Label;
        topText = ui.Label(column, "Top", Text("LEVEL_VIEW_TOP"), Style.BodySize, Style.SoftText).Preferred(-1, 120);
        var caption = ui.Label(column, "RewardsCaption", Text("LEVEL_VIEW_REWARDS"), Style.BodySize, Style.Text, TextAlign.Left).Preferred(-1, 60);
        caption.Wrap = false;
        var list = ui.Column(column, RewardListName, 10).Preferred(-1, MaxRewardRows * 100);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = RewardRow.Build(ui, list, i);
        }
        LevelUpButton = ui.Button(body, LevelUpButtonName, Text("LEVEL_VIEW_LEVEL_UP"), () => LevelUp(), Style.PositiveButton)
            .Place(UiAnchor.Bottom, 0, 0, Style.ButtonWidth + 60, Style.ButtonHeight);
    }

    private sealed record RewardRow(UiElement Root, Image Icon, Text Name)
    {
        public static RewardRow Build(UiBuilder ui, Engine.Scenes.Component list, int i)
        {
            var panel = ui.Panel(list, $"Reward{i}", ui.Style.SurfaceDeep).Preferred(-1, 90);
            var icon = ui.Image(panel, "Icon", null).Place(UiAnchor.Left, 16, 0, 72, 72);
            icon.PreserveAspect = true;
            var name = ui.Label(panel, "Name", "", ui.Style.BodySize, ui.Style.Text, TextAlign.Left).Fill(110, 0, 16, 0);
            name.Wrap = false;
            return new RewardRow(panel.Rect(), icon, name);
        }
    }
}
