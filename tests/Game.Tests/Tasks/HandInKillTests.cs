/*
 * Checks from two sides that an interrupted hand-in is completed at the next start. One test saves
 * by hand the records a kill would leave and opens them with a TaskHandIn built on small granters;
 * the other presses a marker in a TaskFixture while a KillSwitch stops it at a chosen write. Both
 * go through one SaveFolder, so a later run reads what an earlier one saved. Each then starts
 * twice: the first start must finish the work, and the second must find nothing more to pay.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Tumblereef.Tests.Records;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Tests.Tasks;

/// <summary>
/// A hand-in touches the player record (tiles, experience, reward queue) and the world record (the
/// task, gold). Killed after any of its writes, the next start finishes it: the task is recorded,
/// every reward is paid exactly once, and the tiles stay gone.
/// </summary>
public sealed class HandInKillTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The order matters, because the values are compared with &gt;=: a later stage includes the
    /// writes of the stages before it.
    /// </summary>
    public enum KilledAfter
    {
        TilesTaken,
        ExperienceCredited,
        WorldRecorded,
    }

    [Theory]
    [InlineData(KilledAfter.TilesTaken)]
    [InlineData(KilledAfter.ExperienceCredited)]
    [InlineData(KilledAfter.WorldRecorded)]
    public void A_start_after_a_kill_finishes_the_hand_in_and_pays_each_reward_once(KilledAfter kill)
    {
        // The first run: the writes the hand-in made before it was killed.
        {
            var player = folder.Manager<PlayerState>();
            var world = folder.Manager<WorldState>();
            // Begins above zero, so 13 at the end means the 10 was added once to what was there;
            // 23 would mean it was paid twice.
            player.Data.XpPoints = 3;
            // The note from which the next start works: CountAfter and Final say what to record
            // for the task, and each reward's Granted mark says whether it still has to be paid.
            var entry = new PendingTaskCompletion
            {
                TaskId = "Fix",
                CountAfter = 1,
                Final = true,
                Rewards =
                [
                    new PendingTaskReward { Type = RewardType.Xp, Value = "10" },
                    new PendingTaskReward { Type = RewardType.Gold, Value = "25" },
                    new PendingTaskReward { Type = RewardType.Tile, Value = "Wood" },
                ],
            };
            player.Data.PendingTaskCompletions.Add(entry);
            // Each mark is set beside its credit in the same player record and reaches the disk in
            // the same save, so the two cannot disagree after a kill.
            if (kill >= KilledAfter.ExperienceCredited)
            {
                entry.Rewards[0].Granted = true;
                player.Data.XpPoints += 10;
                entry.Rewards[2].Granted = true;
                player.Data.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Wood, Level = 0 });
            }
            player.ForceSave();
            if (kill == KilledAfter.WorldRecorded)
            {
                // This mark is set after the player record was saved and is not saved again. The
                // next start therefore reads the gold as unpaid although the world record already
                // holds it, and must not add the 25 a second time.
                entry.Rewards[1].Granted = true;
                world.Data.GoldBalance += 25;
                world.Data.CompletedTasks.Add("Fix");
                world.Data.TaskCompletionCount["Fix"] = 1;
                world.ForceSave();
            }
        }

        for (var start = 0; start < 2; start++)
        {
            // Begins a new run before the managers are made, so the records below come from the
            // folder and not from the objects above.
            folder.NewRun();
            var player = folder.Manager<PlayerState>();
            var world = folder.Manager<WorldState>();
            // Initialize alone has to finish the pending work; no marker is pressed.
            HandIn(player, world).Initialize();

            Assert.Empty(player.Data.PendingTaskCompletions);
            Assert.Equal(["Fix"], world.Data.CompletedTasks);
            Assert.Equal(1, world.Data.TaskCompletionCount["Fix"]);
            Assert.Equal(13, player.Data.XpPoints);
            // Measured from a new record's balance, so the test does not depend on how much gold a
            // player starts with.
            Assert.Equal(new WorldState().GoldBalance + 25, world.Data.GoldBalance);
            // A second payment would read "Wood0,Wood0".
            Assert.Equal("Wood0", string.Join(",", player.Data.RewardQueue.Select(q => q.Type + "" + q.Level)));
        }
        Assert.Empty(folder.Errors);
    }

    // 0 is a run that is not killed; the hand-in writes the player record (the note and the tiles
    // taken), again with the reward tile credited, again once the player's rewards are in, the world
    // record (the task and its gold), then the player record without the note.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_kill_after_any_write_of_a_press_leaves_the_tiles_gone_the_task_recorded_and_each_reward_paid_once(int killAtWrite)
    {
        // Declared outside the block because it is read before the press and compared after the
        // restarts.
        float gold;
        {
            var run = new TaskFixture(folder);
            var marker = run.AddMarker(TaskFixture.Task("Fix", tileReward: "Plant"));
            run.AddTile(0, TileType.Wood, 1);
            // A bystander: only "Metal0" may be left on the board, so the hand-in must take the
            // wood and nothing else.
            run.AddTile(1, TileType.Metal, 0);
            run.Seconds(0.1f);
            // Both records are saved before the switch starts watching, so these writes are not
            // counted and the restart finds the board as it was set up.
            run.Player.ForceSave();
            run.World.ForceSave();
            gold = run.World.Data.GoldBalance;
            var kill = new KillSwitch(killAtWrite);
            // One switch watches both records, so their writes are counted in a single row: 4, for
            // example, is the world record's write, after three of the player's.
            kill.Watch(run.Player);
            kill.Watch(run.World);
            try
            {
                Assert.True(marker.HandIn());
                // Reached only if no kill happened, which is right for 0 alone. A number beyond
                // the last write fails here instead of passing without a kill.
                Assert.Equal(0, killAtWrite);
            }
            catch (KilledException)
            {
            }
        }

        for (var start = 0; start < 2; start++)
        {
            var run = new TaskFixture(folder);
            Assert.Empty(run.Player.Data.PendingTaskCompletions);
            Assert.Equal(["Fix"], run.World.Data.CompletedTasks);
            Assert.Equal(1, run.World.Data.TaskCompletionCount["Fix"]);
            // The 10 is the gold that the fixture's task pays.
            Assert.Equal(gold + 10, run.World.Data.GoldBalance);
            Assert.Equal("Metal0", string.Join(",", run.Grid.Tiles.Values.Select(t => t.Type + "" + t.Level)));
            Assert.Equal("Plant0", string.Join(",", run.Player.Data.RewardQueue.Select(q => q.Type + "" + q.Level)));
        }
        Assert.Empty(folder.Errors);
    }

    private TaskHandIn HandIn(ISaveManager<PlayerState> player, ISaveManager<WorldState> world)
    {
        var scope = DiContainer.CreateProject(folder.Loop);
        scope.Install(new SignalBusInstaller());
        scope.Compose();
        // Experience and the tile force a save of the player record, while gold only requests one
        // of the world record. The tile granter ignores its number and queues a level 0 Wood.
        var granters = new List<RewardGranter>
        {
            new RecordGranter(RewardType.Xp, n => player.Data.XpPoints += n, player.ForceSave),
            new RecordGranter(RewardType.Gold, n => world.Data.GoldBalance += n, world.RequestSave),
            new RecordGranter(RewardType.Tile, _ => player.Data.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Wood }), player.ForceSave),
        };
        return new TaskHandIn(player, world, granters, new FixedTime(folder.Clock.UtcNow), scope.Resolve<SignalBus>(), null!,
            new SharedRandom(1), folder.Loop.Log);
    }

    /// <summary>Credits its reward straight into a record and saves it as the real granters do.</summary>
    private sealed class RecordGranter(RewardType type, Action<int> credit, Action save) : RewardGranter(new NoFlight(), null!, new ScreenInfo(), new RewardCounters())
    {
        public override RewardType HandlesType => type;

        public override void Credit(RewardData reward)
        {
            // A tile's value is a name such as "Wood", which int.Parse would reject with an
            // exception, so it passes 0 instead.
            credit(reward.Type == RewardType.Tile ? 0 : int.Parse(reward.Value));
            save();
        }
    }

    private sealed class NoFlight : IRewardFlight
    {
        /// <summary>
        /// Lands at once, so nothing in the test waits for an animation.
        /// </summary>
        public void Fly(Engine.Rendering.Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) => onLanded?.Invoke();
    }

    private sealed class FixedTime(DateTime now) : ITimeProvider
    {
        public DateTime Now => now;

        public float GameTime => 0;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
