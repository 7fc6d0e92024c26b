using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Notifications;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Save;
using VantorCore.Util;

namespace Tumblereef.Debugging;

/// <summary>
/// The game's debug items: those of the run (the server settings, an error, a notification,
/// the reset of the saved data) always, and those of the merge world (tiles, recipes, the GO
/// modes, currencies, rewards, the task items, the shop) while it is loaded. The idle world's
/// items (a worker, the next land, the boss) come with no service here, and say so when pressed.
/// </summary>
public sealed class GameDebugItems : IDebugItemSource
{
    public IEnumerable<IDebugMenuItem> Items(DiContainer project, DiContainer? world)
    {
        var scope = world ?? project;
        if (world != null)
        {
            foreach (var item in WorldItems(world))
            {
                yield return item;
            }
        }
        yield return new DebugAutcompleteTasks(project.Resolve<DebugSettings>());
        yield return new DebugAddWorker(null);
        yield return new DebugNextLand(null);
        yield return new DebugBoss(null);
        yield return new DebugNotification(project.Resolve<INotificationManager>());
        yield return new DebugServerSettings(project.Resolve<ICoreServerSettings>());
        yield return new DebugError();
        yield return ResetData(project, world == null ? null : Ask(scope));
    }

    private static IEnumerable<IDebugMenuItem> WorldItems(DiContainer world)
    {
        yield return world.Instantiate<DebugAddWood>();
        yield return world.Instantiate<DebugAddPlant>();
        yield return world.Instantiate<DebugAddTool>();
        yield return world.Instantiate<DebugAddCleaner>();
        yield return world.Instantiate<DebugAddOre>();
        yield return world.Instantiate<DebugSpawnChest>();
        yield return world.Instantiate<DebugSpawnGold>();
        yield return world.Instantiate<DebugSpawnGem>();
        yield return world.Instantiate<DebugSpawnEnergy>();
        yield return world.Instantiate<DebugSpawnExperience>();
        yield return world.Instantiate<DebugSpawnCoinBox>();
        yield return world.Instantiate<DebugSpawnEnergyBox>();
        yield return world.Instantiate<DebugSpawnMagic>();
        yield return world.Instantiate<DebugSpawnGarden>();
        yield return world.Instantiate<DebugSpawnTutorialBox1>();
        yield return world.Instantiate<DebugSpawnWoodPile>();
        yield return world.Instantiate<DebugAddBreadRecipe>();
        yield return world.Instantiate<DebugAddBlueberryPieRecipe>();
        yield return world.Instantiate<DebugAddAppleCheeseTartRecipe>();
        yield return world.Instantiate<DebugGoButtonFocusMode>();
        yield return world.Instantiate<DebugGoButtonTeleportMode>();
        yield return world.Instantiate<DebugGoButtonAutoCompleteMode>();
        yield return world.Instantiate<DebugAddXp>();
        yield return world.Instantiate<DebugCurrency>();
        yield return world.Instantiate<DebugGems>();
        yield return world.Instantiate<DebugZeroEnergy>();
        yield return world.Instantiate<DebugRewardChest>();
        yield return world.Instantiate<DebugInventoryItems>();
        yield return new DebugTaskItems(world.Instantiate<GameTaskItemsWorld>());
        yield return world.Instantiate<DebugShop>();
        yield return world.Instantiate<DebugRefreshShop>();
    }

    /// <summary>The merge world's yes/no popup, when the interface scene is there to show it.</summary>
    private static Action<string, string, Action>? Ask(DiContainer scope)
    {
        if (scope.Loop.Scenes.FindFirst<ConfirmView>(includeInactive: true) == null)
        {
            return null;
        }
        var signals = scope.Resolve<SignalBus>();
        return (title, message, yes) => signals.Fire(new SignalView.ShowViewSignal(typeof(ConfirmView), new ConfirmData(title, message, yes)));
    }

    private static DebugResetData ResetData(DiContainer project, Action<string, string, Action>? ask)
    {
        var dir = project.Resolve<SavePath>().Get();
        return new DebugResetData(dir, RecordNames(), ask,
            stopWriting: () =>
            {
                project.Resolve<FatalErrorInfo>().Record("DataReset", "the saved data was reset from the debug menu");
                project.Resolve<SaveWriter>().Flush();
            },
            end: project.Loop.Lifecycle.Quit);
    }

    /// <summary>The saved names of every record type of the framework and the game.</summary>
    public static IReadOnlySet<string> RecordNames() =>
        new[] { typeof(CoreSettings).Assembly, typeof(PlayerState).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.IsInterface && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISaveData<>)))
            .Select(SaveTypeRegistry.SavedName)
            .ToHashSet(StringComparer.Ordinal);
}
