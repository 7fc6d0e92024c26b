/*
 * Checks the tutorial's triggers and finders against a fake world that each test fills by hand.
 * The fixture joins that world, a tag registry and a log; Triggers and Find are made over them on
 * demand. Most conditions sit in one table, run by a single theory that builds the trigger first
 * and changes the world afterwards. Separate facts cover faulty content, the ownership of tags and
 * pointers whose target comes later.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Town;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

public sealed class TutorialTriggerTests
{
    /// <summary>
    /// Public because the public Cases property has it in its type.
    /// </summary>
    public sealed class Fixture
    {
        public FakeTutorialWorld World { get; } = new();

        public EngineLog Log { get; } = new() { EchoToConsole = false };

        public TutorialTags Tags { get; }

        public Fixture() => Tags = new(Log);

        /// <summary>
        /// A new Triggers at every read, but over the same world and log, so state set before or
        /// after is seen alike.
        /// </summary>
        public Triggers On => new(World, log: Log);

        public Find Find => new(Tags, World);

        /// <summary>
        /// The active flag set here is the object's own; a parent that is off leaves it on. The
        /// object is returned so that a caller can add a component or use it as a parent.
        /// </summary>
        public SceneObject Tagged(string tag, bool active = true, SceneObject? parent = null)
        {
            var o = new SceneObject(tag, parent);
            o.SetActive(active);
            Tags.RegisterTag(tag, o);
            return o;
        }
    }

    /// <summary>
    /// The id has to be a valid GUID, as the rows parse it into the key of the world's
    /// ForagePoints.
    /// </summary>
    private const string ShedId = "8d0f4a52-3b1e-4c6a-9f27-5e1b7c3d9a10";

    /// <summary>
    /// A row holds a name, a change to the world, the trigger and the expected answer. Many rows
    /// sit on either side of a limit. MoveDistance(2) is false at 1.9 and true at exactly 2, while
    /// IsPlayerMoved is false at exactly 3 and true at 3.01. Depth does not count: a fox at (1.9,
    /// 0, 5) has moved 1.9, not about 5.3. With the last place at (10, 10), a fox at (10, 11) has
    /// moved 1; measured from the origin it would be about 14.9 and the row would fail.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, Func<Fixture, Trigger>, bool> Cases => new()
    {
        { "two tools wanted, one on the board", f => f.World.Board[(TileType.Tools, 0)] = 1, f => f.On.GridContains(TileType.Tools, 0, true, 2), false },
        { "two tools wanted, two on the board", f => f.World.Board[(TileType.Tools, 0)] = 2, f => f.On.GridContains(TileType.Tools, 0, true, 2), true },
        { "no tools wanted, one there, count ignored", f => f.World.Board[(TileType.Tools, 0)] = 1, f => f.On.GridContains(TileType.Tools, 0, false, 2), false },
        { "no tools wanted, none there", _ => { }, f => f.On.GridContains(TileType.Tools, 0, false, 2), true },
        { "inactive wanted, switched off itself", f => f.Tagged("Circle", active: false), f => Triggers.IsObjectActive(f.Find.ObjectByTutorialTag("Circle"), false), true },
        { "inactive wanted, on under a parent that is off", f => f.Tagged("Circle", parent: f.Tagged("Parent", active: false)), f => Triggers.IsObjectActive(f.Find.ObjectByTutorialTag("Circle"), false), false },
        { "inactive wanted, no object", _ => { }, f => Triggers.IsObjectActive(f.Find.ObjectByTutorialTag("Circle"), false), true },
        { "active wanted, no object", _ => { }, f => Triggers.IsObjectActive(f.Find.ObjectByTutorialTag("Circle"), true), false },
        { "moved 2 from a new record's origin, 1.9 away", f => f.World.FoxPosition = new(1.9f, 0, 5), f => f.On.MoveDistance(2), false },
        { "moved 2 from a new record's origin, 2 away", f => f.World.FoxPosition = new(0, 2, 5), f => f.On.MoveDistance(2), true },
        { "moved 2 from the last step's place", f => { f.World.Tutorial.LastPlayerPos = new(10, 10); f.World.FoxPosition = new(10, 11, 0); }, f => f.On.MoveDistance(2), false },
        { "fox exactly 3 from its start", f => f.World.FoxPosition = new(3, 0, 0), f => f.On.IsPlayerMoved, false },
        { "fox a little over 3 from its start", f => f.World.FoxPosition = new(3.01f, 0, 0), f => f.On.IsPlayerMoved, true },
        { "bag queued", f => f.World.Player.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.TutorialToolBag }), f => f.On.QueueContains(TileType.TutorialToolBag, 0), true },
        { "bag of another level queued", f => f.World.Player.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.TutorialToolBag, Level = 1 }), f => f.On.QueueContains(TileType.TutorialToolBag, 0), false },
        { "task done", f => f.World.World.CompletedTasks.Add("t1"), f => f.On.TaskComplete("t1"), true },
        { "task not done", f => f.World.World.CompletedTasks.Add("t2"), f => f.On.TaskComplete("t1"), false },
        { "forage point never foraged", f => Shed(f, ShedId), f => f.On.ForageCount(f.Find.ObjectByTutorialTag("Shed"), 10), false },
        { "forage point foraged 10 times", f => { Shed(f, ShedId); f.World.World.ForagePoints[Guid.Parse(ShedId)] = new ProducerState { ForageCount = 10 }; }, f => f.On.ForageCount(f.Find.ObjectByTutorialTag("Shed"), 10), true },
        { "forage point not in the scene", _ => { }, f => f.On.ForageCount(f.Find.ObjectByTutorialTag("Shed"), 10), false },
        { "building built", f => Mill(f, new BuildingState { IsConstructed = true }), f => f.On.IsConstructed(f.Find.ObjectByTutorialTag("Mill")), true },
        { "building not built", f => Mill(f, new BuildingState()), f => f.On.IsConstructed(f.Find.ObjectByTutorialTag("Mill")), false },
        { "building built but switched off", f => Mill(f, new BuildingState { IsConstructed = true }).SetActive(false), f => f.On.IsConstructed(f.Find.ObjectByTutorialTag("Mill")), false },
        { "building with no saved state", f => Mill(f, null), f => f.On.IsConstructed(f.Find.ObjectByTutorialTag("Mill")), false },
        { "built asked of a plain object", f => f.Tagged("Mill"), f => f.On.IsConstructed(f.Find.ObjectByTutorialTag("Mill")), false },
        { "building at the level asked", f => Mill(f, new BuildingState { Level = 2 }), f => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.BuildingLevel, 2, f.Find.ObjectByTutorialTag("Mill")), true },
        { "building below the level asked", f => Mill(f, new BuildingState { Level = 1 }), f => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.BuildingLevel, 2, f.Find.ObjectByTutorialTag("Mill")), false },
        { "first worker at the level, the building not", f => Mill(f, new BuildingState { Level = 0, Workers = [new WorkerState { Level = 3 }, new WorkerState()] }), f => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.WorkerLevel, 3, f.Find.ObjectByTutorialTag("Mill")), true },
        { "second worker at the level, the first not", f => Mill(f, new BuildingState { Workers = [new WorkerState(), new WorkerState { Level = 3 }] }), f => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.WorkerLevel, 3, f.Find.ObjectByTutorialTag("Mill")), false },
        { "level asked of no object", _ => { }, f => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.BuildingLevel, 0, f.Find.ObjectByTutorialTag("Mill")), false },
        { "the land asked is played", f => f.World.WorldSlot = 2, f => f.On.IsWorld(2), true },
        { "another land is played", f => f.World.WorldSlot = 1, f => f.On.IsWorld(2), false },
    };

    private const string MillId = "0b6c2f1e-7d4a-4e59-8a31-2c9d5f7e1b64";

    /// <summary>
    /// Puts a building in the scene and, unless the state is null, its record in the world under
    /// the same GUID. Null gives a view that has no saved state, and the returned object lets a row
    /// switch the building off.
    /// </summary>
    private static SceneObject Mill(Fixture f, BuildingState? state)
    {
        var o = f.Tagged("Mill");
        o.AddComponent<StockpileBuildingView>().Id = MillId;
        if (state != null)
        {
            f.World.World.Buildings[Guid.Parse(MillId)] = state;
        }
        return o;
    }

    /// <summary>
    /// Adds the spawner but no ForagePoints entry, which is the case of a point never foraged. The
    /// id is a parameter so that a test can pass one that is no GUID.
    /// </summary>
    private static void Shed(Fixture f, string id) => f.Tagged("Shed").AddComponent<ForagedMergeTileSpawner>().Id = id;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trigger_reads_the_game_as_it_is_now(string name, Action<Fixture> arrange, Func<Fixture, Trigger> make, bool expected)
    {
        var f = new Fixture();
        // Made before arrange on purpose: tags, tiles and records do not exist yet, so a trigger
        // that looked them up when built, and not when asked, would fail the rows that expect
        // true.
        var trigger = make(f);
        arrange(f);

        // Comparing with expected lets one assertion serve both answers, and the name tells which
        // row failed.
        Assert.True(expected == trigger.IsTriggered(), name);
    }

    [Fact]
    public void A_worker_level_asked_of_a_building_without_workers_is_a_content_fault_and_a_plain_object_is_warned_about()
    {
        var f = new Fixture();
        var warnings = new List<string>();
        // Collects messages of every type, so the comparison at the end also proves that nothing
        // else was logged.
        f.Log.MessageReceived += (m, _, t) => warnings.Add(m);
        Mill(f, new BuildingState());
        f.Tagged("Well");

        // Even level 0 is not met by a building without workers: the question throws instead of
        // answering false, unlike the plain object below.
        Assert.Throws<InvalidOperationException>(() => f.On.IsLevel(UpgradeLevelTrigger.UpgradeType.WorkerLevel, 0, f.Find.ObjectByTutorialTag("Mill")).IsTriggered());
        Assert.False(f.On.IsConstructed(f.Find.ObjectByTutorialTag("Well")).IsTriggered());
        Assert.Equal(["Object Well is not a StockpileBuildingView"], warnings);
    }

    [Fact]
    public void A_forage_point_whose_id_is_not_a_guid_is_a_content_fault()
    {
        var f = new Fixture();
        Shed(f, "not-a-guid");

        // The component accepts any text as its id; the fault shows when the trigger is made and
        // asked.
        Assert.Throws<FormatException>(() => f.On.ForageCount(f.Find.ObjectByTutorialTag("Shed"), 1).IsTriggered());
    }

    [Fact]
    public void A_taken_tag_keeps_its_first_object_until_that_is_destroyed_and_a_missing_tag_finds_nothing()
    {
        var f = new Fixture();
        var first = f.Tagged("Circle");
        var second = new SceneObject("Other");

        // A refused registration returns false and leaves the first object in place.
        Assert.False(f.Tags.RegisterTag("Circle", second));
        Assert.Same(first, f.Tags.FindWithTag("Circle"));
        // Destroying the object is enough to free its tag; nothing unregisters it by hand.
        first.Destroy();
        Assert.True(f.Tags.RegisterTag("Circle", second));
        Assert.Same(second, f.Tags.FindWithTag("Circle"));
        // A missing tag gives a null position, not an exception.
        Assert.Null(f.Find.PosByTutorialTag("Nowhere").GetPosition());
    }

    [Fact]
    public void A_pointer_at_a_tile_the_board_no_longer_holds_points_nowhere()
    {
        var f = new Fixture();
        // The finder is made while the board is empty and kept. It has to look again at every
        // call, or it would still answer null once the bag is there.
        var finder = f.Find.TileByType(TileType.TutorialToolBag, 0);
        Assert.Null(finder.GetPosition());

        f.World.Tiles[(TileType.TutorialToolBag, 0)] = new SceneObject("Bag") { Transform = { Position = new Vector3(2, 3, 0) } };
        // The position loses its depth: (2, 3, 0) in the scene becomes (2, 3).
        Assert.Equal(new Vector2(2, 3), finder.GetPosition());
    }
}
