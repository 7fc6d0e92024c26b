/*
 * Tests TaskRequirementCount and TaskOffer by calling them directly, without running a frame. The
 * board is a dictionary that OnBoard reads, and the two save records live in memory, where
 * MemorySave counts forced writes. Tests set the counts, then either call Count and read the
 * result, or build an offer through Offer and press it. Offers made within one test share the
 * records and the clock, so a second one behaves like the next start of the game.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Tasks;

/// <summary>A task's rules without a scene: a board that is only counts, records in memory, the fixture's clock.</summary>
public sealed class TaskOfferTests
{
    private readonly EngineLoop loop = new(new ManualClock(TaskFixture.Noon, TimeSpan.Zero));
    private readonly Dictionary<(TileType, int), int> board = [];
    private readonly MemorySave<PlayerState> player = new();
    private readonly MemorySave<WorldState> world = new();
    private readonly TaskFixture.FakeTime time = new(TaskFixture.Noon);

    /// <summary>
    /// The order matters: wood is row 0 and metal row 1, and the tests below refer to rows by these
    /// numbers.
    /// </summary>
    private static readonly TaskRequirement[] WoodAndMetal =
    [
        new() { Type = TileType.Wood, Level = 1, QtyNeeded = 2 },
        new() { Type = TileType.Metal, Level = 0, QtyNeeded = 1 },
    ];

    public TaskOfferTests() => loop.Log.EchoToConsole = false;

    // Wood 1 and metal 0 on the board -> the rows met, and whether all are.
    [Theory]
    [InlineData(0, 0, "", false)]
    [InlineData(1, 0, "", false)]
    [InlineData(2, 0, "0", false)]
    [InlineData(5, 0, "0", false)]
    [InlineData(0, 1, "1", false)]
    [InlineData(1, 3, "1", false)]
    [InlineData(2, 1, "0,1", true)]
    public void The_count_meets_a_row_only_when_the_board_holds_as_many_as_it_needs(int wood, int metal, string met, bool all)
    {
        board[(TileType.Wood, 1)] = wood;
        board[(TileType.Metal, 0)] = metal;
        // Tiles of another level count for nothing.
        board[(TileType.Wood, 0)] = 9;
        var count = new TaskRequirementCount(WoodAndMetal, OnBoard);
        count.Count();
        Assert.Equal(met, string.Join(",", Enumerable.Range(0, 2).Where(count.IsMet)));
        // The count is reported as it stands, not cut down to the need: five wood tiles read as 5
        // although two are asked for.
        Assert.Equal((wood, metal), (count.OnBoard(0), count.OnBoard(1)));
        Assert.Equal(all, count.HasAll);
    }

    [Fact]
    public void Without_a_board_nothing_is_met_and_a_change_of_the_met_rows_is_told_once()
    {
        // A missing board is allowed and leaves the rows unmet, even after a count.
        var none = new TaskRequirementCount(WoodAndMetal, null);
        none.Count();
        Assert.False(none.HasAll);
        // With no rows there is nothing left to meet, so HasAll is true without a board and before
        // any count.
        Assert.True(new TaskRequirementCount([], null).HasAll);

        var count = new TaskRequirementCount(WoodAndMetal, OnBoard);
        count.Count();
        // The first count of an empty board is no news: zero of everything is the starting state.
        Assert.False(count.TakeChange());
        board[(TileType.Metal, 0)] = 1;
        count.Count();
        // TakeChange clears what it reports, so the second call answers false until another count
        // finds a difference.
        Assert.Equal([true, false], new[] { count.TakeChange(), count.TakeChange() });
        // Losing a tile is told just like gaining one, since the metal row goes from met back to
        // unmet.
        board[(TileType.Metal, 0)] = 0;
        count.Count();
        Assert.True(count.TakeChange());

        // One of the two logs asked: no row is met yet, but the card's "1/2" must follow.
        board[(TileType.Wood, 1)] = 1;
        count.Count();
        Assert.Equal([true, false], new[] { count.TakeChange(), count.TakeChange() });
        // More than asked changes nothing the card shows.
        board[(TileType.Wood, 1)] = 2;
        count.Count();
        Assert.True(count.TakeChange());
        board[(TileType.Wood, 1)] = 3;
        count.Count();
        Assert.False(count.TakeChange());
    }

    // Steps: H the player's hand-in, S the completion's show asked, E the show ended. Each step's
    // answer (T, F; E answers -), then how many times the task was paid.
    [Theory]
    [InlineData(false, "HH", "TF", 1)]
    [InlineData(false, "HSS", "TTF", 1)]
    [InlineData(false, "HSEHS", "TT-FF", 1)]
    [InlineData(false, "SS", "TF", 1)]
    [InlineData(false, "SHES", "TF-F", 1)]
    [InlineData(true, "HSEH", "TT-T", 2)]
    [InlineData(true, "HHSEHSE", "TFT-TT-", 2)]
    public void A_hand_in_is_paid_once_however_often_it_is_pressed_or_shown(bool repeatable, string steps, string answers, int paid)
    {
        // Exactly enough for one hand-in. The hand-in is given no grid, so these counts aren't
        // used up, and a repeatable task can be handed in again without restocking.
        board[(TileType.Wood, 1)] = 2;
        board[(TileType.Metal, 0)] = 1;
        var offer = Offer(new TaskData { Name = "Fix", IsRepeatable = repeatable, TaskRequirements = [.. WoodAndMetal], TaskRewards = [Gold(10)] });
        var gold = world.Data.GoldBalance;
        var said = "";
        // Traced for "HSEHS", not repeatable: H pays, S shows the completion already paid for, E
        // ends it, and the later H and S are refused because the task is done. In "SS" no hand-in
        // came first, so the first S pays by itself and the second is refused while that show
        // runs.
        foreach (var step in steps)
        {
            said += step switch
            {
                'H' => offer.TryHandIn() ? "T" : "F",
                'S' => offer.BeginShow() ? "T" : "F",
                _ => End(offer),
            };
        }
        Assert.Equal(answers, said);
        Assert.Equal(gold + 10 * paid, world.Data.GoldBalance);
        Assert.Equal(paid, world.Data.TaskCompletionCount["Fix"]);
        // Holds for "HH" too, where no show was ever begun or ended: paying is enough to clear the
        // pending entry.
        Assert.Empty(player.Data.PendingTaskCompletions);
    }

    // What stops a press: a missing tile, the task not on offer. Nothing is paid nor written.
    [Theory]
    [InlineData("missing tile")]
    [InlineData("locked")]
    [InlineData("resting")]
    public void A_press_that_is_refused_pays_and_writes_nothing(string why)
    {
        // The other cases get a full set of tiles, so that the reason named by the row is the sole
        // obstacle.
        board[(TileType.Wood, 1)] = why == "missing tile" ? 1 : 2;
        board[(TileType.Metal, 0)] = 1;
        var task = new TaskData
        {
            Name = "Fix",
            IsRepeatable = true,
            PrerequisiteTaskId = why == "locked" ? "Before" : TaskData.NoPrerequisite,
            TaskRequirements = [.. WoodAndMetal],
            TaskRewards = [Gold(10)],
        };
        if (why == "resting")
        {
            // The clock stands at noon, so the rest has one minute to go.
            world.Data.TaskCooldown["Fix"] = TaskFixture.Noon.AddMinutes(1);
        }
        var offer = Offer(task);
        var handingIn = 0;
        offer.HandingIn += () => handingIn++;

        Assert.False(offer.TryHandIn());
        Assert.False(offer.CompletionPending);
        // The event must stay silent as well: its listeners would otherwise act on a hand-in that
        // never happened.
        Assert.Equal((0, 0, 0), (handingIn, player.Forced, world.Forced));
    }

    [Fact]
    public void A_randomised_task_asks_for_its_new_draw_after_a_hand_in_and_again_at_the_next_start()
    {
        board[(TileType.Wood, 1)] = 2;
        board[(TileType.Metal, 0)] = 1;
        var task = new TaskData
        {
            Name = "Fix",
            IsRepeatable = true,
            RandomizeRequirements = true,
            TaskRequirements = [.. WoodAndMetal],
            TaskRewards = [Gold(10)],
        };
        // One instance serves both offers, so a difference between them comes from the saved draw
        // and not from other game data.
        var gameData = new GameData();
        var offer = Offer(task, gameData);
        Assert.True(offer.TryHandIn());
        var drawn = world.Data.RepeatTaskRequirements["Fix"];
        // Compares type, level and quantity by value: the offer already asks for the new draw,
        // which is also in the world record under the task's name.
        Assert.Equal(drawn.Select(r => (r.Type, r.Level, r.QtyNeeded)), offer.Requirements.Requirements.Select(r => (r.Type, r.Level, r.QtyNeeded)));

        // A new offer starts from the authored rows and takes up the saved draw only when
        // LoadDrawnRequirements is called.
        var next = Offer(task, gameData);
        Assert.Equal(WoodAndMetal.Select(r => r.Level), next.Requirements.Requirements.Select(r => r.Level));
        next.LoadDrawnRequirements();
        Assert.Equal(drawn.Select(r => r.Level), next.Requirements.Requirements.Select(r => r.Level));
        // The authored definition is shared by every marker of the task: it keeps its levels.
        Assert.Equal(1, task.TaskRequirements[0].Level);
    }

    /// <summary>
    /// EndCompletion gives no answer, so a dash holds its place and the string keeps one character
    /// per step.
    /// </summary>
    private static string End(TaskOffer offer)
    {
        offer.EndCompletion();
        return "-";
    }

    /// <summary>
    /// A pair never set on the board counts as zero.
    /// </summary>
    private int OnBoard(TileType type, int level) => board.GetValueOrDefault((type, level));

    private static RewardData Gold(int amount) => new() { Type = RewardType.Gold, Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>
    /// Builds a new container, signal bus and hand-in at each call, while player, world, time and
    /// board are the test's own. Leaving out gameData is meant for tasks that don't randomise their
    /// requirements.
    /// </summary>
    private TaskOffer Offer(TaskData task, GameData? gameData = null)
    {
        var scope = DiContainer.CreateProject(loop);
        scope.Install(new SignalBusInstaller());
        scope.Compose();
        var signals = scope.Resolve<SignalBus>();
        signals.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("this fixture counts no statistics");
        var handIn = new TaskHandIn(player, world, [new GoldGranter(world)], time, signals, gameData!, new SharedRandom(5), loop.Log);
        return new TaskOffer(task, world, time, handIn, new TaskRequirementCount(task.TaskRequirements, OnBoard), loop.Log);
    }

    private sealed class GoldGranter(MemorySave<WorldState> world) : RewardGranter(new NoFlight(), null!, new ScreenInfo(), new RewardCounters())
    {
        public override RewardType HandlesType => RewardType.Gold;

        /// <summary>
        /// Changes the record in memory without requesting a save, unlike the granter in
        /// TaskFixture.
        /// </summary>
        public override void Credit(RewardData reward) => world.Data.GoldBalance += int.Parse(reward.Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class NoFlight : IRewardFlight
    {
        public void Fly(Engine.Rendering.Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) => onLanded?.Invoke();
    }
}
