/*
 * Switches up to three arrow objects on or off as the gold balance changes. Construct must run
 * before Initialize, which stores the upgradable, subscribes to the tracker and refreshes once;
 * without a tracker it subscribes to nothing.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;

namespace Tumblereef.Town;

/// <summary>Up to three arrows over an upgradable: one each while the gold covers 1, 10 and 50 levels of it.</summary>
public sealed class UpgradeArrow : Component
{
    public static readonly int[] Steps = [1, 10, 50];

    private IUpgradable? upgradable;
    private CurrencyTracker? currencyTracker;

    /// <summary>The upgradable it shows the levels of, once initialised.</summary>
    public IUpgradable? Upgradable => upgradable;

    public SpriteRenderer? FirstArrow { get; set; }

    public SpriteRenderer? SecondArrow { get; set; }

    public SpriteRenderer? ThirdArrow { get; set; }

    [Inject]
    public void Construct(CurrencyTracker currencyTracker) => this.currencyTracker = currencyTracker;

    public void Initialize(IUpgradable upgradable)
    {
        this.upgradable = upgradable;
        if (currencyTracker != null)
        {
            // Removing a handler that is not there does nothing, so a repeated Initialize still
            // leaves one subscription.
            currencyTracker.OnBalanceUpdated -= OnBalanceUpdated;
            currencyTracker.OnBalanceUpdated += OnBalanceUpdated;
            OnBalanceUpdated(currencyTracker.GoldBalance);
        }
    }

    public void OnBalanceUpdated(float balance)
    {
        if (upgradable == null)
        {
            return;
        }
        // Costs are asked for afresh on each call, and an exact match counts: at costs of 5, 80
        // and 900, a balance of 80 shows two arrows.
        FirstArrow?.Object.SetActive(balance >= upgradable.GetUpgradeCost(Steps[0]));
        SecondArrow?.Object.SetActive(balance >= upgradable.GetUpgradeCost(Steps[1]));
        ThirdArrow?.Object.SetActive(balance >= upgradable.GetUpgradeCost(Steps[2]));
    }

    protected override void OnDestroy()
    {
        if (currencyTracker != null)
        {
            // Otherwise the tracker would keep calling this component after its destruction.
            currencyTracker.OnBalanceUpdated -= OnBalanceUpdated;
        }
    }
}
