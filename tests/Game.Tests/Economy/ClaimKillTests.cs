using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Tests.Records;
using Vantor.Core.Economy;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// A claimed achievement's reward lives in the player record (gems) or the world record (gold),
/// its claim in the achievement record. The run is killed right after each write of the claim in
/// turn; the next start must find the reward paid once and the achievement claimed.
/// </summary>
public sealed class ClaimKillTests : IDisposable
{
    private const string Id = "MergeMaster1";
    private const int Gems = 100;
    private const float Gold = 500f;

    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<AchievementRewardCurrency, int> Kills()
    {
        var data = new TheoryData<AchievementRewardCurrency, int>();
        foreach (var currency in new[] { AchievementRewardCurrency.Premium, AchievementRewardCurrency.FixedGrind })
        {
            // 0 is a run that is not killed; a claim writes the player, the world, the claim, the player again.
            for (var write = 0; write <= 4; write++)
            {
                data.Add(currency, write);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_after_any_write_of_a_claim_leaves_it_claimed_with_its_reward_paid_once(AchievementRewardCurrency currency, int killAtWrite)
    {
        {
            var (player, world, achievements, claims) = Start();
            player.Data.GemBalance = Gems;
            world.Data.GoldBalance = Gold;
            achievements.Data.SetAchievementStatus(Id, AchievementStatus.Completed, folder.Clock.Now);
            player.ForceSave();
            world.ForceSave();
            achievements.ForceSave();
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(player);
            kill.Watch(world);
            kill.Watch(achievements);
            try
            {
                claims.Commit(Id, currency, 5);
                Assert.Equal(0, killAtWrite);
            }
            catch (KilledException)
            {
            }
        }
        for (var start = 0; start < 2; start++)
        {
            folder.NewRun();
            var (player, world, achievements, claims) = Start();
            claims.SettleLeftClaims();
            Assert.Empty(player.Data.PendingTrades);
            Assert.Equal(AchievementStatus.Claimed, achievements.Data.AchievementStatuses[Id]);
            var paid = currency == AchievementRewardCurrency.Premium ? (Gems + 5, Gold) : (Gems, Gold + 5);
            Assert.Equal(paid, (player.Data.GemBalance, world.Data.GoldBalance));
        }
        Assert.Empty(folder.Errors);
    }

    private (SaveManager<PlayerState>, SaveManager<WorldState>, SaveManager<AchievementState>, AchievementClaimLedger) Start()
    {
        var player = folder.Manager<PlayerState>();
        var world = folder.Manager<WorldState>();
        var achievements = folder.Manager<AchievementState>();
        var currency = new InRecords(player, world);
        var ledger = new TradeLedger(player, world, currency, folder.Loop.Log, achievements, folder.Clock);
        return (player, world, achievements, new AchievementClaimLedger(ledger, currency));
    }

    /// <summary>Gems and gold straight into their records, saved on request as the real tracker does.</summary>
    private sealed class InRecords(ISaveManager<PlayerState> player, ISaveManager<WorldState> world) : ICurrencyTracker
    {
        public void ModifyBalance(float amount, string? reason)
        {
            world.Data.GoldBalance += amount;
            world.RequestSave();
        }

        public void ModifyGems(int amount, string? reason)
        {
            player.Data.GemBalance += amount;
            player.RequestSave();
        }
    }
}
