/*
 * Checks how DebugTaskItems.Give fills the requirements of the active tasks, on an in-memory board
 * and reward queue. What is missing is the quantity needed less the tiles on the board and in the
 * queue; it is created on the board while there is room and queued after that. Give returns the
 * two amounts as a pair, which the tests compare with the expected ones.
 */
using Tumblereef.Data;
using Tumblereef.Debugging;
using Tumblereef.ResourceNode;

namespace Tumblereef.Dev.Tests;

public sealed class DebugTaskItemsTests
{
    /// <summary>A board of a given room with tiles counted by type and level, and a reward queue.</summary>
    private sealed class FakeWorld(int room) : ITaskItemsWorld
    {
        public List<TaskData> Tasks { get; } = [];
        public HashSet<string> Activated { get; } = [];
        public List<(TileType, int)> Board { get; } = [];
        public List<(TileType, int)> Queue { get; } = [];

        public IReadOnlyList<TaskData> ActiveTasks => Tasks;
        public bool IsActivated(string taskName) => Activated.Contains(taskName);
        /// <summary>
        /// A room of 0 makes the board full from the start, which is how the second case sends
        /// everything to the queue.
        /// </summary>
        public bool BoardFull => Board.Count >= room;
        /// <summary>
        /// The tuple comparison needs both type and level to match, so a wood tile of level 1 does
        /// not count towards level 2.
        /// </summary>
        public int OnBoard(TileType type, int level) => Board.Count(t => t == (type, level));
        public int Queued(TileType type, int level) => Queue.Count(t => t == (type, level));
        public void Create(TileType type, int level) => Board.Add((type, level));
        public void Enqueue(TileType type, int level) => Queue.Add((type, level));
    }

    /// <summary>
    /// The single requirement is wood of level 2, the same tile the tests put on the board and in
    /// the queue.
    /// </summary>
    private static TaskData Task(string name, int needed, bool requiresActivation = false) => new()
    {
        Name = name,
        RequiresActivation = requiresActivation,
        TaskRequirements = [new TaskRequirement { Type = TileType.Wood, Level = 2, QtyNeeded = needed }],
    };

    /// <summary>
    /// In the first case 3 needed less 1 on the board and 1 queued leaves 1 to make. In the third,
    /// 4 are missing with room for 2, so 2 are made and 2 queued. In the last, 2 less 3 is below
    /// zero and must give nothing.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Cases => new()
    {
        // case, needed, on the board, queued, board room, made, queued by the item
        { "three needed, one on the board, one queued", 3, 1, 1, 30, 1, 0 },
        { "a full board queues all that is missing", 3, 0, 0, 0, 0, 3 },
        { "the board fills up on the way", 4, 0, 0, 2, 2, 2 },
        { "more than needed already", 2, 2, 1, 30, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gives_what_each_requirement_still_lacks(string @case, int needed, int onBoard, int queued, int room, int made, int queuedNow)
    {
        // A case's room means free places, so the tiles already there are added: 30 free with 1 on
        // the board makes a board of 31.
        var world = new FakeWorld(room + onBoard);
        world.Tasks.Add(Task("Bridge", needed));
        world.Board.AddRange(Enumerable.Repeat((TileType.Wood, 2), onBoard));
        world.Queue.AddRange(Enumerable.Repeat((TileType.Wood, 2), queued));

        var result = DebugTaskItems.Give(world);

        // The case's text is the failure message, so a failing row names itself.
        Assert.True((made, queuedNow) == result, @case);
        Assert.Equal(onBoard + made, world.OnBoard(TileType.Wood, 2));
        // A tile of another level counts for nothing.
        Assert.Equal(0, world.OnBoard(TileType.Wood, 1));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void A_task_that_waits_for_its_activation_gets_nothing_before_it(bool activated, int made)
    {
        var world = new FakeWorld(30);
        world.Tasks.Add(Task("Well", 2, requiresActivation: true));
        if (activated)
        {
            world.Activated.Add("Well");
        }

        Assert.Equal((made, 0), DebugTaskItems.Give(world));
    }
}
