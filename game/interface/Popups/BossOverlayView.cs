/*
 * Lets the player fight the boss with food from the inventory and mirrors the battle's state on a
 * panel. Construct builds the panel and subscribes to the battle and its view; Update then watches
 * whether the fight is on screen and fills the panel as it appears. A tap on a food goes through
 * LaunchItem to the view, whose launch event comes back to OnProjectileLaunched, where the item is
 * spent and the hit is dealt. The field selected ties the two halves of a throw together.
 */
using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Inventory;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;

namespace Tumblereef.Interface;

/// <summary>
/// The boss fight's panel, shown while the fight is on screen: how much of the boss is left, the
/// damage per second and the time left at that rate, a button per food the player holds (a tap
/// throws one at the boss, its hunger value in damage), and the final hit once the boss is down
/// to its last points. In a world without a boss it stays hidden.
/// </summary>
public sealed class BossOverlayView : Engine.Scenes.Component
{
    public const string TitleKey = "BOSS_TITLE";
    public const string RateKey = "BOSS_DAMAGE_RATE";
    public const string FinalHitKey = "BOSS_FINAL_HIT";
    /// <summary>
    /// Four buttons of 130 with gaps of 20 take 580 of the row's width of 620; a fifth would need
    /// 730.
    /// </summary>
    public const int MaxFoods = 4;

    private BossBattle? battle;
    private BossView? view;
    private INumberFormatter? numbers;
    private InventoryTracker? inventory;
    private GameData? gameData;
    private ILocalizedTextProvider? texts;
    private UiElement? panel;
    private UiProgressBar? bar;
    private Text? rate;
    private Text? time;
    private Button? finalHit;
    private HorizontalLayoutGroup? foods;
    private UiBuilder? ui;
    /// <summary>
    /// The food of the throw under way, null between throws. While it is set, LaunchItem refuses
    /// another.
    /// </summary>
    private ItemId? selected;

    /// <summary>The share of the boss's hit points taken so far: 0 at the start of a battle.</summary>
    public float HitPointsPercent { get; private set; }

    public string TimeRemaining { get; private set; } = "";

    public string DamagePerSecond { get; private set; } = "";

    public bool IsFinalHit { get; private set; }

    /// <summary>True while no food is chosen or one is in the air.</summary>
    public bool LaunchButtonDisabled { get; private set; } = true;

    /// <summary>
    /// Battle and view are optional; if either is null, Update never shows the panel.
    /// </summary>
    [Inject]
    public void Construct(UiStyle style, INumberFormatter numberFormatter, GameData data, ILocalizedTextProvider textProvider,
        InventoryTracker? inventoryTracker = null, BossBattle? bossBattle = null, BossView? bossView = null)
    {
        numbers = numberFormatter;
        inventory = inventoryTracker;
        gameData = data;
        texts = textProvider;
        battle = bossBattle;
        view = bossView;
        ui ??= new UiBuilder(style ?? UiStyle.Neutral);
        // Has to come after texts is set, as the labels are translated while building, and before
        // the subscriptions, as UpdateView writes to the labels without null checks.
        if (panel == null)
        {
            Build(ui);
        }
        if (battle != null)
        {
            battle.Updated += UpdateView;
        }
        if (view != null)
        {
            view.OnProjectileLaunched += OnProjectileLaunched;
        }
    }

    /// <summary>Redraws the battle's figures.</summary>
    public void UpdateView(BossBattle fight, BossState state)
    {
        // With 250 of 1000 points left this is 0.75, and the bar below shows the remaining 0.25. A
        // maximum of 0 counts as fully taken, which avoids dividing by zero.
        HitPointsPercent = state.MaxHitpoints > 0 ? Math.Clamp(1f - state.CurrentHitpoints / state.MaxHitpoints, 0f, 1f) : 1f;
        TimeRemaining = numbers?.FormatDuration(fight.TimeRemaining) ?? "";
        DamagePerSecond = string.Format(CultureInfo.InvariantCulture, Text(RateKey), fight.DamagePerSecond.ToString("F1", CultureInfo.InvariantCulture));
        IsFinalHit = state.IsFinalHit;
        if (bar != null)
        {
            bar.Amount = 1f - HitPointsPercent;
            // Rounded up, so a boss with 0.4 points left reads 1 and not 0.
            bar.Label.Value = ((int)MathF.Ceiling(state.CurrentHitpoints)).ToString(CultureInfo.InvariantCulture) + " / " + ((int)state.MaxHitpoints).ToString(CultureInfo.InvariantCulture);
        }
        rate!.Value = DamagePerSecond;
        time!.Value = TimeRemaining;
        finalHit!.Object.SetActive(IsFinalHit && fight.IsUnderWay);
    }

