using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using Tumblereef.Slime;

namespace Tumblereef.Town;

/// <summary>
/// A stockpile building of the idle world as the scene shows it. It names its entry in the world
/// record's buildings by <see cref="BuildingView.Id"/> (a GUID), which holds whether it is built, its
/// level and its workers. Once <see cref="SetData"/> pairs it with its building it follows it: the
/// unbuilt look with a buy button while the gold covers the price, or the built look with its
/// stock count; the gold a conversion earns floats up over it; a tap opens the catalogue, builds
/// a free building or opens the upgrade popup. Until then it is inert.
/// </summary>
public sealed class StockpileBuildingView : BuildingView, IUpgradeableView, IWorldPointerClickHandler, IStockpileSite
{
    /// <summary>The string-table key of what the stock count shows for an endless stock, which no magnitude can shorten.</summary>
    public const string EndlessStockKey = "Stock_Endless";

    /// <summary>How long the floating income shows.</summary>
    public const float IncomeSeconds = 1f;

    /// <summary>How far the income floats up, in world units.</summary>
    public const float IncomeRise = 0.6f;

    private SignalBus? signals;
    private INumberFormatter? numberFormatter;
    private ILocalizedTextProvider? texts;
    private IResourceTiles? resourceTiles;
    private ActiveUpgradableViews? upgradableViews;
    private ICameraControl? cameraControl;
    private TimerService? timers;
    private TimerHandle incomeTimer;
    private Vector3? incomeStart;

    /// <summary>Shown while the building is unbuilt and the gold covers its price.</summary>
    public SceneObject? BuyButton { get; set; }

    /// <summary>The source buildings its workers visit, in route order.</summary>
    public List<StockpileBuildingView> ResourceDestinations { get; set; } = [];

    /// <summary>The arrows over it that show how many levels the gold covers; shown once it is built.</summary>
    public UpgradeArrow? UpgradeArrow { get; set; }

    /// <summary>Switched on while the full upgrade popup is open on it.</summary>
    public SceneObject? BuildingCamera { get; set; }

    public SceneObject? Highlight { get; set; }

    public TextRenderer? CapacityText { get; set; }

    /// <summary>Where workers collect from this building when it is their source.</summary>
    public SceneObject? PickupPoint { get; set; }

    /// <summary>Where this building's workers unload and queue.</summary>
    public SceneObject? DropoffPoint { get; set; }

    public SceneObject? ResourceIcon { get; set; }

    /// <summary>The built look.</summary>
    public SceneObject? SpriteGroup { get; set; }

    /// <summary>The unbuilt look.</summary>
    public SceneObject? UnderConstruction { get; set; }

    /// <summary>The stock never runs out (+infinity).</summary>
    public bool IsInfinite { get; set; }

    public bool IsConverter { get; set; }

    /// <summary>The floating income: an object holding a text.</summary>
    public SceneObject? IncomeIndicator { get; set; }

    public StockpileBuilding? Controller { get; private set; }

    /// <summary>Raised by <see cref="RefreshView"/>, for what appears once its building is built.</summary>
    public event Action<StockpileBuildingView>? Refreshed;

    public Sprite? Sprite => GetComponent<BuildingSkin>()?.CurrentBaseSprite;

    public SceneObject? Camera => BuildingCamera;

    public Vector3 WorldPos => Transform.Position;

    [Inject]
    public void Construct(SignalBus signals, INumberFormatter numberFormatter, IResourceTiles resourceTiles, ActiveUpgradableViews upgradableViews, TimerService timers,
        ILocalizedTextProvider? texts = null, ICameraControl? cameraControl = null)
    {
        this.signals = signals;
        this.numberFormatter = numberFormatter;
        this.resourceTiles = resourceTiles;
        this.upgradableViews = upgradableViews;
        this.timers = timers;
        this.texts = texts;
        this.cameraControl = cameraControl;
        if (signals.IsDeclared<CurrencyTracker.CurrencySignal>())
        {
            signals.Subscribe<CurrencyTracker.CurrencySignal>(this, _ => UpdateConstructionState());
        }
    }

    /// <summary>This building's saved state, or null while the record has none (or the id is not a GUID).</summary>
    public BuildingState? State(WorldState world) =>
        Guid.TryParse(Id, out var key) && world.Buildings.TryGetValue(key, out var state) ? state : null;

    public void SetData(StockpileBuilding building)
    {
        Controller = building;
        if (IsInfinite)
        {
            building.BuildingState.ResourceAmount = float.PositiveInfinity;
        }
        building.OnConstructionCompleted += ConstructionCompleted;
        building.OnResourcesUpdated += UpdateResourceText;
        building.OnIncomeGenerated += AnimateIncome;
        UpdateConstructionState();
    }

    public void RefreshView()
    {
        if (Controller is not { } building)
        {
            return;
        }
        UpdateResourceText(building);
        ConstructionCompleted(building);
        Refreshed?.Invoke(this);
    }

