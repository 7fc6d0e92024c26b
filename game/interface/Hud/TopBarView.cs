using System.Globalization;
using System.Numerics;
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// The strip along the top of the window: the level star filling with experience, gold, gems and
/// energy with the time to its next point. The counters and the countdown watch the currency,
/// experience and energy regeneration trackers for as long as the bar lives. While a level-up waits the star glows, turns and
/// pulses; a tap on it then takes the level and celebrates it. The "+" beside gems opens the gem
/// shop (<see cref="ShowShopSignal"/> with the gem shop's id, answered by the shop); the one beside energy
/// runs <see cref="ShowBuyEnergyViewCommand"/>.
/// </summary>
public sealed class TopBarView : Engine.Scenes.Component
{
    public const float BarHeight = 170f;
    public const float StarTurnDegreesPerSecond = 20f;
    public const float PulseScale = 1.5f;
    public const float PulseSeconds = 1f;
    public const float FlightSeconds = 1f;

    public const string StarButtonName = "XpStarButton";
    public const string GemsButtonName = "GemsPlusButton";
    public const string EnergyButtonName = "EnergyPlusButton";

    private SignalBus? signals;
    private CurrencyTracker? currency;
    private EnergyRegen? regen;
    private ExperienceTracker? experience;
    private ISaveManager<PlayerState>? player;
    private TweenEngine? tweens;
    private ILocalizedTextProvider? texts;
    private ShowBuyEnergyViewCommand? buyEnergy;
    private Func<string, Sprite?> sprites = _ => null;
    private RewardCounters? counters;
    private UiPill? gold;
    private UiPill? gems;
    private UiPill? energy;
    private Func<RewardType, Vector2?>? locate;
    private bool built;
    private string? lastEnergyTime;

    public Text? GoldText { get; private set; }

    public Text? GemsText { get; private set; }

    public Text? EnergyText { get; private set; }

    public Text? EnergyTimeText { get; private set; }

    public Text? LevelText { get; private set; }

    public Image? XpFill { get; private set; }

    public Image? StarImage { get; private set; }

    public Image? StarGlow { get; private set; }

    /// <summary>The word under the star while a level waits to be taken ("Tap me!").</summary>
    public Image? LevelUpHint { get; private set; }

    public const string LevelUpHintKey = "LEVEL_UP_TAP_HINT";

    public Button? StarButton { get; private set; }

    public Button? GemsButton { get; private set; }

    public Button? EnergyButton { get; private set; }

    /// <summary>The star shows that a level-up waits for its tap.</summary>
    public bool Announcing { get; private set; }

