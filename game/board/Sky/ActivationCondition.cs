using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Town;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>
/// Switches its object on once a given stockpile building is built (and never off again): looked
/// at once a second, and whenever the building's view refreshes; the world record says whether
/// the building is built.
/// </summary>
public sealed class ActivationCondition : Component, IInitializable
{
    public const float CheckPeriod = 1f;

    private ISaveManager<WorldState>? worldState;
    private TimerService? timers;
    private TimerHandle check;

    /// <summary>The building whose construction switches the object on.</summary>
    public StockpileBuildingView? Target { get; set; }

    [Inject]
    public void Construct(ISaveManager<WorldState> world, TimerService timerService)
    {
        worldState = world;
        timers = timerService;
    }

    public void Initialize()
    {
        check.Cancel();
        check = timers?.Every(CheckPeriod, CheckCondition, this) ?? default;
    }

    public void CheckCondition()
    {
        if (Object.ActiveSelf || !IsTargetConstructed())
        {
            return;
        }
        Object.SetActive(true);
    }

    /// <summary>Whether the world record has the target building built; false without a target, or for one never saved.</summary>
    public bool IsTargetConstructed() => worldState != null && Target?.State(worldState.Data) is { IsConstructed: true };

    protected override void OnDestroy() => check.Cancel();
}