    /// <summary>Built: the built look, no buy button. Unbuilt: the unbuilt look, the buy button exactly while the gold covers the price.</summary>
    public void UpdateConstructionState()
    {
        if (Controller is not { } building || SpriteGroup == null || UnderConstruction == null)
        {
            return;
        }
        var built = building.BuildingState.IsConstructed;
        if (UpgradeArrow != null)
        {
            UpgradeArrow.Object.SetActive(built);
            if (built && UpgradeArrow.Upgradable == null)
            {
                UpgradeArrow.Initialize(building);
            }
        }
        SpriteGroup.SetActive(built);
        UnderConstruction.SetActive(!built);
        BuyButton?.SetActive(!built && building.CanAfford);
    }

    /// <summary>The stock count: its holder shows exactly while there is stock; the count and its icon only once the building is built.</summary>
    public void UpdateResourceText(StockpileBuilding building)
    {
        var amount = building.BuildingState.ResourceAmount;
        var holder = CapacityText?.Object.Transform.Parent?.Object;
        if (building.BuildingState.IsConstructed)
        {
            if (CapacityText == null)
            {
                return;
            }
            CapacityText.Object.SetActive(true);
            ResourceIcon?.SetActive(true);
            holder?.SetActive(amount > 0);
            CapacityText.Text = StockText(amount, numberFormatter, texts);
        }
        else if (CapacityText != null && ResourceIcon != null)
        {
            holder?.SetActive(amount > 0);
            CapacityText.Object.SetActive(false);
            ResourceIcon.SetActive(false);
        }
    }

    /// <summary>A stock in the short magnitude form; the fixed text of <see cref="EndlessStockKey"/> for an endless one.</summary>
    public static string StockText(float amount, INumberFormatter? formatter, ILocalizedTextProvider? texts)
    {
        if (float.IsPositiveInfinity(amount))
        {
            return texts?.GetLocalString(EndlessStockKey) ?? EndlessStockKey;
        }
        return formatter?.ToKmb(amount, true) ?? amount.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ConstructionCompleted(StockpileBuilding building)
    {
        UpdateConstructionState();
        if (building.BuildingState.IsConstructed)
        {
            upgradableViews?.Add(this);
        }
    }

    /// <summary>The gold of a conversion floats up for a second; a newer income restarts it and its own second.</summary>
    public void AnimateIncome(float amount)
    {
        if (IncomeIndicator is not { } indicator)
        {
            return;
        }
        var t = indicator.Transform;
        incomeStart ??= t.LocalPosition;
        Loop?.Tweens.Kill(t);
        t.LocalPosition = incomeStart.Value;
        indicator.SetActive(true);
        foreach (var text in indicator.GetComponentsInChildren<TextRenderer>(true))
        {
            text.Text = "+" + (numberFormatter?.ToKmb(amount, true) ?? amount.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        }
        Loop?.Tweens.MoveLocal(t, incomeStart.Value + new Vector3(0, IncomeRise, 0), IncomeSeconds).SetEase(Ease.OutCubic).SetTarget(t);
        incomeTimer.Cancel();
        if (timers != null)
        {
            incomeTimer = timers.After(IncomeSeconds, () => indicator.SetActive(false), this);
        }
    }

    public void OnPointerClick(WorldPointerEvent e) => Click();

    public void Click()
    {
        if (Controller is not { } building)
        {
            return;
        }
        var blocked = GetComponent<ClickBlocker>()?.IsClickBlocked == true;
        var tap = StockpileTaps.Tap(blocked, building.BuildingState.IsConstructed, building.Definition.ConstructionCost, Revealed);
        switch (tap)
        {
            case StockpileTap.Ignore:
                return;
            case StockpileTap.OpenCatalogue:
                signals?.Fire(new ShowBuildingListSignal());
                return;
            default:
                Loop?.Log.Info("OnPointerClick");
                signals?.Fire(new CloseWorldPopupsSignal());
                Act(tap, building);
                return;
        }
    }

    public void ActivateUpgradeView()
    {
        if (Controller is { } building)
        {
            Act(StockpileTaps.UpgradeView(building.BuildingState.IsConstructed, building.Definition.ConstructionCost, Revealed), building);
        }
    }

    public void DeactivateUpgradeView()
    {
    }

    public void ActivateUpgradeQuickView()
    {
        if (Controller is not { } building)
        {
            return;
        }
        var tap = StockpileTaps.QuickView(building.BuildingState.IsConstructed, building.Definition.ConstructionCost, Revealed);
        if (tap != StockpileTap.OpenUpgrade)
        {
            Act(tap, building);
            return;
        }
        cameraControl?.MoveTo(new Vector3(WorldPos.X, WorldPos.Y, -10f), 0f, null);
        Highlight?.SetActive(true);
        signals?.Fire(new ShowUpgradeQuickViewSignal(this, building));
    }

    public void DeactivateUpgradeQuickView() => Highlight?.SetActive(false);

    protected override void OnEnable()
    {
        if (Controller != null)
        {
            RefreshView();
        }
    }

    private bool Revealed => resourceTiles?.IsRevealed(WorldPos) ?? true;

    private void Act(StockpileTap tap, StockpileBuilding building)
    {
        switch (tap)
        {
            case StockpileTap.OpenUpgrade:
                BuildingCamera?.SetActive(true);
                signals?.Fire(new ShowUpgradeViewSignal(this, building));
                break;
            case StockpileTap.Build:
                building.DoConstruction();
                break;
            case StockpileTap.OpenCatalogue:
                signals?.Fire(new ShowBuildingListSignal());
                break;
        }
    }
}
