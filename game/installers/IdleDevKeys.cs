/*
 * Polls three keys on every tick and turns each new press into at most one purchase. Initialize
 * subscribes to the upgrade popup's signal, which supplies the building that the upgrade key acts
 * on; research and construction search their own lists instead. Each action logs its outcome,
 * including when nothing was bought. IdleEconRows binds the class in development builds only, and
 * declares the signal it listens to.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Game;
using Tumblereef.Town;

namespace Tumblereef.Installers;

/// <summary>
/// A development build's stand-ins for the idle windows, which come later: F6 buys a level of the
/// first research topic the gems cover, in the configuration's order; F7 buys a level of the
/// building last tapped open (its upgrade popup asked for) when the gold covers it; F8 buys, as the
/// catalogue will, the first unbuilt building of the store the gold covers. Each logs what it did.
/// </summary>
public sealed class IdleDevKeys : ITickable, IInitializable
{
    public const Key ResearchKey = Key.F6;
    public const Key UpgradeKey = Key.F7;
    public const Key BuildKey = Key.F8;
    public const string BuildReason = "BuildingPurchase";
    public const string UpgradeReason = "UpgradeBuilding";

    private readonly InputSystem input;
    private readonly ResearchPurchase purchase;
    private readonly DataLoader dataLoader;
    private readonly CurrencyTracker currency;
    private readonly SignalBus signals;
    private readonly ResourcesManager buildings;
    private readonly EngineLog log;
    /// <summary>
    /// Null until the first ShowUpgradeViewSignal; nothing here clears it afterwards, so repeated
    /// presses keep upgrading the same building until another is opened.
    /// </summary>
    private IUpgradable? opened;
    private bool researchDown;
    private bool upgradeDown;
    private bool buildDown;

    public IdleDevKeys(InputSystem input, ResearchPurchase purchase, DataLoader dataLoader, CurrencyTracker currency, SignalBus signals,
        ResourcesManager buildings, EngineLog log)
    {
        this.input = input;
        this.purchase = purchase;
        this.dataLoader = dataLoader;
        this.currency = currency;
        this.signals = signals;
        this.buildings = buildings;
        this.log = log;
    }

    public void Initialize() => signals.Subscribe<ShowUpgradeViewSignal>(s => opened = s.Upgradable);

    public void Tick()
    {
        if (Pressed(ResearchKey, ref researchDown))
        {
            BuyResearch();
        }
        if (Pressed(UpgradeKey, ref upgradeDown))
        {
            Upgrade();
        }
        if (Pressed(BuildKey, ref buildDown))
        {
            Build();
        }
    }

    /// <summary>
    /// True only on the tick a key goes down: held for three ticks, it gives true, false, false.
    /// Each key needs its own flag, updated every tick.
    /// </summary>
    private bool Pressed(Key key, ref bool wasDown)
    {
        var down = input.IsKeyDown(key);
        var pressed = down && !wasDown;
        wasDown = down;
        return pressed;
    }

    private void BuyResearch()
    {
        foreach (var topic in dataLoader.Config.Research)
        {
            // Buy is both the test and the purchase, so the loop stops at the first success and
            // the level logged is the one after it.
            if (purchase.Buy(topic.Buff))
            {
                log.Info($"research bought: {topic.Buff} level {purchase.Level(topic.Buff)}");
                return;
            }
        }
        log.Info("research: nothing the gems cover");
    }

    private void Upgrade()
    {
        if (opened == null)
        {
            log.Info("upgrade: tap a built building first");
            return;
        }
        // Read before UpgradeStats, so the charge is the price quoted ahead of the upgrade. Gold
        // equal to the price is enough: 50 buys at 50, 49 does not.
        var price = opened.GetUpgradeCost(1);
        if (currency.GoldBalance < price)
        {
            log.Info($"upgrade: {opened.Name} costs {price}, the gold is {currency.GoldBalance}");
            return;
        }
        currency.ModifyBalance(-price, UpgradeReason);
        opened.UpgradeStats();
        log.Info($"upgrade: {opened.Name} is at level {opened.State.Level}");
    }

    private void Build()
    {
        foreach (var (_, building) in buildings.StockpileBuildingControllers)
        {
            var cost = building.Definition.ConstructionCost;
            // Takes the first match in the collection's order, not the cheapest; the return below
            // then ends the loop, so one press builds one building.
            if (building.Definition.ShowInStore && !building.BuildingState.IsConstructed && cost <= currency.GoldBalance)
            {
                currency.ModifyBalance(-(float)cost, BuildReason);
                building.DoConstruction();
                log.Info($"build: {building.Name} for {cost}");
                return;
            }
        }
        log.Info("build: no store building the gold covers");
    }
}