    [Inject]
    public void Construct(SignalBus signals, CurrencyTracker currency, EnergyRegen regen, ExperienceTracker experience, ISaveManager<PlayerState> player, TweenEngine tweens, ILocalizedTextProvider texts, UiStyle style, SpriteAtlas atlas, ShowBuyEnergyViewCommand buyEnergy, RewardCounters rewardCounters, DiContainer? container = null)
    {
        counters = rewardCounters;
        if (counters != null)
        {
            locate ??= LocateCounter;
            counters.Locate = locate;
        }
        this.buyEnergy = buyEnergy;
        this.signals = signals;
        this.currency = currency;
        this.regen = regen;
        this.experience = experience;
        this.player = player;
        this.tweens = tweens;
        this.texts = texts;
        sprites = name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral, sprites));
            // The counters follow the trackers for as long as the bar lives.
            GoldText!.Watch(currency.Gold, _ => ShowBalances());
            GemsText!.Watch(currency.Gems, _ => ShowBalances());
            EnergyText!.Watch(currency.Energy, _ => ShowBalances());
            LevelText!.Watch(experience.Level, _ => ShowExperience());
            XpFill!.Watch(experience.Points, _ => ShowExperience());
            EnergyTimeText!.Watch(regen.SecondsToNext, _ => RefreshEnergyTime());
        }
        if (container != null && LevelUpHand == null && StarButton != null)
        {
            // The hand that shows a new player where a level-up is taken; made once, put away until then.
            LevelUpHand = StarButton.Object.AddComponent<TutorialHandSpawner>();
            LevelUpHand.TargetParent = StarButton.Object;
            LevelUpHand.Construct(container);
            LevelUpHand.Spawn();
            LevelUpHand.Hide();
        }
        signals.Subscribe<SendToTopBarSignal>(this, Fly);
        Refresh();
    }

    /// <summary>The highest level (from 0) at which a waiting level-up is also pointed at by a hand.</summary>
    public const int HandLevels = 2;

    /// <summary>Where the hand's fingertip touches the star, in the star button's units from its top left.</summary>
    public static readonly Vector3 HandTip = new(70f, 120f, 0f);

    /// <summary>The hand on the star while a level-up waits on the first levels, until the star is tapped.</summary>
    public TutorialHandSpawner? LevelUpHand { get; private set; }

    private bool xpClicked;

    /// <summary>True while the hand points at the star.</summary>
    public bool IsHandShown => LevelUpHand?.Pointer is { } h && h.Object.ActiveSelf;

    /// <summary>
    /// The time to the next energy point, "m:ss"; empty once energy is full. A point that is due
    /// but not yet added reads 0:00 rather than a negative time.
    /// </summary>
    public static string EnergyCountdown(int energy, TimeSpan remaining)
    {
        if (energy >= EnergyRegen.MaxEnergy)
        {
            return "";
        }
        var seconds = EnergyRegen.CountdownSeconds(remaining);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
    }

    /// <summary>How full the star is: points over the level's requirement, 0 to 1; a level asking nothing is full.</summary>
    public static float StarFill(int points, int required) => required <= 0 ? 1f : Math.Clamp(points / (float)required, 0f, 1f);

    /// <summary>The level as the player reads it: the saved level counts from 0 (an index into the levels), the star from 1.</summary>
    public static int DisplayLevel(int xpLevel) => xpLevel + 1;

    /// <summary>The counter a consumed tile flies to.</summary>
    public static string CounterName(ConsumeData.ConsumeType type) => type switch
    {
        ConsumeData.ConsumeType.Gold => "Gold",
        ConsumeData.ConsumeType.Gem => "Gems",
        ConsumeData.ConsumeType.Energy => "Energy",
        _ => "Experience",
    };

    /// <summary>Shows every counter as the records hold it now.</summary>
    public void Refresh()
    {
        ShowBalances();
        ShowExperience();
    }

    /// <summary>The star's tap: asks for the level popup (<see cref="StarSignal"/>), which shows the level and takes a waiting level-up.</summary>
    public void TapStar()
    {
        if (experience is { IsLevelUpAvailable: true })
        {
            xpClicked = true;
            ShowHand(false);
        }
        signals?.Fire(new StarSignal());
    }

    /// <summary>The level star was tapped: the level popup opens.</summary>
    public sealed class StarSignal
    {
    }

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        this.Anchor(UiAnchor.TopStretch).Size(0, BarHeight);
        var style = ui.Style;

        // The four pieces sit side by side around the top centre, 20 units apart: 1040 units, inside
        // the narrowest (portrait) window's 1080.
        var row = ui.Row(this, "Counters", 20).Place(UiAnchor.Top, 0, 16, 0, 140);
        row.ChildAlignment = UiAlignment.MiddleCenter;
        row.StretchChildren = false;
        row.FitWidth = true;
        StarButton = ui.IconButton(row, StarButtonName, null, TapStar, 140).Preferred(140, 140);
        var back = StarButton.Object.GetComponent<Image>()!;
        back.Color = style.SurfaceDeep;
        StarGlow = ui.Image(StarButton, "Glow", "sparkles").Place(UiAnchor.Center, 0, 0, 150, 150);
        StarGlow.RaycastTarget = false;
        StarGlow.Object.SetActive(false);
        // The experience gauge: a rounded bar across the star's foot.
        var gauge = ui.Rect(StarButton, "Gauge", style.SurfaceDeep, 10).Place(UiAnchor.Bottom, 0, -8, 112, 20);
        gauge.RaycastTarget = false;
        XpFill = ui.Rect(gauge, "Fill", style.Highlight, 10).Fill();
        XpFill.Fill = FillMethod.Horizontal;
        XpFill.RaycastTarget = false;
        StarImage = ui.Image(StarButton, "Star", "xp").Place(UiAnchor.Center, 0, -8, 96, 96);
        StarImage.RaycastTarget = false;
        LevelText = ui.Label(StarButton, "Level", "1", style.BodySize, style.Text).Place(UiAnchor.Center, 0, -4, 100, 60);
        LevelText.Wrap = false;
        // The round button's own icon is not used: the star and its number stand over the fill instead.
        StarButton.Icon!.Active(false);
        // While a level waits, a word under the star says what to do with it.
        var hint = ui.Panel(StarButton, "LevelUpHint", style.Accent).Place(UiAnchor.Bottom, 0, 52, 170, 46);
        hint.CornerRadius = 23;
        hint.RaycastTarget = false;
        var hintText = ui.Label(hint, "Text", Text(LevelUpHintKey), style.CaptionSize, style.TextOnAccent).Fill(8, 0, 8, 0);
        hintText.Wrap = false;
        LevelUpHint = hint;
        hint.Object.SetActive(false);

        gold = ui.Pill(row, CounterName(ConsumeData.ConsumeType.Gold), "coin", "0", 290);
        GoldText = gold.Label;
        gems = ui.Pill(row, CounterName(ConsumeData.ConsumeType.Gem), "gem", "0", 250, right: 70);
        GemsText = gems.Label;
        GemsButton = Plus(ui, gems, GemsButtonName, () => signals?.Fire(new ShowShopSignal(BuildingId.GemShop)));
        energy = ui.Pill(row, CounterName(ConsumeData.ConsumeType.Energy), "energy", "0", 300, right: 70);
        EnergyText = energy.Label;
        EnergyButton = Plus(ui, energy, EnergyButtonName, () => buyEnergy?.Invoke());
        EnergyTimeText = ui.Label(energy.Frame, "Countdown", "", style.BodySize, style.Text)
            .Place(UiAnchor.Bottom, 0, 48, 200, 52);
        EnergyTimeText.ShadowColor = style.Surface;
        EnergyTimeText.Wrap = false;
    }

    // The "+" at a pill's right end.
    private static Button Plus(UiBuilder ui, UiPill pill, string name, Action click) =>
        ui.IconButton(pill.Frame, name, "plus", click, 66, ui.Style.PositiveButton).Place(UiAnchor.Right, -8, 0, 66, 66);

    protected override void OnDestroy()
    {
        // The world outlives the interface scene: its flights must not ask a top bar that is gone.
        if (counters != null && counters.Locate == locate)
        {
            counters.Locate = null;
        }
    }

    // The requirement read again: the signal carries the old level's figure after a level-up.
    private int SafeRequired() => experience?.XpRequired ?? 0;

    private void ShowCurrency(int energy, int gems, float gold)
    {
        var numbers = LanguageFormat.NumbersOf(texts?.CurrentLanguage ?? Language.en);
        GoldText!.Value = Math.Floor(gold).ToString("N0", numbers);
        GemsText!.Value = gems.ToString(CultureInfo.InvariantCulture);
        EnergyText!.Value = energy.ToString(CultureInfo.InvariantCulture);
        RefreshEnergyTime();
    }

    private void RefreshEnergyTime()
    {
        if (regen == null || currency == null || EnergyTimeText == null)
        {
            return;
        }
        var text = EnergyCountdown(currency.EnergyBalance, regen.TimeRemaining);
        // Only a real change is written: the balances change more often than the countdown's text.
        if (text != lastEnergyTime)
        {
            lastEnergyTime = text;
            EnergyTimeText.Value = text;
        }
    }

    private void ShowXp(int points, int required, int level)
    {
        LevelText!.Value = DisplayLevel(level).ToString(CultureInfo.InvariantCulture);
        XpFill!.FillAmount = StarFill(points, required);
        SetAnnouncing(experience?.IsLevelUpAvailable ?? false);
    }

    // The hand and the hint's words say the same, and the hand would cover them: one at a time.
    private void ShowHand(bool show)
    {
        if (show && LevelUpHand != null)
        {
            LevelUpHand.Show(HandTip);
        }
        else
        {
            LevelUpHand?.Hide();
        }
        LevelUpHint?.Object.SetActive(Announcing && !IsHandShown);
    }

    private void SetAnnouncing(bool on)
    {
        if (on == Announcing || StarImage == null || tweens == null)
        {
            return;
        }
        Announcing = on;
        StarImage.Sprite = sprites(on ? "xp-glow" : "xp");
        StarGlow!.Object.SetActive(on);
        if (!on)
        {
            xpClicked = false;
        }
        ShowHand(on && !xpClicked && (player?.Data.XpLevel ?? int.MaxValue) <= HandLevels);
        var star = StarButton!.Object.Transform;
        tweens.Kill(star);
        tweens.Kill(StarImage.Object.Transform);
        if (on)
        {
            tweens.Scale(star, PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetTarget(star);
            tweens.RotateZ(StarImage.Object.Transform, 360f, 360f / StarTurnDegreesPerSecond).SetLoops(-1).SetTarget(StarImage.Object.Transform);
        }
        else
        {
            star.LocalScale = Vector3.One;
            StarImage.Object.Transform.LocalRotation = 0f;
        }
    }

    // Where a task's gold and experience land: the middle of their counters.
    private Vector2? LocateCounter(RewardType type)
    {
        var counter = type switch
        {
            RewardType.Gold => gold?.Frame.Object,
            RewardType.Xp => StarButton?.Object,
            _ => null,
        };
        if (counter == null || !counter.ActiveInHierarchy)
        {
            return null;
        }
        return UiElement.Of(counter).ScreenRect.Center;
    }

    // A consumed tile flies from the board to its counter; the currency was credited already.
    private void ShowBalances()
    {
        if (currency != null)
        {
            ShowCurrency(currency.EnergyBalance, currency.GemBalance, currency.GoldBalance);
        }
    }

    private void ShowExperience()
    {
        if (player != null)
        {
            var data = player.Data;
            ShowXp(data.XpPoints, SafeRequired(), data.XpLevel);
        }
    }

    private void Fly(SendToTopBarSignal signal)
    {
        // A hidden bar takes no flights, as it did when it heard the signal only while shown.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var counter = CounterOf(signal.Type)?.Object;
        if (counter == null || tweens == null || Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            signal.OnComplete();
            return;
        }
        var r = UiElement.Of(counter).ScreenRect;
        var target = camera.ScreenToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        target.Z = signal.Item.Transform.Position.Z;
        // Everything the tile draws (its sprite and its level are children of its object) flies over the bars.
        foreach (var part in signal.Item.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            part.SortingLayerName = SortingLayers.CanvasSprite;
        }
        tweens.Move(signal.Item.Transform, target, FlightSeconds).SetEase(Ease.InOutQuart).OnComplete(signal.OnComplete);
    }

    private Engine.Scenes.Component? CounterOf(ConsumeData.ConsumeType type) => type switch
    {
        ConsumeData.ConsumeType.Gold => gold?.Frame,
        ConsumeData.ConsumeType.Gem => gems?.Frame,
        ConsumeData.ConsumeType.Energy => energy?.Frame,
        _ => StarButton,
    };

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

}
