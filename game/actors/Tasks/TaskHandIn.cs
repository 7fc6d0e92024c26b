using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tasks;

/// <summary>
/// Takes a task's tiles, pays its rewards and records it, so that no kill can leave half of it.
/// The tiles and the rewards kept in the player record (experience, reward tiles) are written
/// with a note of the hand-in (<see cref="PendingTaskCompletion"/>), each reward marked in the same
/// write that credits it; then the world record is written with the task and its gold; then the
/// note goes. At start every note left by a kill is finished the same way, so the tiles are never
/// gone without the task, the task is never recorded with the tiles kept, and nothing is paid twice.
/// </summary>
public sealed class TaskHandIn : IInitializable
{
    public const string CompleteTaskStat = "CompleteTask";

    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<WorldState> world;
    private readonly List<RewardGranter> granters;
    private readonly ITimeProvider time;
    private readonly SignalBus signals;
    private readonly GameData gameData;
    private readonly SharedRandom random;
    private readonly EngineLog log;
    private readonly SendAnalyticsCommand? analytics;
    private readonly MergeGrid? grid;

    public TaskHandIn(ISaveManager<PlayerState> player, ISaveManager<WorldState> world, List<RewardGranter> granters, ITimeProvider time,
        SignalBus signals, GameData gameData, SharedRandom random, EngineLog log, SendAnalyticsCommand? analytics = null, MergeGrid? grid = null)
    {
        this.player = player;
        this.world = world;
        this.granters = granters;
        this.time = time;
        this.signals = signals;
        this.gameData = gameData;
        this.random = random;
        this.log = log;
        this.analytics = analytics;
        this.grid = grid;
    }

    /// <summary>Finishes the hand-ins an earlier run left under way.</summary>
    public void Initialize()
    {
        var pending = player.Data.PendingTaskCompletions;
        while (pending.Count > 0)
        {
            log.Info($"finishing the hand-in of the task '{pending[0].TaskId}' left by the last run");
            Finish(pending[0]);
        }
    }

    /// <summary>
    /// Hands the task in: <paramref name="requirements"/> (what it asks for now) leave the board,
    /// every reward is credited and the task is recorded. Gives the re-drawn requirements of a
    /// randomised task, or null.
    /// </summary>
    public List<TaskRequirementState>? Commit(TaskData task, IReadOnlyList<TaskRequirement> requirements)
    {
        var key = task.Name;
        var entry = new PendingTaskCompletion
        {
            TaskId = key,
            CountAfter = world.Data.TaskCompletionCount.GetValueOrDefault(key) + 1,
            Final = !task.IsRepeatable,
            CooldownEndsUtc = task.IsRepeatable && task.CooldownHours > 0 ? time.Now.AddHours(task.CooldownHours) : null,
            NextRequirements = task.RandomizeRequirements ? Draw(requirements) : null,
            Rewards = task.TaskRewards.Select(r => new PendingTaskReward { Type = r.Type, Value = r.Value }).ToList(),
        };
        player.Data.PendingTaskCompletions.Add(entry);
        grid?.RemoveRequirements(requirements);
        player.ForceSave();
        Finish(entry);
        signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(CompleteTaskStat));
        analytics?.Invoke(TumblereefEvents.TaskCompleted, new OrderedDictionary<string, string>
        {
            ["Id"] = key,
            ["MergeCount"] = world.Data.MergeCount.ToString(CultureInfo.InvariantCulture),
            ["DistanceTraveled"] = world.Data.DistanceTravelled.ToString(CultureInfo.InvariantCulture),
            ["Count"] = entry.CountAfter.ToString(CultureInfo.InvariantCulture),
        });
        return entry.NextRequirements;
    }

    private void Finish(PendingTaskCompletion entry)
    {
        foreach (var reward in entry.Rewards)
        {
            if (!reward.Granted && reward.Type != RewardType.Gold)
            {
                // Marked before the credit, whose own save writes both.
                reward.Granted = true;
                Credit(reward);
            }
        }
        player.ForceSave();
        var w = world.Data;
        if (w.TaskCompletionCount.GetValueOrDefault(entry.TaskId) < entry.CountAfter)
        {
            foreach (var reward in entry.Rewards)
            {
                if (reward.Type == RewardType.Gold)
                {
                    reward.Granted = true;
                    Credit(reward);
                }
            }
            if (entry.Final && !w.CompletedTasks.Contains(entry.TaskId))
            {
                w.CompletedTasks.Add(entry.TaskId);
            }
            if (entry.CooldownEndsUtc is { } until)
            {
                w.TaskCooldown[entry.TaskId] = DateTime.SpecifyKind(until, DateTimeKind.Utc);
            }
            if (entry.NextRequirements != null)
            {
                w.RepeatTaskRequirements[entry.TaskId] = entry.NextRequirements;
            }
            w.TaskCompletionCount[entry.TaskId] = entry.CountAfter;
            world.ForceSave();
        }
        player.Data.PendingTaskCompletions.Remove(entry);
        player.ForceSave();
    }

    private void Credit(PendingTaskReward reward)
    {
        var data = new RewardData { Type = reward.Type, Value = reward.Value };
        foreach (var granter in granters)
        {
            if (granter.HandlesType == reward.Type)
            {
                try
                {
                    granter.Credit(data);
                }
                catch (FormatException e)
                {
                    log.Error($"a task reward could not be paid: {e.Message}");
                }
                return;
            }
        }
        log.Error($"No rewarder found for type {reward.Type}");
    }

    // A new level for each requirement, below the top of its tile set (whose top tile is never asked for).
    private List<TaskRequirementState> Draw(IReadOnlyList<TaskRequirement> requirements)
    {
        var drawn = new List<TaskRequirementState>(requirements.Count);
        foreach (var r in requirements)
        {
            var levels = gameData.GetTileSet(r.Type)?.Tiles.Count ?? 1;
            drawn.Add(new TaskRequirementState { Type = r.Type, Level = random.Range(0, Math.Max(1, levels - 1)), QtyNeeded = r.QtyNeeded });
        }
        return drawn;
    }
}
