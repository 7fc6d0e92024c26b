/*
 * Builds the task side of the game over a SaveFolder so that tests can hand in tasks, run frames
 * and start again from the same files. The constructor loads the player and world records,
 * declares the signals, then builds the board, the reward queue and finally the hand-in that pays
 * through them. Tests add markers and tiles, move the loop on with Seconds, and read the signals
 * collected in CompletedSignals and ActiveSignals. The loop belongs to the folder and is shared by
 * successive fixtures, whereas the signal bus, board and queue are new in each.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;
using Tumblereef.Tests.Records;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Tasks;

/// <summary>
/// One run of the game's task side over real save files: a board of <c>width</c> x 1 cells, the
/// task registry, the hand-in with gold and tile granters (tiles through the real reward queue),
/// and markers added on a scene of the folder's loop. A new fixture over the same folder is the
/// next start of the game: it reads what the last one left on disk.
/// </summary>
public sealed class TaskFixture
{
    public static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public TaskFixture(SaveFolder folder, int width = 3)
    {
        Folder = folder;
        // Has to come before the managers are asked for, so that they read the files instead of
        // carrying on with the previous run's records.
        folder.NewRun();
        Player = folder.Manager<PlayerState>();
        World = folder.Manager<WorldState>();
        var project = DiContainer.CreateProject(folder.Loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        Signals = project.SignalBus;
        Signals.DeclareOptionalSignal<TileUpdateSignal>("this fixture makes none of its listeners");
        Signals.DeclareOptionalSignal<MergeGrid.FullGridSignal>("this fixture makes none of its listeners");
        Signals.DeclareSignal<TaskMarker.TaskCompletedSignal>();
        Signals.DeclareSignal<TaskMarker.TaskIsActiveSignal>();
        Signals.DeclareOptionalSignal<TaskMarker.TaskHasMetRequirementsChanged>("this fixture makes none of its listeners");
        Signals.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("this fixture makes none of its listeners");
        Signals.DeclareOptionalSignal<RewardQueueCommand.UpdateRewardQueueSignal>("this fixture makes none of its listeners");
        Signals.DeclareSignal<RewardQueueCommand.RemoveRewardSignal>();
        // Subscribed after the declarations above. Elapsed is read when the signal fires, so the
        // entry keeps the time of that moment.
        Signals.Subscribe<TaskMarker.TaskCompletedSignal>(s => CompletedSignals.Add((s.Name ?? "", Elapsed)));
        Signals.Subscribe<TaskMarker.TaskIsActiveSignal>(s => ActiveSignals.Add(s.Name));

        // The counter gives each fixture's scene its own name, because scenes of earlier runs may
        // have been created on the same loop.
        Scene = folder.Loop.Scenes.CreateScene("World " + ++runs);
        var board = Scene.CreateObject("Board");
        Grid = board.AddComponent<MergeGrid>();
        // Cells are one unit wide with the first centred at (0.5, 0.5); AddTile relies on this
        // when it turns a cell number into a position.
        Grid.Layout = new BoardLayout(GridLayout.Unit, new Rect(0, 0, width, 1), new Vector3(0.5f, 0.5f, 0));
        var aggregator = WorldStandIns.Aggregator(folder.Loop, Player);
        Grid.Construct(Player, Signals, folder.Loop.Log, new BoardFixture.FakeSource(() => Grid), aggregator, new WorldStandIns.InfoPanel());
        Grid.Initialize();

        // A second container that binds just the board; the reward queue receives it as its scope.
        var scope = DiContainer.CreateProject(folder.Loop);
        scope.BindInstance(Grid);
        scope.Compose();
        Queue = new RewardQueueCommand(Player, Signals, scope, aggregator, WorldStandIns.Sounds());
        Registry = new TaskRegistry(Signals);
        Focus = WorldStandIns.Focus(Signals);
        // Gold is credited straight to the world record, while a tile reward goes into the queue
        // and waits there for a RemoveRewardSignal.
        var granters = new List<RewardGranter>
        {
            new GoldGranter(World),
            new TileRewardGranter(Queue, new NoFlight(), null!, new ScreenInfo(), new RewardCounters()),
        };
        // The null after the signals is where TaskOfferTests passes its GameData for a randomised
        // task. Task definitions made by this class's Task method don't randomise, so a test that
        // wants that must supply one.
        HandIn = new TaskHandIn(Player, World, granters, Time, Signals, null!, new SharedRandom(3), folder.Loop.Log, grid: Grid);
        HandIn.Initialize();
        Queue.Initialize();
    }

    private static int runs;

    public SaveFolder Folder { get; }

    public SaveManager<PlayerState> Player { get; }

    public SaveManager<WorldState> World { get; }

    public SignalBus Signals { get; }

    public Scene Scene { get; }

    public MergeGrid Grid { get; }

    public RewardQueueCommand Queue { get; }

    public TaskRegistry Registry { get; }

    public TaskHandIn HandIn { get; }

    /// <summary>The world's focus, never switched on here: every marker shows its button.</summary>
    public TaskFocusMode Focus { get; }

    /// <summary>
    /// Set by its initializer, which runs before the constructor body, so the hand-in can be given
    /// it. Seconds doesn't move this clock: cooldowns are reckoned from noon until a test changes
    /// Now.
    /// </summary>
    public FakeTime Time { get; } = new(Noon);

    /// <summary>Game seconds run by <see cref="Seconds"/>.</summary>
    public float Elapsed { get; private set; }

    public List<(string Name, float At)> CompletedSignals { get; } = [];

    public List<string> ActiveSignals { get; } = [];

    /// <summary>A marker with its button, injected; it starts on the next frame.</summary>
    public TaskMarker AddMarker(TaskData task, SceneObject? parent = null)
    {
        // The object takes the task's name. Its button is in place, and the definition set, before
        // the marker is injected.
        var o = Scene.CreateObject(task.Name);
        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }
        new SceneObject("Button").SetParent(o, worldPositionStays: false);
        o.FindChild("Button")!.AddComponent<TaskMarkerButton>();
        var marker = o.AddComponent<TaskMarker>();
        marker.TaskData = task;
        Inject(marker);
        return marker;
    }

    public void Inject(TaskMarker marker) =>
        marker.Construct(Registry, Signals, World, Time, Folder.Loop.Timers, Folder.Loop.Log, HandIn, [], Grid, Focus);

    /// <summary>
    /// Takes a cell number, not a position: x = 1 puts the tile at 1.5, the middle of the second
    /// cell.
    /// </summary>
    public IMergeTile? AddTile(int x, TileType type, int level) =>
        Grid.CreateSingleTile(type, level, new Vector3(x + 0.5f, 0.5f, 0), null, false, true, "Untagged");

    public void Seconds(float seconds)
    {
        const float step = 1f / 50f;
        // Stopping half a step early keeps float rounding from adding a frame: for 0.1 seconds the
        // limit is 0.09, so t runs 0, 0.02, 0.04, 0.06, 0.08 and five frames pass.
        for (var t = 0f; t < seconds - step / 2; t += step)
        {
            // Counted first, so a signal fired in the frame carries the time the frame ends at.
            Elapsed += step;
            Folder.Loop.RunFrame(step);
        }
    }

    /// <summary>What a record on disk says now, read as the next start would.</summary>
    public T OnDisk<T>() where T : class, ISaveData<T>, new()
    {
        // Starts a new run on the folder to get a fresh read. Player and World of this fixture
        // still refer to the managers taken at construction, so the test can go on using them
        // afterwards.
        Folder.NewRun();
        return Folder.Manager<T>().Data;
    }

    /// <summary>
    /// Asks for one wood tile of level 1 and pays 10 gold; a non-empty tileReward adds a tile as a
    /// second reward after the gold.
    /// </summary>
    public static TaskData Task(string name, bool repeatable = false, int cooldownHours = 0, string tileReward = "") => new()
    {
        Name = name,
        IsRepeatable = repeatable,
        CooldownHours = cooldownHours,
        TaskRequirements = [new TaskRequirement { Type = TileType.Wood, Level = 1, QtyNeeded = 1 }],
        TaskRewards = tileReward.Length == 0
            ? [new RewardData { Type = RewardType.Gold, Value = "10" }]
            : [new RewardData { Type = RewardType.Gold, Value = "10" }, new RewardData { Type = RewardType.Tile, Value = tileReward }],
    };

    public sealed class FakeTime(DateTime now) : ITimeProvider
    {
        public DateTime Now { get; set; } = now;

        public float GameTime => 0;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }

    private sealed class GoldGranter(ISaveManager<WorldState> world) : RewardGranter(new NoFlight(), null!, new ScreenInfo(), new RewardCounters())
    {
        public override RewardType HandlesType => RewardType.Gold;

        public override void Credit(RewardData reward)
        {
            // Parsed with the invariant culture, so the machine's regional settings can't change
            // the amount.
            world.Data.GoldBalance += int.Parse(reward.Value, System.Globalization.CultureInfo.InvariantCulture);
            // This only requests a save; a test that expects the gold on disk before a frame has
            // run depends on the hand-in forcing the write.
            world.RequestSave();
        }
    }

    private sealed class NoFlight : IRewardFlight
    {
        /// <summary>
        /// Lands within the call itself, so whatever a granter does on landing needs no frames.
        /// </summary>
        public void Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) => onLanded?.Invoke();
    }
}