    /// <summary>Throws one of a food the player holds; nothing while another is in the air.</summary>
    public void LaunchItem(ItemId id)
    {
        // Only starts the throw: the item stays in the inventory until the view reports the
        // launch.
        if (selected != null || view == null || inventory?.HasItem(id) != true)
        {
            return;
        }
        selected = id;
        LaunchButtonDisabled = true;
        view.SetProjectile(gameData?.GetItemDefinition(id).Icon);
        view.LaunchProjectile();
    }

    protected override void Update()
    {
        var shown = view is { IsFightOnScreen: true } && battle != null;
        // Everything past this check runs only when the visibility changes, so the food row is not
        // rebuilt every frame.
        if (panel == null || panel.Object.ActiveSelf == shown)
        {
            return;
        }
        panel.Object.SetActive(shown);
        if (shown)
        {
            RebuildFoods();
            if (battle != null && gameData != null)
            {
                // Draws the current state at once, without waiting for the battle's next Updated
                // event.
                UpdateView(battle, battle.State);
            }
        }
        else
        {
            // Forgets a throw cut short by the fight leaving the screen; a launch event arriving
            // later then finds nothing selected and spends no food.
            selected = null;
            LaunchButtonDisabled = true;
            view?.ClearProjectile();
        }
    }

    /// <summary>
    /// Battle and view hold references to these handlers and would go on calling them after this
    /// component is destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        if (battle != null)
        {
            battle.Updated -= UpdateView;
        }
        if (view != null)
        {
            view.OnProjectileLaunched -= OnProjectileLaunched;
        }
    }

    private void OnProjectileLaunched()
    {
        if (selected is not { } id || inventory == null || gameData == null)
        {
            return;
        }
        selected = null;
        view?.ClearProjectile();
        // Only food fills the boss; anything else thrown is kept.
        if (gameData.GetItemDefinition(id) is FoodItemData food && inventory.RemoveItem(id))
        {
            battle?.DoHit(food.HungerValue);
        }
        LaunchButtonDisabled = false;
        RebuildFoods();
    }

    private void RebuildFoods()
    {
        if (foods == null || ui == null || inventory == null || gameData == null)
        {
            return;
        }
        // Loops over a copy, so that destroying a child can't disturb the enumeration.
        foreach (var child in foods.Object.Children.ToArray())
        {
            child.Destroy();
        }
        var shown = 0;
        foreach (var (id, count) in inventory.ConsumableItems)
        {
            // Items that aren't food take no slot: with six foods held, the first four in the
            // inventory's order get buttons.
            if (shown == MaxFoods || gameData.GetItemDefinition(id) is not FoodItemData food)
            {
                continue;
            }
            var button = ui.IconButton(foods, "Food" + id, null, () => LaunchItem(id), 130, ui.Style.SecondaryButton);
            button.Icon!.Sprite = food.Icon;
            var label = ui.Label(button, "Count", count.ToString(CultureInfo.InvariantCulture), ui.Style.CaptionSize, ui.Style.Text).Place(UiAnchor.BottomRight, -6, -4, 70, 44);
            label.Wrap = false;
            shown++;
        }
        // One food button is enough to clear the flag, even with nothing selected.
        LaunchButtonDisabled = shown == 0;
    }

    private void Build(UiBuilder b)
    {
        UiElement.Of(Object);
        this.Place(UiAnchor.TopStretch, 0, 250, 0, 470);
        var back = b.Panel(this, "Panel").Place(UiAnchor.Top, 0, 0, 900, 470);
        panel = back.Rect();
        b.Label(back, "Title", Text(TitleKey), b.Style.TitleSize, b.Style.Text).Place(UiAnchor.Top, 0, 20, 800, 70);
        bar = b.ProgressBar(back, "HitPoints", 1f, "", b.Style.Accent);
        bar.Back.Place(UiAnchor.Top, 0, 100, 760, 48);
        rate = b.Label(back, "Rate", "", b.Style.CaptionSize, b.Style.Text).Place(UiAnchor.Top, -190, 160, 380, 50);
        time = b.Label(back, "Time", "", b.Style.CaptionSize, b.Style.Text).Place(UiAnchor.Top, 190, 160, 380, 50);
        foods = b.Row(back, "Foods", 20);
        foods.Rect().Place(UiAnchor.Top, 0, 225, 620, 130);
        foods.ChildAlignment = UiAlignment.MiddleCenter;
        foods.StretchChildren = false;
        finalHit = b.Button(back, "FinalHit", Text(FinalHitKey), () => battle?.FinalHit(), b.Style.PrimaryButton);
        finalHit.Rect().Place(UiAnchor.Bottom, 0, -20, 420, 100);
        finalHit.Object.SetActive(false);
        // Starts hidden so that Update sees a change and fills the panel even when the fight is
        // already on screen.
        panel.Object.SetActive(false);
    }

    /// <summary>
    /// Falls back to the key itself when there is no text provider.
    /// </summary>
    private string Text(string key) => texts?.GetLocalString(key) ?? key;
}
