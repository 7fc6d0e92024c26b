/*
 * Checks the level-up payout for its arithmetic, for its limits and for being all or nothing when
 * the process dies partway. Payout builds the ledger, experience tracker, reward queue and
 * LevelUpPayout by hand over an EconomyScope, so what a level-up changes is read back from that
 * scope's records. The scopes share one folder per test, which lets the kill test open the same
 * files again as a later run. KillSwitch ends a run by throwing at a chosen write, and a new
 * ledger's Initialize then settles what was left open.
 */
using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tests.Records;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// Leaving a level with what it pays, over the real save files: a small table of three levels (the
/// first pays gold, a tile and points, the second nothing, the third gold), the real ledger, reward
/// queue and experience tracker.
/// </summary>
public sealed class LevelUpTests : IDisposable
{
    private const int Gold = 25;
    /// <summary>
    /// Has to equal the Value of the Reward_Xp entry in the table below, which is written there as
    /// text.
    /// </summary>
    private const int BonusXp = 5;

    /// <summary>
    /// Entries are indexed by the level being left: the first is paid when going from 0 to 1. The
    /// table is static and shared by the tests, so none of them may change it.
    /// </summary>
    private static readonly GameData Levels = new()
    {
        ExperienceLevels =
        [
            new ExperienceLevelData
            {
                XpRequired = 100,
                Rewards =
                [
                    new RewardData { Name = "Reward_Gold", Type = RewardType.Gold, Value = Gold.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                    new RewardData { Name = "Reward_Tile_Chest", Type = RewardType.Tile, Value = nameof(TileType.Chest) },
                    new RewardData { Name = "Reward_Xp", Type = RewardType.Xp, Value = "5" },
                ],
            },
            new ExperienceLevelData { XpRequired = 50 },
            new ExperienceLevelData { XpRequired = 10, Rewards = [new RewardData { Name = "Reward_Gold", Type = RewardType.Gold, Value = "7" }] },
        ],
    };

    /// <summary>
    /// Handed to each scope as its root, so the scopes leave it in place when disposed and this
    /// class deletes it once the test is over.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tumblereef-levelup-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The fill is points divided by target and is not capped, so 130 of 100 gives 1.3. A target of
    /// 0 counts as full instead of dividing by zero. The button needs both enough points and a
    /// level below the top.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100, 3, 1f, false)]
    [InlineData(0, 99, 100, 3, 0.99f, true)]
    [InlineData(0, 130, 100, 3, 1.3f, false)]
    [InlineData(2, 0, 0, 3, 1f, false)]
    // At the top of the table (level 3 of 3) there is no level left, whatever the points.
    [InlineData(3, 500, 10, 3, 50f, true)]
    public void The_popup_enables_its_button_from_the_target_on_and_never_at_the_top(int level, int points, int target, int top, float fill, bool disabled)
    {
        var v = PlayerXpView.Read(level, points, target, top);
        Assert.Equal(fill, v.Fill, 4);
        Assert.Equal(disabled, v.ButtonDisabled);
    }

    [Fact]
    public void A_level_up_carries_the_surplus_over_and_pays_each_reward_once()
    {
        using var scope = new EconomyScope(root: root);
        var (payout, queue) = Payout(scope);
        // 130 points less the 100 required leave 30, and the level's own reward adds 5, so 35
        // remain at level 1.
        scope.Player.Data.XpPoints = 130;
        var gold = scope.Tracker.GoldBalance;

        Assert.True(payout.LevelUp(0));
        Assert.Equal(1, scope.Player.Data.XpLevel);
        Assert.Equal(30 + BonusXp, scope.Player.Data.XpPoints);
        Assert.Equal(gold + Gold, scope.Tracker.GoldBalance);
        Assert.Equal(TileType.Chest, Assert.Single(queue.Queue).Type);

        // A second press for the level shown pays nothing, though the points would reach the next level.
        scope.Player.Data.XpPoints = 200;
        // The argument is the level the player saw. The record now says 1, so a press for level 0
        // is stale and is refused, even though 200 points exceed the 50 that level 1 requires.
        Assert.False(payout.LevelUp(0));
        Assert.Equal(1, scope.Player.Data.XpLevel);
        Assert.Equal(gold + Gold, scope.Tracker.GoldBalance);
        Assert.Single(queue.Queue);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_level_with_no_rewards_still_levels_up_and_the_top_of_the_table_is_no_index_error()
    {
        using var scope = new EconomyScope(root: root);
        var (payout, queue) = Payout(scope);
        scope.Player.Data.XpLevel = 1;
        // 60 less the required 50 leaves 10, which is exactly what the next entry asks for, so the
        // second call succeeds with no points to spare.
        scope.Player.Data.XpPoints = 60;
        var gold = scope.Tracker.GoldBalance;

        Assert.True(payout.LevelUp(1));
        Assert.Equal((2, 10), (scope.Player.Data.XpLevel, scope.Player.Data.XpPoints));
        Assert.Equal(gold, scope.Tracker.GoldBalance);
        Assert.Empty(queue.Queue);

        Assert.True(payout.LevelUp(2));
        Assert.Equal(3, scope.Player.Data.XpLevel);
        // Past the last entry: nothing shown to pay and no level to take.
        scope.Player.Data.XpPoints = 1000;
        // The table has entries 0 to 2, so 3 is the first index past the end and 40 is far beyond
        // it; both must give an empty list, not an exception.
        Assert.Empty(payout.RewardsOf(3));
        Assert.Empty(payout.RewardsOf(40));
        Assert.False(payout.LevelUp(3));
        Assert.Equal(3, scope.Player.Data.XpLevel);
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_kill_after_any_write_leaves_the_level_with_all_its_rewards_or_neither(int killAtWrite)
    {
        // Declared outside the block because the later runs compare their gold with the balance
        // before the level-up.
        float gold;
        {
            // Never disposed: a killed run writes nothing more.
            var scope = new EconomyScope(root: root);
            var (payout, _) = Payout(scope);
            scope.Player.Data.XpPoints = 130;
            // Both records are on disk before the switch starts watching, so these two writes are
            // not counted and each later run has a full starting state to fall back on.
            scope.Player.ForceSave();
            scope.WorldRecord.ForceSave();
            gold = scope.Tracker.GoldBalance;
            // 0 lets the run finish. The test does not require that a kill happened, so a number
            // beyond the last write just acts as another complete run.
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(scope.Player);
            kill.Watch(scope.WorldRecord);
            try
            {
                payout.LevelUp(0);
                // The payout may leave changes only requested, not written; forcing both records
                // out gives the switch those writes to stop at as well.
                scope.Player.ForceSave();
                scope.WorldRecord.ForceSave();
            }
            catch (KilledException)
            {
            }
        }

        // The second start repeats the checks on what the first one settled, so a reward paid
        // again on each start would show up as extra gold or a second queued tile.
        for (var start = 0; start < 2; start++)
        {
            using var scope = new EconomyScope(root: root);
            // Must run before the records are read: it settles trades the killed run left in
            // PendingTrades, which has to be empty afterwards.
            new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log).Initialize();
            var data = scope.Player.Data;
            // The level decides which full outcome is expected: level 1 with 35 points, one queued
            // tile and 25 more gold, or level 0 with 130 points and nothing paid. A mixture of the
            // two fails.
            var left = data.XpLevel == 1;
            Assert.True(left || data.XpLevel == 0, $"level {data.XpLevel}");
            Assert.Equal(left ? 30 + BonusXp : 130, data.XpPoints);
            Assert.Equal(left ? 1 : 0, data.RewardQueue.Count);
            Assert.Equal(gold + (left ? Gold : 0), scope.Tracker.GoldBalance);
            Assert.Empty(data.PendingTrades);
            Assert.Empty(scope.Errors);
        }
    }

    private static (LevelUpPayout, RewardQueueCommand) Payout(EconomyScope scope)
    {
        // The economy fixture does not declare these signals, so they are declared on its bus
        // before the objects that use them are built.
        var signals = scope.World.SignalBus;
        signals.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("this fixture makes none of its listeners");
        signals.DeclareOptionalSignal<RewardQueueCommand.UpdateRewardQueueSignal>("this fixture makes none of its listeners");
        signals.DeclareSignal<RewardQueueCommand.RemoveRewardSignal>();
        var experience = new ExperienceTracker(scope.Player, Levels, signals, [], scope.World.Resolve<SendAnalyticsCommand>(), scope.Loop.Log);
        var ledger = new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log);
        var queue = new RewardQueueCommand(scope.Player, signals, scope.World, scope.Aggregator, WorldStandIns.Sounds());
        // The queue is returned with the payout so that a test can see the tile rewards, which go
        // there and not into a balance.
        return (new LevelUpPayout(scope.Player, Levels, experience, ledger, queue, [], scope.Loop.Log), queue);
    }
}
