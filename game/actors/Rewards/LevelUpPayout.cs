using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Rewards;

/// <summary>
/// A level-up with what the level pays, as one step a kill cannot split: the level's rise, its
/// tiles (into the reward queue) and its experience land in one write of the player record beside
/// a note of the trade, and its gold is settled into the world record from that note
/// (<see cref="TradeLedger"/>). So a level is left once and each of its rewards paid once, whenever
/// the game stops. The sprites that fly to the counters afterwards are only for show.
/// </summary>
public sealed class LevelUpPayout
{
    public const string Reason = "LevelReward";

    private readonly ISaveManager<PlayerState> player;
    private readonly GameData gameData;
    private readonly ExperienceTracker experience;
    private readonly TradeLedger ledger;
    private readonly RewardQueueCommand queue;
    private readonly List<RewardGranter> granters;
    private readonly EngineLog log;

    public LevelUpPayout(ISaveManager<PlayerState> player, GameData gameData, ExperienceTracker experience, TradeLedger ledger, RewardQueueCommand queue,
        List<RewardGranter> granters, EngineLog log)
    {
        this.player = player;
        this.gameData = gameData;
        this.experience = experience;
        this.ledger = ledger;
        this.queue = queue;
        this.granters = granters;
        this.log = log;
    }

    /// <summary>
    /// The rewards leaving a level pays, in the level's order; none at the top of the table, where
    /// there is no level left to reach.
    /// </summary>
    public IReadOnlyList<RewardData> RewardsOf(int level) =>
        level < 0 || level >= experience.TopLevel ? [] : gameData.GetExperienceLevel(level).Rewards;

    /// <summary>
    /// Leaves <paramref name="shownLevel"/> and pays its rewards, each flying from
    /// <paramref name="rowPosition"/> of its index. False, paying nothing, when the player is no
    /// longer at that level (a second press after the first went through), the points do not reach
    /// the target, or a reward of the level cannot be paid (logged).
    /// </summary>
    public bool LevelUp(int shownLevel, Func<int, Vector3>? rowPosition = null)
    {
        if (player.Data.XpLevel != shownLevel || !experience.IsLevelUpAvailable)
        {
            log.Info(string.Format(CultureInfo.InvariantCulture, "no level-up from level {0}: the player is at {1} with {2} points", shownLevel,
                player.Data.XpLevel, player.Data.XpPoints));
            return false;
        }
        var rewards = RewardsOf(shownLevel);
        var gold = 0;
        foreach (var reward in rewards)
        {
            if (TaskData.RewardProblem(reward) is { } problem)
            {
                log.Error($"level {shownLevel} cannot be left: {problem}");
                return false;
            }
            if (reward.Type == RewardType.Gold)
            {
                gold += Amount(reward);
            }
        }
        var required = experience.XpRequired;
        ledger.Commit(new PendingTrade { Reason = Reason, Gold = gold }, () =>
        {
            // Everything below changes the player record in memory; the batch's end writes it once.
            using var batch = queue.Batch();
            experience.RaiseLevelUnsaved();
            foreach (var reward in rewards)
            {
                if (reward.Type == RewardType.Tile)
                {
                    queue.Enqueue(Enum.Parse<TileType>(reward.Value), 0);
                }
                else if (reward.Type == RewardType.Xp)
                {
                    experience.AddExperienceUnsaved(Amount(reward));
                }
            }
        });
        experience.AnnounceLevel(required);
        for (var i = 0; i < rewards.Count; i++)
        {
            var granter = granters.Find(g => g.HandlesType == rewards[i].Type);
            granter?.Show(rewards[i], rowPosition?.Invoke(i) ?? Vector3.Zero);
        }
        return true;
    }

    private static int Amount(RewardData reward) => int.Parse(reward.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
