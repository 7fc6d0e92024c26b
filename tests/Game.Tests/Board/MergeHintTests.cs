/*
 * Checks the idle hint of a merge board: which pair of tiles bounces, when the hand slides between
 * them, and when the backpack pointer is asked for instead. A test builds a HintBoard, lays tiles
 * from a short text, then calls Play, which moves the engine, the wall clock and the hint forward
 * together. Results are read from the tiles' bounce counters, the active state of the hand and the
 * signals fired. The hint, the tiles and the tests share one BoardFixture, so its grid, signals
 * and time are the same for all of them.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Status = Tumblereef.Scripts.Data.ProducerState.UnlockStatusType;

namespace Tumblereef.Tests.Board;

public sealed class MergeHintTests
{
    /// <summary>A 4 x 2 board whose wood reaches level 2 and metal level 4, a wanted-tile list, the hint and its hand.</summary>
    private sealed class HintBoard
    {
        public HintBoard()
        {
            Board.Signals.DeclareOptionalSignal<ClusterMergeTile.MergeSignal>("this fixture makes none of its listeners");
            Board.Signals.DeclareOptionalSignal<MergePromptAnimation.InventoryPointerSignal>("a test listens when it looks at the backpack pointer");
            Hand = Board.Board.Scene!.CreateObject("Hand");
            // The hand is not handed to the hint directly. It is reachable only as the grid's
            // pointer, which is why a test can watch Hand to see what the hint does.
            Board.Grid.Pointer = Hand;
            // A chain's top level is its sprite count less one: three sprites give wood levels 0
            // to 2, five give metal and plant levels 0 to 4. The tile texts of the tests rely on
            // these tops.
            var data = new GameData
            {
                MergeTileSets = [Set(TileType.Wood, 3), Set(TileType.Metal, 5), Set(TileType.Plant, 5)],
            };
            Hint = new MergePromptAnimation(data, Board.Grid, Board.Signals, Board.Loop.Time, Clock, Board.Loop.Tweens, Tasks,
                Tutorial, WorldStandIns.Experience(Board.Loop, Board.Save, data, Board.Signals));
            Hint.Initialize();
        }

        public BoardFixture Board { get; } = new(4, 2);

        public MemorySave<TutorialState> Tutorial { get; } = new();

        public SceneObject Hand { get; }

        public Wanted Tasks { get; } = new();

        public MergePromptAnimation Hint { get; }

        private ManualClock Clock => (ManualClock)Board.Loop.Clock;

        /// <summary>Runs the game (engine time and wall clock together), ticking the hint every frame.</summary>
        public void Play(double seconds)
        {
            // Runs whole frames of 0.1 s, so 5.05 becomes 51 frames, or 5.1 s. The small margin
            // absorbs rounding: ten additions of 0.1 give slightly less than 1.0, and without it
            // Play(1) would run an eleventh frame.
            for (var t = 0.0; t < seconds - 1e-6; t += 0.1)
            {
                Board.Loop.RunFrame(0.1f);
                Clock.Advance(TimeSpan.FromSeconds(0.1));
                // The hint ticks last, once engine time and wall clock have both moved, so the two
                // agree whenever it looks at them.
                Hint.Tick();
            }
        }

        /// <summary>Tiles written "Type level x,y" or "Type level x,y Locked", separated by ';'.</summary>
        public List<FakeTile> Lay(string tiles)
        {
            var laid = new List<FakeTile>();
            // "Plant 3 1,0 Locked" becomes a level 3 plant at x 1, y 0 with a locked producer
            // state. Trim is needed because "; " leaves a leading space that would make the first
            // part empty. The list keeps the order of the text, so tests can name a tile by its
            // position in it.
            foreach (var entry in tiles.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = entry.Trim().Split(' ');
                var cell = parts[2].Split(',');
                var tile = (FakeTile)Board.Add(int.Parse(cell[0]), int.Parse(cell[1]), Enum.Parse<TileType>(parts[0]), int.Parse(parts[1]))!;
                if (parts.Length > 3)
                {
                    tile.ProducerState = new ProducerState { UnlockStatus = Enum.Parse<Status>(parts[3]) };
                }
                laid.Add(tile);
            }
            return laid;
        }

        private static MergeTileSet Set(TileType type, int levels) => new()
        {
            Type = type,
            Tiles = Enumerable.Range(0, levels).Select(i => new Sprite($"{type}{i}", "t", new Rect(0, 0, 8, 8))).ToList(),
        };
    }

    /// <summary>
    /// A task list set by hand. HasTask takes the level first while the set stores the type first,
    /// so mind the order when adding entries.
    /// </summary>
    private sealed class Wanted : ITaskRegistry
    {
        public event Action? TasksChanged;

        public HashSet<(TileType, int)> Tiles { get; } = [];

        public bool HasTask(int level, TileType type) => Tiles.Contains((type, level));

        public bool ReadyToHandIn { get; set; }

        public bool RequirementsMetForAnyTask() => ReadyToHandIn;

        public void Changed() => TasksChanged?.Invoke();
    }

    /// <summary>
    /// The last value of a row holds positions in the tile text, not cells. The first row uses
    /// opposite corners of the board, so a pair need not be adjacent. In the third row wood 2 is
    /// the top of its chain but metal 3 is one below its own, so tiles 2 and 3 bounce.
    /// </summary>
    [Theory]
    [InlineData("a like pair bounces", "Metal 0 0,0; Metal 0 3,1", "", "0,1")]
    [InlineData("a lone tile has nothing to merge with", "Metal 0 0,0; Metal 1 1,0; Plant 0 2,0", "", "")]
    [InlineData("tiles at their chain's top are passed over", "Wood 2 0,0; Wood 2 1,0; Metal 3 2,0; Metal 3 3,0", "", "2,3")]
    [InlineData("a pair a task wants is left for the task", "Metal 1 0,0; Metal 1 1,0; Plant 0 2,0; Plant 0 3,0", "Metal 1", "2,3")]
    [InlineData("locked producers merge, so they are hinted", "Plant 3 0,0 Locked; Plant 3 1,0 Locked", "", "0,1")]
    [InlineData("unlocked producers are not", "Plant 3 0,0 Unlocked; Plant 3 1,0 Unlocked; Metal 0 2,0; Metal 0 3,0", "", "2,3")]
    [InlineData("nor are unlocking ones", "Plant 3 0,0 Unlocking; Plant 3 1,0 Unlocking", "", "")]
    [InlineData("a locked and an unlocked producer are no pair", "Plant 3 0,0 Locked; Plant 3 1,0 Unlocked", "", "")]
    public void After_the_first_seconds_the_first_mergeable_pair_bounces(string why, string tiles, string wanted, string bounced)
    {
        var hint = new HintBoard();
        var laid = hint.Lay(tiles);
        if (wanted.Length > 0)
        {
            var w = wanted.Split(' ');
            hint.Tasks.Tiles.Add((Enum.Parse<TileType>(w[0]), int.Parse(w[1])));
        }

        // 4.9 s stays just short of the first bounce at 5 s. The 0.3 s played next ends at 5.2 s,
        // past the first bounce but well before a second one.
        hint.Play(4.9);
        Assert.All(laid, t => Assert.Equal(0, t.Bounces));
        Assert.False(hint.Hand.ActiveSelf);

        hint.Play(0.3);
        var expected = bounced.Length == 0 ? [] : bounced.Split(',').Select(int.Parse).ToArray();
        // The positions of the tiles that bounced once must match in full, so an empty expectation
        // demands that no tile did.
        Assert.True(expected.SequenceEqual(Enumerable.Range(0, laid.Count).Where(i => laid[i].Bounces == 1)), why);
        // A tile that bounced twice would drop out of the comparison above unnoticed; this range
        // catches it.
        Assert.All(laid, t => Assert.InRange(t.Bounces, 0, 1));
    }

    // Tutorial step, done, board open, a task ready to hand in -> the backpack pointer asked for (+)
    // and taken back (-), then after the board opens.
    [Theory]
    [InlineData(12, false, false, false, "", "")]
    [InlineData(13, false, false, false, "+", "+-")]
    [InlineData(20, false, false, false, "+", "+-")]
    [InlineData(13, true, false, false, "", "")]
    [InlineData(13, false, true, false, "", "")]
    [InlineData(29, false, false, true, "", "")]
    public void With_the_board_closed_from_step_13_the_hint_points_at_the_backpack_until_the_board_opens(int step, bool done, bool open, bool taskReady, string closed, string opened)
    {
        var hint = new HintBoard();
        hint.Tasks.ReadyToHandIn = taskReady;
        var asked = new List<bool>();
        // Subscribed before any time passes, so the list holds each request in the order it was
        // fired.
        hint.Board.Signals.Subscribe<MergePromptAnimation.InventoryPointerSignal>(s => asked.Add(s.Show));
        hint.Tutorial.Data.CurrentTutorialStepIndex = step;
        hint.Tutorial.Data.IsCompleted = done;
        hint.Lay("Metal 0 0,0; Metal 0 3,1");
        hint.Board.Board.SetActive(open);

        hint.Play(7);
        // A local function rather than a value, so each call reads the list again and includes
        // signals that came since.
        string Seen() => string.Concat(asked.Select(a => a ? "+" : "-"));
        // Compares just the first sign, so the test does not fix how often the request is repeated
        // while the board stays closed.
        Assert.Equal(closed, Seen().Length > 0 ? Seen()[..1] : "");
        Assert.DoesNotContain("-", Seen());

        hint.Board.Board.SetActive(true);
        hint.Play(3);
        // Distinct folds repeats and keeps the order of first appearance: "++-" becomes "+-". Rows
        // that expect nothing must still have no signal at all after the board opens.
        Assert.Equal(opened, string.Concat(Seen().Distinct()));
        Assert.False(hint.Hint.IsInventoryPointerShowing);
    }

    [Fact]
    public void The_pair_bounces_once_a_second_and_the_hand_slides_only_after_the_idle_time_since_the_last_merge()
    {
        var hint = new HintBoard();
        var laid = hint.Lay("Metal 0 0,0; Metal 0 3,1");

        // The board has never seen a merge, so the idle time is long gone: the hand comes at once.
        hint.Play(5.05);
        Assert.Equal(1, laid[0].Bounces);
        Assert.True(hint.Hand.ActiveSelf);
        hint.Play(0.5);
        var hand = hint.Hand.Transform.Position;
        // Half a second later the hand must be truly between the tiles in x, at least 0.1 from
        // either. In y the end positions are allowed too.
        Assert.InRange(hand.X, laid[0].Object.Transform.Position.X + 0.1f, laid[1].Object.Transform.Position.X - 0.1f);
        Assert.InRange(hand.Y, laid[0].Object.Transform.Position.Y, laid[1].Object.Transform.Position.Y);

        // A merge hides the hand at once; the bounce goes on every second, the hand stays away for 10 s.
        hint.Board.Signals.Fire(new ClusterMergeTile.MergeSignal());
        // No frame is run between the signal and the check, so the hand must be hidden by the
        // signal's handler itself and not by the next tick.
        Assert.False(hint.Hand.ActiveSelf);
        var before = laid[0].Bounces;
        hint.Play(9.5);
        // With one bounce a second, 9.5 s holds nine or ten, depending on where within a second
        // the merge fell.
        Assert.InRange(laid[0].Bounces - before, 9, 10);
        Assert.False(hint.Hand.ActiveSelf);

        // This brings the time since the merge to 11 s, past the 10 s of idle time.
        hint.Play(1.5);
        Assert.True(hint.Hand.ActiveSelf);
    }
}
