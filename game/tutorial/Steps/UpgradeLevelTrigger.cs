using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Scripts.Data;
using Tumblereef.Town;

namespace Tumblereef.Tutorial;

/// <summary>
/// True when the found stockpile building, or its first worker, has reached a level. No object, or
/// an object that is not a stockpile building or has no saved state yet, is false; a worker level
/// asked of a building with no worker is a content fault and throws.
/// </summary>
public sealed class UpgradeLevelTrigger(ObjectFinder finder, UpgradeLevelTrigger.UpgradeType type, int level, Func<WorldState> world) : Trigger
{
    public enum UpgradeType
    {
        WorkerLevel = 0,
        BuildingLevel = 1,
    }

    public override bool IsTriggered()
    {
        if (finder.GetObject()?.GetComponent<StockpileBuildingView>() is not { } view || view.State(world()) is not { } state)
        {
            return false;
        }
        if (type == UpgradeType.BuildingLevel)
        {
            return state.Level >= level;
        }
        if (state.Workers.Count == 0)
        {
            throw new InvalidOperationException($"{view.Object.Name} has no worker to read a level of");
        }
        return state.Workers[0].Level >= level;
    }

    public override string ToString() => $"{finder} {type} {level}";
}

/// <summary>
/// True when the found object is switched on itself and is a stockpile building whose saved state
/// says it is built. An object that is no stockpile building is warned about and counts as not built.
/// </summary>
public sealed class ConstructedTrigger(ObjectFinder finder, Func<WorldState> world, EngineLog? log) : Trigger
{
    public override bool IsTriggered()
    {
        if (finder.GetObject() is not { ActiveSelf: true } o)
        {
            return false;
        }
        if (o.GetComponent<StockpileBuildingView>() is not { } view)
        {
            log?.Warning("Object " + o.Name + " is not a StockpileBuildingView");
            return false;
        }
        return view.State(world()) is BuildingState { IsConstructed: true };
    }

    public override string ToString() => $"{finder} built";
}
