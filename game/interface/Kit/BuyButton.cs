using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Vantor.Core.Save;
using VantorAds;

namespace Tumblereef.Interface;

/// <summary>
/// A pay button: coins, gems or a rewarded video ("Coins", "Gems", "Ad"). A press pays and then
/// runs <see cref="BuySuccess"/>; short of coins or gems it opens the gem shop and nothing is paid;
/// an ad runs its success only when the video was earned. Coins and gems are taken in the same
/// forced write as what the success grants in the same record. With <see cref="HoldForMultiple"/>
/// a held press repeats, faster the longer it is held (<see cref="NextRepeatDelay"/>).
/// </summary>
public sealed class BuyButton : Component
{
    public const string Coins = "Coins";
    public const string Gems = "Gems";
    public const string Ad = "Ad";

    private SignalBus? signals;
    private CurrencyTracker? currency;
    private SpendGemsCommand? spendGems;
    private ISaveManager<WorldState>? world;
    private Button? button;
    private float heldFor;
    private float nextRepeat = -1f;

    // A held press has paid at its start: its release is not one more purchase.
    private bool holdPaid;

    public string Currency { get; set; } = Gems;

    public float Amount { get; set; }

    public string Reason { get; set; } = "";

    /// <summary>The ad placement's name for "Ad".</summary>
    public string PlacementType { get; set; } = AdPlacementType.DefaultRewarded.Name;

    /// <summary>Greys the button out while the balance is below the amount.</summary>
    public bool CheckFunds { get; set; }

    public bool IsForceDisabled { get; set; }

    public bool HoldForMultiple { get; set; }

    /// <summary>
    /// Coins or gems: the success handler takes the payment itself, in the same write as what it
    /// grants (a shop tile, whose coins and stock live in the world record and whose tile and gems
    /// in the player record), and only once it knows the goods are there. The button then only
    /// checks the balance.
    /// </summary>
    public bool SuccessTakesPayment { get; set; }

    public event Action? BuyStart;

    public event Action? BuySuccess;

    public Button? Button => button;

    /// <summary>Seconds until the next repeat of a press held for <paramref name="heldSeconds"/>: max(0.5 − t/10, 0.1).</summary>
    public static float NextRepeatDelay(float heldSeconds) => MathF.Max(0.5f - heldSeconds / 10f, 0.1f);

    [Inject]
    public void Construct(SignalBus signals, CurrencyTracker currency, SpendGemsCommand spendGems, ISaveManager<WorldState> world)
    {
        this.signals = signals;
        this.currency = currency;
        this.spendGems = spendGems;
        this.world = world;
    }

    /// <summary>Whether the button is greyed out now.</summary>
    public bool IsDisabled()
    {
        if (Currency == Ad || !CheckFunds || currency == null)
        {
            return IsForceDisabled;
        }
        var balance = Currency == Coins ? currency.GoldBalance : currency.GemBalance;
        return balance < Amount || IsForceDisabled;
    }

    public void Press()
    {
        if (IsDisabled() || signals == null || currency == null)
        {
            return;
        }
        BuyStart?.Invoke();
        switch (Currency)
        {
            case Coins:
                if (currency.GoldBalance < Amount)
                {
                    signals.Fire(new ShowShopSignal(BuildingId.GemShop));
                    return;
                }
                if (SuccessTakesPayment)
                {
                    BuySuccess?.Invoke();
                    break;
                }
                currency.ModifyBalance(-Amount, Reason);
                try
                {
                    BuySuccess?.Invoke();
                }
                finally
                {
                    world?.ForceSave();
                }
                break;
            case Gems:
                if (SuccessTakesPayment)
                {
                    if (currency.GemBalance < (int)Amount)
                    {
                        signals.Fire(new ShowShopSignal(BuildingId.GemShop));
                        return;
                    }
                    BuySuccess?.Invoke();
                    break;
                }
                spendGems?.Invoke(new SpendGemsCommand.Signal(Reason, () => BuySuccess?.Invoke(), (int)Amount));
                break;
            case Ad:
                signals.Fire(new PlayRewardedVideoCommand.Signal(new AdPlacementType(PlacementType), () => BuySuccess?.Invoke()));
                break;
        }
    }

    public void Refresh()
    {
        if (button != null)
        {
            button.Interactable = !IsDisabled();
        }
    }

    protected override void Awake()
    {
        button = Object.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        if (currency != null)
        {
            currency.OnBalanceUpdated += OnGold;
            currency.OnGemsUpdated += OnGems;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (currency != null)
        {
            currency.OnBalanceUpdated -= OnGold;
            currency.OnGemsUpdated -= OnGems;
        }
        nextRepeat = -1f;
    }

    protected override void Update()
    {
        if (!HoldForMultiple || button == null || Loop == null)
        {
            return;
        }
        if (!button.IsPressed || IsDisabled())
        {
            // The release's click (handled before this update) has seen whether the hold paid.
            nextRepeat = -1f;
            heldFor = 0f;
            holdPaid = false;
            return;
        }
        var dt = Loop.Time.DeltaTime;
        if (nextRepeat < 0f)
        {
            // The press itself buys at once; the repeats follow while it is held.
            Press();
            holdPaid = true;
            nextRepeat = NextRepeatDelay(0f);
            return;
        }
        heldFor += dt;
        nextRepeat -= dt;
        if (nextRepeat <= 0f)
        {
            Press();
            nextRepeat = NextRepeatDelay(heldFor);
        }
    }

    private void OnClick()
    {
        // A hold has paid at its press and at each repeat; its release is not one more.
        if (HoldForMultiple && holdPaid)
        {
            holdPaid = false;
            return;
        }
        Press();
    }

    private void OnGold(float _) => Refresh();

    private void OnGems(int _) => Refresh();
}
