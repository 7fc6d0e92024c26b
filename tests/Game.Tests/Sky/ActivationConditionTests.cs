/*
 * Checks that a switched-off object turns itself on once the building it points at is recorded as
 * constructed, and that it does not turn off again afterwards. The constructor sets up the gate
 * with its condition and the mill it may point at, and hands the condition the world record and
 * the loop's timers. A test then fills the record, starts the condition and steps frames of 0.1
 * seconds until its check has had time to run.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Tests.Board;
using Tumblereef.Town;

namespace Tumblereef.Tests.Sky;

/// <summary>An object switched off under a condition on one building of a world record in memory.</summary>
public sealed class ActivationConditionTests
{
    private static readonly Guid Mill = new("5c0ffee0-0000-4000-8000-000000000001");

    private readonly EngineLoop loop = TestLoop.Create();
    private readonly MemorySave<WorldState> world = new();
    private readonly SceneObject gate;
    private readonly ActivationCondition condition;
    private readonly StockpileBuildingView mill;

    public ActivationConditionTests()
    {
        var scene = loop.Scenes.CreateScene("Island");
        mill = scene.CreateObject("Mill").AddComponent<StockpileBuildingView>();
        gate = scene.CreateObject("Gate");
        condition = gate.AddComponent<ActivationCondition>();
        condition.Construct(world, loop.Timers);
        gate.SetActive(false);
        loop.RunFrame(0.1f);
    }

    // the target as written, whether the record has the building, whether it is built -> the object comes on.
    [Theory]
    [InlineData("5c0ffee0-0000-4000-8000-000000000001", true, true, true)]
    [InlineData("5c0ffee0-0000-4000-8000-000000000001", true, false, false)]
    [InlineData("5c0ffee0-0000-4000-8000-000000000001", false, false, false)]
    [InlineData("not a building", true, true, false)]
    [InlineData("", true, true, false)]
    [InlineData(null, true, true, false)]
    public void The_object_comes_on_within_a_second_once_its_building_is_built(string? target, bool saved, bool built, bool on)
    {
        // The id is set even in the null row, where the condition gets no target at all and must
        // cope with that.
        mill.Id = target ?? "";
        condition.Target = target == null ? null : mill;
        if (saved)
        {
            world.Data.Buildings[Mill] = new BuildingState { Id = Mill, IsConstructed = built };
        }
        new ActivationConditions([condition]).Initialize();
        // Nine frames make 0.9 seconds, still short of the check; two more make 1.1, clear of the
        // one-second mark, so rounding in the summed frame times cannot decide the result.
        loop.Frames(9, 0.1f);
        Assert.False(gate.ActiveSelf);
        loop.Frames(2, 0.1f);
        Assert.Equal(on, gate.ActiveSelf);
    }

    [Fact]
    public void Once_on_it_stays_on_though_the_building_is_gone()
    {
        mill.Id = Mill.ToString();
        condition.Target = mill;
        world.Data.Buildings[Mill] = new BuildingState { Id = Mill, IsConstructed = true };
        condition.Initialize();
        loop.Frames(11, 0.1f);
        Assert.True(gate.ActiveSelf);
        world.Data.Buildings.Clear();
        loop.Frames(30, 0.1f);
        // Asks for a check directly, so the result holds whether or not a timer is still running.
        condition.CheckCondition();
        Assert.True(gate.ActiveSelf);
    }
}
