using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.Debugging;

/// <summary>What "Give Task Items" asks of the world, so that its counting can be tried on a board of a test's own.</summary>
public interface ITaskItemsWorld
{
    IReadOnlyList<TaskData> ActiveTasks { get; }

    bool IsActivated(string taskName);

    bool BoardFull { get; }

    int OnBoard(TileType type, int level);

    int Queued(TileType type, int level);

    void Create(TileType type, int level);

    void Enqueue(TileType type, int level);
}

/// <summary>
/// "Give Task Items": for every active task (one that waits for its activation only once it is
/// activated), the tiles each requirement still lacks after those on the board and those in the
/// reward queue, made on the board, or queued once the board is full; then the menu closes.
/// </summary>
public sealed class DebugTaskItems(ITaskItemsWorld world) : BaseDebugMenuItem
{
    public override string Name => "Give Task Items";

    /// <summary>Gives what is missing; the number of tiles made and queued.</summary>
    public static (int Created, int Queued) Give(ITaskItemsWorld world)
    {
        var (created, queued) = (0, 0);
        foreach (var task in world.ActiveTasks)
        {
            if (task.RequiresActivation && !world.IsActivated(task.Name))
            {
                continue;
            }
            foreach (var r in task.TaskRequirements)
            {
                var missing = r.QtyNeeded - world.OnBoard(r.Type, r.Level) - world.Queued(r.Type, r.Level);
                for (var i = 0; i < missing; i++)
                {
                    if (world.BoardFull)
                    {
                        world.Enqueue(r.Type, r.Level);
                        queued++;
                    }
                    else
                    {
                        world.Create(r.Type, r.Level);
                        created++;
                    }
                }
            }
        }
        return (created, queued);
    }

    public override void Invoke()
    {
        var (created, queued) = Give(world);
        Print($"Task items: {created} on the board, {queued} queued");
        Menu?.Close();
    }
}

/// <summary>The merge world as "Give Task Items" sees it.</summary>
public sealed class GameTaskItemsWorld(TaskRegistry tasks, RewardQueueCommand rewards, MergeGrid grid, ISaveManager<PlayerState> player, ISaveManager<WorldState> worldState)
    : ITaskItemsWorld
{
    public IReadOnlyList<TaskData> ActiveTasks => tasks.ActiveTaskData();

    public bool IsActivated(string taskName) => worldState.Data.ActivatedTasks.Contains(taskName);

    public bool BoardFull => grid.IsFull;

    public int OnBoard(TileType type, int level) => grid.GetAvailableCount(type, level);

    public int Queued(TileType type, int level) => player.Data.RewardQueue.Count(q => q.Type == type && q.Level == level);

    public void Create(TileType type, int level) => grid.CreateSingleTile(type, level, tweenPosition: false, updateState: true, SceneObject.Untagged);

    public void Enqueue(TileType type, int level) => rewards.Enqueue(type, level);
}
