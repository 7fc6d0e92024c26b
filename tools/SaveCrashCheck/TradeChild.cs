using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tumblereef.App;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The real game, headless, cashing coin tiles and handing in a task in turn until it is killed.
/// It says what it loaded ("loaded LEDGER", after the game settled what the last run left), lays
/// coins and the task's tiles on the board, writes both records and says "start LEDGER"; then it
/// plays. LEDGER is four sums that no cash-in or hand-in changes, whole or not done:
/// gold plus the coins on the board less the task's gold per hand-in; the task's tiles on the
/// board plus the hand-ins; experience less the task's per hand-in; the reward queue less one tile
/// per hand-in. Told to, it kills itself inside a record's write: the n-th time that record's
/// temporary file appears (the write is under way, the record not yet swapped in).
/// </summary>
public static class TradeChild
{
    public const string TaskName = "CrashCheckTrade";
    public const int TaskGold = 7;
    public const int TaskXp = 2;

    /// <summary>The tile the task asks for.</summary>
    private static readonly TaskRequirement Asked = new() { Type = TileType.Wood, Level = 1, QtyNeeded = 1 };

    /// <summary>How many coins and task tiles each start lays out at most.</summary>
    private const int Stock = 6;

    /// <summary>Frames between two trades: the flights and tweens of one run before the next.</summary>
    private const int FramesBetween = 6;

    /// <param name="dataDir">The data folder the game plays over.</param>
    /// <param name="killInside">"PlayerState" or "WorldState" to die inside the <paramref name="nth"/> write of that record; "none" to wait for the parent's kill.</param>
    /// <param name="nth">Which write of the record, counted from the start of play.</param>
    /// <param name="sabotage">"none" for the game's own cash-in; "lose" or "twice" to cash coins with the two records written apart (player first, or world first), as a broken build would.</param>
    public static int Run(string dataDir, string killInside, int nth, string sabotage)
    {
        var (loop, scope) = HeadlessWorld.Start(dataDir);
        if (scope == null)
        {
            return 2;
        }
        var play = new Trades(loop, scope, sabotage);
        Console.WriteLine("loaded " + play.Ledger());
        play.LayOut();
        if (!play.WriteBoth())
        {
            return 3;
        }
        Console.WriteLine("start " + play.Ledger());
        if (killInside != "none")
        {
            var file = killInside == nameof(PlayerState) ? play.Player.GetDataFilePath(play.Player.SaveSlot) : play.World.GetDataFilePath(play.World.SaveSlot);
            KillInsideWrite(file + ".tmp", nth);
        }
        for (var turn = 0; ; turn++)
        {
            if (!play.Trade(turn % 2 == 0) && !play.Trade(turn % 2 != 0))
            {
                // Nothing left to trade: wait for the kill.
                Thread.Sleep(5);
                continue;
            }
            if (play.Player.Data.PendingTrades.Count > 0 || play.Player.Data.PendingTaskCompletions.Count > 0)
            {
                Console.WriteLine("failed a trade's note is still in the record after its writes");
                return 3;
            }
            Console.WriteLine("traded");
            play.Frames(FramesBetween);
        }
    }

