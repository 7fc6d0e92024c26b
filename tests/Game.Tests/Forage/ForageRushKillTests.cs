using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tests.Board;
using Tumblereef.Tests.Records;
using Vantor.Core.Economy;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using static Tumblereef.Data.ProducerData;

namespace Tumblereef.Tests.Forage;

/// <summary>
/// A rushed forage point: the gems are paid in the player record, the point's period ends in the
/// world record. The run is killed right after each write of the rush in turn; the next start must
/// find both halves or neither: never a refill the player did not pay for, never gems taken for
/// an empty point.
/// </summary>
public sealed class ForageRushKillTests : IDisposable
{
    private const string Key = "7d2e4c1a-0b9f-4e36-8a15-93c0d6f2b7e4";
    private const int StartGems = 50;
    private static readonly DateTime T0 = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly SaveFolder folder = new();
    private readonly BoardFixture board = new(3, 3);
    private readonly Clock clock = new() { Now = T0.AddMinutes(10) };

    public void Dispose() => folder.Dispose();

    private static ProducerData Producer() => new()
    {
        Capacity = 3,
        IsRechargable = true,
        RechargeTimeInMinutes = 30,
        RechargeAmount = 1,
        RushCost = 12,
        ProducedItems = [new ProducedItem { Type = TileType.Tools, Level = 0, Weight = 1 }],
    };

    // 0 is a run that is not killed; the rush writes the player record (gems and note), the world
    // record (the period), the player record (the note gone), and the gem payment's own write.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_kill_after_any_write_of_a_rush_leaves_it_paid_and_refilled_or_neither(int killAtWrite)
    {
        int cost;
        {
            var (player, world, ledger) = Start();
            world.Data.ForagePoints[Guid.Parse(Key)] = new ProducerState { Supply = 0, LastRechargeStartTime = T0 };
            player.Data.GemBalance = StartGems;
            player.ForceSave();
            world.ForceSave();
            var point = Point(world, ledger);
            cost = ForageRecharge.RushCost(point.State, Producer(), clock.Now);
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(player);
            kill.Watch(world);
            try
            {
                // As the gem payment does it: the gems come off in memory, the paid-for part runs, then the player record is written.
                player.Data.GemBalance -= cost;
                point.RushTimer();
                player.ForceSave();
                Assert.Equal(0, killAtWrite);
            }
            catch (KilledException)
            {
            }
        }

        clock.Now = clock.Now.AddSeconds(1);
        for (var start = 0; start < 2; start++)
        {
            folder.NewRun();
            var (player, world, ledger) = Start();
            ledger.Initialize();
            var point = Point(world, ledger);
            Assert.Empty(player.Data.PendingTrades);
            // The rush's first write holds the gems and the note of the refill together, so every
            // kill comes after the point of no return: paid once, refilled once.
            Assert.Equal((StartGems - cost, 1), (player.Data.GemBalance, point.State.Supply));
        }
        Assert.True(cost > 0);
        Assert.Empty(folder.Errors);
    }

    private (SaveManager<PlayerState>, SaveManager<WorldState>, TradeLedger) Start()
    {
        var player = folder.Manager<PlayerState>();
        var world = folder.Manager<WorldState>();
        return (player, world, new TradeLedger(player, world, new NoGold(), folder.Loop.Log));
    }

    private ForagedMergeTileSpawner Point(ISaveManager<WorldState> world, TradeLedger ledger)
    {
        var scene = board.Loop.Scenes.GetSceneByName("Board")!;
        var root = scene.CreateObject("ToolShedSpawner");
        var point = root.AddComponent<ForagedMergeTileSpawner>();
        point.Id = Key;
        point.Type = TileType.ProducerTools;
        point.SpawnerButton = Child(root, "Button");
        point.ProgressDial = Child(root, "Dial");
        board.Inject(point, world, clock, ledger);
        point.SetProducer(Producer());
        board.Loop.RunFrame(1f / 60f);
        return point;
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var o = root.Scene!.CreateObject(name);
        o.SetParent(root, worldPositionStays: false);
        return o;
    }

    /// <summary>A rush moves no gold.</summary>
    private sealed class NoGold : ICurrencyTracker
    {
        public void ModifyBalance(float amount, string? reason) => throw new NotSupportedException();

        public void ModifyGems(int amount, string? reason) => throw new NotSupportedException();
    }

    private sealed class Clock : ITimeProvider
    {
        public DateTime Now { get; set; }

        public float GameTime => 0f;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
