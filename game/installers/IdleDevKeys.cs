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
/// building last tapped open (its upgrade popup asked for) when the gold covers it. Each logs what
/// it did.
/// </summary>
public sealed class IdleDevKeys : ITickable, IInitializable
{
    public const Key ResearchKey = Key.F6;
    public const Key UpgradeKey = Key.F7;
    public const string UpgradeReason = "UpgradeBuilding";

    private readonly InputSystem input;
    private readonly ResearchPurchase purchase;
    private readonly DataLoader dataLoader;
    private readonly CurrencyTracker currency;
    private readonly SignalBus signals;
    private readonly EngineLog log;
    private IUpgradable? opened;
    private bool researchDown;
    private bool upgradeDown;

    public IdleDevKeys(InputSystem input, ResearchPurchase purchase, DataLoader dataLoader, CurrencyTracker currency, SignalBus signals, EngineLog log)
    {
        this.input = input;
        this.purchase = purchase;
        this.dataLoader = dataLoader;
        this.currency = currency;
        this.signals = signals;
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
    }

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
}