    // A thread that watches for the record's temporary file and kills this process the n-th time it
    // appears: the write has begun and the record is not yet swapped in.
    private static void KillInsideWrite(string tmp, int nth)
    {
        var self = Environment.ProcessId;
        var watcher = new Thread(() =>
        {
            var seen = 0;
            var present = false;
            while (true)
            {
                var now = File.Exists(tmp);
                if (now && !present && ++seen == nth)
                {
                    // SIGKILL straight from the C library: no managed work between seeing the file and dying.
                    _ = kill(self, 9);
                    Process.GetCurrentProcess().Kill();
                }
                present = now;
                Thread.SpinWait(20);
            }
        })
        { IsBackground = true, Priority = ThreadPriority.Highest };
        watcher.Start();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private sealed class Trades
    {
        private readonly EngineLoop loop;
        private readonly MergeGrid grid;
        private readonly TaskHandIn handIn;
        private readonly CurrencyTracker currency;
        private readonly DataLoader data;
        private readonly string sabotage;
        private readonly TaskData task = new()
        {
            Name = TaskName,
            IsRepeatable = true,
            TaskRequirements = [Asked],
            TaskRewards =
            [
                new RewardData { Type = RewardType.Gold, Value = TaskGold.ToString(CultureInfo.InvariantCulture) },
                new RewardData { Type = RewardType.Xp, Value = TaskXp.ToString(CultureInfo.InvariantCulture) },
                new RewardData { Type = RewardType.Tile, Value = nameof(TileType.Wood) },
            ],
        };

        public Trades(EngineLoop loop, DiContainer scope, string sabotage)
        {
            this.loop = loop;
            this.sabotage = sabotage;
            grid = scope.Resolve<MergeGrid>();
            handIn = scope.Resolve<TaskHandIn>();
            currency = scope.Resolve<CurrencyTracker>();
            data = scope.Resolve<DataLoader>();
            Player = scope.Resolve<SaveManager<PlayerState>>();
            World = scope.Resolve<SaveManager<WorldState>>();
        }

        public SaveManager<PlayerState> Player { get; }

        public SaveManager<WorldState> World { get; }

        /// <summary>The four sums, from the records as they stand.</summary>
        public string Ledger()
        {
            var p = Player.Data;
            var w = World.Data;
            var done = w.TaskCompletionCount.GetValueOrDefault(TaskName);
            double coins = 0;
            var asked = 0;
            foreach (var tile in p.MergeGrid.Values)
            {
                if (tile.Type == TileType.Gold)
                {
                    coins += data.TileConfig.GetTileData(tile.Type, tile.Level).Consume?.Amount ?? 0;
                }
                else if (tile.Type == Asked.Type && tile.Level == Asked.Level)
                {
                    asked++;
                }
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"{w.GoldBalance + coins - (double)TaskGold * done:0.###} {asked + done} {p.XpPoints - TaskXp * done} {p.RewardQueue.Count - done}");
        }

        /// <summary>Coins and the task's tiles, up to <see cref="Stock"/> each, where the board has room.</summary>
        public void LayOut()
        {
            for (var i = Coins().Count; i < Stock && grid.CreateSingleTile(TileType.Gold, 0, false, true, SceneObject.Untagged) != null; i++)
            {
            }
            for (var i = grid.GetAvailableCount(Asked.Type, Asked.Level); i < Stock && grid.CreateSingleTile(Asked.Type, Asked.Level, false, true, SceneObject.Untagged) != null; i++)
            {
            }
        }

        public bool WriteBoth()
        {
            Player.ForceSave();
            World.ForceSave();
            if (Player.HasUnsavedChanges || World.HasUnsavedChanges)
            {
                Console.WriteLine("failed a record could not be written");
                return false;
            }
            return true;
        }

        /// <summary>Cashes a coin (true) or hands the task in (false); false when there is nothing for it.</summary>
        public bool Trade(bool cash)
        {
            if (cash)
            {
                if (Coins().FirstOrDefault() is not { } coin)
                {
                    return false;
                }
                switch (sabotage)
                {
                    case "lose":
                        coin.Destroy(true);
                        Player.ForceSave();
                        currency.ModifyBalance(coin.ConsumeData!.Amount, TileCashIn.GoldReason);
                        World.ForceSave();
                        break;
                    case "twice":
                        currency.ModifyBalance(coin.ConsumeData!.Amount, TileCashIn.GoldReason);
                        World.ForceSave();
                        coin.Destroy(true);
                        Player.ForceSave();
                        break;
                    default:
                        coin.AwardCurrency(grid);
                        break;
                }
                return true;
            }
            if (grid.GetAvailableCount(Asked.Type, Asked.Level) < Asked.QtyNeeded)
            {
                return false;
            }
            handIn.Commit(task, task.TaskRequirements);
            return true;
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                loop.RunFrame(HeadlessRunner.FrameDelta);
            }
        }

        private List<SingleMergeTile> Coins() =>
            grid.Tiles.Values.OfType<SingleMergeTile>().Where(t => t.ConsumeData?.Type == ConsumeData.ConsumeType.Gold && !t.Object.IsDestroyed).ToList();
    }
}
