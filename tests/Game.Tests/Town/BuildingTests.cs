/*
 * Checks how a Building picks, shows and stores its look. Make wires one up in the "World" scene,
 * a frame of the loop starts it, and FakeTasks then plays the task registry by recording a
 * completion and raising TasksChanged. The building and the fake share the same in-memory world
 * record, whose ForcedSaves count shows when a look was written. Calling Make again on that record
 * stands for a restart.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tasks;
using Tumblereef.Tests.Start;

namespace Tumblereef.Tests.Town;

/// <summary>A task building with a picture, a pad, a crane and two decals, on an in-memory world record.</summary>
public sealed class BuildingTests
{
    private const string TaskName = "Town001_Start-002BuildingGeneric04Repair02";

    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
    private readonly MemorySave<WorldState> world = new();
    private readonly FakeTasks tasks = new();
    /// <summary>
    /// Two different sprites, so that a reference check can tell the normal picture from the
    /// swapped one.
    /// </summary>
    private readonly Sprite house = new("house", "atlas", new Rect(0, 0, 128, 128));
    private readonly Sprite swap = new("castle", "atlas", new Rect(128, 0, 128, 128));

    public BuildingTests() => loop.Log.EchoToConsole = false;

    /// <summary>
    /// Columns are the stage, decal 1, decal 2, building, pad, crane, desaturation and swap name.
    /// Stages are given as int so that 99, which has no look of its own, fits in the table; its row
    /// equals that of Construction0.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, bool, float, string?> Stages => new()
    {
        { (int)BuildingStage.Construction0, true, false, false, true, false, 0.7f, null },
        { (int)BuildingStage.Construction1, false, false, false, true, false, 0f, null },
        { (int)BuildingStage.Construction2, false, false, false, true, true, 0f, null },
        { (int)BuildingStage.Damage1, true, true, true, false, false, 0.7f, null },
        { (int)BuildingStage.Damage2, false, true, true, false, false, 0.7f, null },
        { (int)BuildingStage.Completed, false, false, true, false, false, 0f, null },
        { (int)BuildingStage.Swap1, false, false, true, false, false, 0f, "Swap1" },
        { (int)BuildingStage.Swap2, false, false, true, false, false, 0f, "Swap2" },
        { 99, true, false, false, true, false, 0.7f, null },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_stage_has_its_look_and_an_unknown_one_looks_like_a_bare_pad(int stage, bool decal1, bool decal2, bool building, bool pad, bool crane, float desaturate, string? swapName)
    {
        var look = Building.GetState((BuildingStage)stage);
        Assert.Equal((decal1, decal2, building, pad, crane, desaturate, swapName != null, swapName),
            (look.ShowDecal1, look.ShowDecal2, look.ShowBuilding, look.ShowConstructionPad, look.ShowConstructionCrane, look.Desaturate, look.IsSwap, look.SwapSprite));

        var b = Make();
        loop.RunFrame(1f / 60f);
        // Applied after the frame, because the building takes its own first look when it starts
        // and would otherwise replace this one.
        b.ApplyDamageShader(look);
        Assert.Equal((decal1, decal2, building, pad, crane), (b.Decal1!.ActiveSelf, b.Decal2!.ActiveSelf, b.BuildingSprite!.ActiveSelf, b.ConstructionPad!.ActiveSelf, b.ConstructionCrane!.ActiveSelf));
        var picture = b.BuildingSprite.GetComponent<SpriteRenderer>()!;
        // Swap2 also names a swap sprite, but Make supplies only Swap1, so the picture stays the
        // house.
        Assert.Same(stage == (int)BuildingStage.Swap1 ? swap : house, picture.Sprite);
        // Desaturation shows as a darker tint: 0.7 brings red below 1, while 0 leaves it at 1.
        Assert.Equal(desaturate > 0f, picture.Color.R < 1f);
        // The damage keeps its own colour.
        Assert.Equal(Color.White, b.Decal1.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_new_building_shows_its_first_damage_look_and_an_unknown_swap_name_has_no_sprite()
    {
        var b = Make();
        loop.RunFrame(1f / 60f);
        Assert.True(b.CurrentState is { ShowDecal1: true, ShowDecal2: true, ShowBuilding: true, ShowConstructionPad: false, ShowConstructionCrane: false, Desaturate: 0.7f });
        // The first look is only shown. It is not entered in the record until the task is done.
        Assert.Empty(world.Data.BuildingStates);
        Assert.Null(b.GetSwapSprite(new BuildingLook { IsSwap = true, SwapSprite = "Swap3" }));
        Assert.Null(b.GetSwapSprite(Building.GetState(BuildingStage.Swap2)));
    }

    [Fact]
    public void Completing_its_task_saves_the_repaired_look_at_once_and_it_shows_again_after_a_restart()
    {
        var b = Make();
        loop.RunFrame(1f / 60f);
        // Another task's completion raises the same event, so the building has to look for its own
        // task name before it repairs or saves anything.
        tasks.Complete("Tutorial_Start-001Logs01Slime01", world);
        Assert.True(b.CurrentState.ShowDecal1);
        Assert.Equal(0, world.ForcedSaves);

        tasks.Complete(TaskName, world);
        Assert.True(b.CurrentState is { ShowDecal1: false, ShowDecal2: false, ShowBuilding: true, Desaturate: 0f });
        Assert.False(b.Decal1!.ActiveSelf);
        Assert.Equal(1, world.ForcedSaves);
        // The event is raised again for a task already in the list; a building that is already
        // repaired must not force a second save.
        tasks.Complete(TaskName, world);
        Assert.Equal(1, world.ForcedSaves);

        // A new building object with the same key, as after a restart.
        b.Object.Destroy();
        // This frame lets the old building go before another one with the same key is made.
        loop.RunFrame(1f / 60f);
        var again = Make();
        loop.RunFrame(1f / 60f);
        // Taking up the stored look must not force a save either, so the count stays at 1.
        Assert.Equal(1, world.ForcedSaves);
        Assert.False(again.Decal2!.ActiveSelf);
        Assert.Equal(Color.White, again.BuildingSprite!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_task_done_before_the_building_kept_a_look_repairs_it_at_start()
    {
        // No event is raised in this test and no look is stored, so the repair has to come from
        // reading the completed list at start.
        world.Data.CompletedTasks.Add(TaskName);
        var b = Make();
        loop.RunFrame(1f / 60f);
        Assert.False(b.CurrentState.ShowDecal1);
        // Same, not Equal: the current look is the very object held in the record under the
        // building's GlobalObjectId.
        Assert.Same(b.CurrentState, world.Data.BuildingStates["town-hall"]);
    }

    /// <summary>
    /// Sets the key, task, sprites and child objects before Construct and runs no frame, so the
    /// caller decides when the building starts. Swap2 is left unset, which the tests for a missing
    /// sprite rely on.
    /// </summary>
    private Building Make()
    {
        // The first call creates the scene and a later one in the same test finds it again.
        var scene = loop.Scenes.GetSceneByName("World") ?? loop.Scenes.CreateScene("World");
        var root = scene.CreateObject("Town Hall");
        var b = root.AddComponent<Building>();
        b.GlobalObjectId = "town-hall";
        b.Task = TaskName;
        b.Swap1 = swap;
        b.BuildingSprite = Child(root, "Picture", house);
        b.ConstructionPad = Child(root, "Pad", house);
        b.ConstructionCrane = Child(root, "Crane", house);
        b.Decal1 = Child(root, "Slime", house);
        b.Decal2 = Child(root, "Cracks", house);
        b.Construct(world, tasks, loop.Log);
        return b;
    }

    private static SceneObject Child(SceneObject root, string name, Sprite sprite)
    {
        var o = root.Scene!.CreateObject(name);
        // With worldPositionStays false the child keeps its local position and so sits relative to
        // the building.
        o.SetParent(root, worldPositionStays: false);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        return o;
    }

    private sealed class FakeTasks : ITaskRegistry
    {
        public event Action? TasksChanged;

        public bool HasTask(int level, ResourceNode.TileType type) => false;

        public bool RequirementsMetForAnyTask() => false;

        /// <summary>
        /// Adds the name at most once but raises the event on every call, and only after the record
        /// is updated, so a listener that reads the list finds the task there.
        /// </summary>
        public void Complete(string name, MemorySave<WorldState> world)
        {
            if (!world.Data.CompletedTasks.Contains(name))
            {
                world.Data.CompletedTasks.Add(name);
            }
            TasksChanged?.Invoke();
        }
    }
}
