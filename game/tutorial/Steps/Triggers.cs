using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Data;
using Tumblereef.Forage;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>
/// What the tutorial reads of the game: the fox, the board, the records, and where an object is
/// on the screen. The game's own is <see cref="GameTutorialWorld"/>; tests give a small stand-in.
/// </summary>
public interface ITutorialWorld
{
    Vector3 FoxPosition { get; }

    bool FoxHasMoved { get; }

    /// <summary>True while the fox walks where it was sent (the task card's GO), not steered by the player.</summary>
    bool FoxIsSent => false;

    int BoardCount(TileType type, int level);

    /// <summary>A switched-on object of the loaded scenes carrying that engine tag, or null.</summary>
    Engine.Scenes.SceneObject? FindByEngineTag(string tag);

    /// <summary>The board tile of that type and level nearest the origin, or null.</summary>
    Engine.Scenes.SceneObject? NearestTile(TileType type, int level);

    WorldState World { get; }

    /// <summary>The save slot the world record is kept under: the land being played.</summary>
    int WorldSlot { get; }

    PlayerState Player { get; }

    TutorialState Tutorial { get; }

    /// <summary>Where the object is on the screen, in pixels (a rectangle's centre, a world object through the camera), or null.</summary>
    Vector2? ScreenPosition(Engine.Scenes.SceneObject target);

    /// <summary>
    /// Turns the camera to an object of the world that is outside the window; true when it is in
    /// view already (the interface's objects always are).
    /// </summary>
    bool BringIntoView(Engine.Scenes.SceneObject target);
}

/// <summary>A condition a step tests: to start, to complete, or to be skipped.</summary>
public abstract class Trigger
{
    public abstract bool IsTriggered();
}

public sealed class AlwaysTrigger : Trigger
{
    public override bool IsTriggered() => true;
}

public sealed class NeverTrigger : Trigger
{
    public override bool IsTriggered() => false;
}

/// <summary>Any condition given as a function: the game's triggers are all of this kind, named by what they test.</summary>
public sealed class TestTrigger(string description, Func<bool> test) : Trigger
{
    public string Description { get; } = description;

    public override bool IsTriggered() => test();

    public override string ToString() => Description;
}

/// <summary>
/// Builds the triggers a script uses against the game it runs in. The triggers that hear signals,
/// keys or the clock need those given; asking one of them without its source is a fault of the caller.
/// </summary>
public sealed class Triggers(ITutorialWorld world, SignalBus? signals = null, IClock? clock = null, InputSystem? input = null, EngineLog? log = null)
{
    /// <summary>Planar distance beyond which the fox counts as having walked away from its start.</summary>
    public const float PlayerMovedDistance = 3f;

    public static Trigger Always => new AlwaysTrigger();

    public static Trigger Never => new NeverTrigger();

    /// <summary>A timer started now; <c>Timer.Seconds(n)</c> makes it wait.</summary>
    public TimerTrigger Timer => new(clock ?? throw Missing("a clock"));

    /// <summary>The found object is on and is a stockpile building that has been built.</summary>
    public Trigger IsConstructed(ObjectFinder finder) => new ConstructedTrigger(finder, () => world.World, log);

    /// <summary>The found stockpile building (or its first worker) is at least at that level.</summary>
    public Trigger IsLevel(UpgradeLevelTrigger.UpgradeType type, int level, ObjectFinder finder) =>
        new UpgradeLevelTrigger(finder, type, level, () => world.World);

    /// <summary>Holds from the first merge on the board after now.</summary>
    public Trigger HasMergedTiles()
    {
        var t = new MergeTilesTrigger(signals ?? throw Missing("the signals"));
        t.Subscribe();
        return t;
    }

    /// <summary>A board tile with one of these tags was pressed since the current line of a conversation showed.</summary>
    public Trigger HasSelectedTile(params string[] tags)
    {
        var t = new SelectTileTrigger(signals ?? throw Missing("the signals"), tags);
        t.Subscribe();
        return t;
    }

    /// <summary>The key was released in a frame in which something ticked the trigger (nothing does on its own).</summary>
    public KeystrokeTrigger KeyStroke(Key key) => new(input ?? throw Missing("the input"), key);

    /// <summary>The land being played is <paramref name="worldIndex"/>.</summary>
    public Trigger IsWorld(int worldIndex) => new WorldTrigger(() => world.WorldSlot, worldIndex);

    private static InvalidOperationException Missing(string what) => new($"this trigger needs {what}, and the tutorial was built without");

    /// <summary>The fox is more than three units from where it started the scene.</summary>
    public Trigger IsPlayerMoved => new TestTrigger("fox moved", () => world.FoxHasMoved);

    /// <summary>The fox is at least that far from where it stood when the last step completed.</summary>
    public Trigger MoveDistance(float distance) => new TestTrigger($"moved {distance}", () =>
    {
        var fox = world.FoxPosition;
        // A walk the fox was sent on is not the player's: the distance counts from where it ends.
        if (world.FoxIsSent)
        {
            world.Tutorial.LastPlayerPos = new Vector2(fox.X, fox.Y);
            return false;
        }
        return Vector2.Distance(new Vector2(fox.X, fox.Y), world.Tutorial.LastPlayerPos) >= distance;
    });

    /// <summary>The found object's own active flag is as asked; no object counts as switched off.</summary>
    public static Trigger IsObjectActive(ObjectFinder finder, bool isActive) => new TestTrigger($"{finder} active {isActive}", () =>
    {
        var o = finder.GetObject();
        return o == null ? !isActive : o.ActiveSelf == isActive;
    });

    /// <summary>With <paramref name="containsTile"/>: at least <paramref name="count"/> such tiles on the board; without: none.</summary>
    public Trigger GridContains(TileType type, int level, bool containsTile = true, int count = 1) =>
        new TestTrigger($"board has {type} {level} x{count}", () =>
        {
            var n = world.BoardCount(type, level);
            return containsTile ? n >= count : n == 0;
        });

    /// <summary>How many tiles of that type and level the board holds.</summary>
    public int Count(TileType type, int level) => world.BoardCount(type, level);

    public Trigger QueueContains(TileType type, int level) => new TestTrigger($"queue has {type} {level}", () =>
    {
        foreach (var item in world.Player.RewardQueue)
        {
            if (item.Type == type && item.Level == level)
            {
                return true;
            }
        }
        return false;
    });

    public Trigger TaskComplete(string taskId) => new TestTrigger($"task done {taskId}", () => world.World.CompletedTasks.Contains(taskId));

    /// <summary>
    /// The found forage point was foraged at least that often. A point never foraged has no entry
    /// and counts as none, as does a point not found; one whose id is not a GUID is a content fault and throws.
    /// </summary>
    public Trigger ForageCount(ObjectFinder finder, int count) => new TestTrigger($"foraged {finder} {count}", () => Foraged(finder) >= count);

    /// <summary>How often the found forage point was foraged, by the rule of <see cref="ForageCount"/>.</summary>
    public long Foraged(ObjectFinder finder)
    {
        if (finder.GetObject() is not { } o)
        {
            return 0;
        }
        var point = o.GetComponent<ForagedMergeTileSpawner>() ?? throw new InvalidOperationException($"{o.Name} is not a forage point");
        var key = Guid.Parse(point.Id);
        return world.World.ForagePoints.TryGetValue(key, out var state) ? state.ForageCount : 0;
    }
}
