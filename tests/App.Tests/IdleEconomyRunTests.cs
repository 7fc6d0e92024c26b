using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Town;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The island's economy as a player meets it: a free building tapped up, one bought, upgraded and researched, and a restart that keeps it all.</summary>
public sealed class IdleEconomyRunTests
{
    private static readonly Guid Vat = Guid.Parse("5a1d0c3e-7b21-4f0a-9e11-0c0ffee00001");
    private static readonly Guid Lab = Guid.Parse("5a1d0c3e-7b21-4f0a-9e11-0c0ffee00002");

    [Fact]
    public void Buildings_built_bought_upgraded_and_researched_on_the_island_earn_and_are_all_there_after_a_restart()
    {
        var dir = GameRun.AgreedDataDir();
        float goldAtQuit;
        using (var run = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
            run.OpenStartScene();
            run.RunUntil(() => run.WorldScope != null && run.InterfaceScope != null);
            run.Frames(3);
            var world = run.WorldScope!;
            var manager = world.Resolve<ResourcesManager>();
            var currency = world.Resolve<CurrencyTracker>();
            Assert.Same(manager, world.Resolve<ICurrencyGranter>());
            Assert.Equal(4, manager.StockpileBuildingControllers.Count);

            // The vat costs nothing: a tap on it builds it.
            run.TapWorld(manager.StockpileBuildingViews[Vat].WorldPos);
            Assert.True(manager.StockpileBuildingControllers[Vat].BuildingState.IsConstructed);

            // The lab is bought as the catalogue will buy it, then upgraded as the upgrade popup does.
            var lab = manager.StockpileBuildingControllers[Lab];
            currency.ModifyBalance(-(float)lab.Definition.ConstructionCost, "BuildingPurchase");
            lab.DoConstruction();
            IUpgradable upgradable = lab;
            var price = upgradable.GetUpgradeCost(1);
            currency.ModifyBalance(-price, "UpgradeBuilding");
            upgradable.UpgradeStats();
            Assert.True(world.Resolve<ResearchPurchase>().Buy(BuffStatId.BuildingCosts));
            Assert.True(upgradable.GetUpgradeCost(1) < price * (1 + lab.CostFactor));

            // The lab draws on the island's spring: its gold floats up every 2 s.
            var before = currency.GoldBalance;
            run.Frames(130);
            Assert.True(currency.GoldBalance > before);
            Assert.Equal(float.PositiveInfinity, lab.BuildingState.ResourceAmount);
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            goldAtQuit = currency.GoldBalance;
            run.QuitInto(dir);
        }

        using (var again = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            again.OpenStartScene();
            again.RunUntil(() => again.WorldScope != null);
            again.Frames(3);
            var world = again.WorldScope!;
            var record = world.Resolve<SaveManager<WorldState>>().Data;
            Assert.True(record.Buildings[Vat].IsConstructed);
            Assert.Equal((true, 1), (record.Buildings[Lab].IsConstructed, record.Buildings[Lab].Level));
            Assert.Equal(goldAtQuit, record.GoldBalance, 1);
            Assert.Equal(1, again.Resolve<SaveManager<PlayerState>>().Data.Research[BuffStatId.BuildingCosts]);
            Assert.Contains(world.Resolve<ResourcesManager>().StockpileBuildingViews[Lab], world.Resolve<ActiveUpgradableViews>().Views);
        }
        GameRun.DeleteFolder(dir);
    }
}
