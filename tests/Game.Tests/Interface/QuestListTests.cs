/*
 * Tests how TaskListView turns saved quest statuses, quest definitions and a tracker's progress
 * into list items, and how it words a reward. Tracker and Words stand in for the game's services
 * and answer from small tables, so each expected item can be traced to a row here. ActiveItems
 * reads the three sources together; RewardText needs only a quest, a number formatter and a text
 * lookup.
 */
using Tumblereef.Interface;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Interface;

/// <summary>Which achievements the quest list shows, with what progress, and what their rewards say.</summary>
public sealed class QuestListTests
{
    /// <summary>A tracker that answers from a table of progress and plays context "0".</summary>
    private sealed class Tracker(Dictionary<string, (AchievementStatus Status, long Current, long Max)> progress) : IAchievementTracker
    {
        /// <summary>
        /// An id without a row reports Blocked and leaves current and max as the caller set them.
        /// </summary>
        public AchievementStatus GetProgress(string achievementId, ref long current, ref long max)
        {
            if (!progress.TryGetValue(achievementId, out var p))
            {
                return AchievementStatus.Blocked;
            }
            (current, max) = (p.Current, p.Max);
            return p.Status;
        }

        public string GetContextId() => "0";

        public void Initialize()
        {
        }

        public IAchievementSnapshot? GetMetadata(string id) => null;

        public bool ClaimAchievement(string id) => false;

        public void ProcessUnlockedAchievements(List<string> ids)
        {
        }

        public DateTime GetNextAchievementRefresh(AchievementRefresh refreshType) => DateTime.MaxValue;
    }

    private sealed class Words : ILocalizedTextProvider
    {
        private readonly Dictionary<string, string> table = new()
        {
            [TaskListView.GemsKey] = "{0} Gems",
            [TaskListView.CoinsKey] = "{0} Coins",
            [TextKeys.ThousandLong] = "Thousand",
            [TextKeys.ThousandShort] = "K",
        };

        public Language CurrentLanguage => Language.en;

        /// <summary>
        /// An unknown key comes back as itself, so a text missing from the table would show up by
        /// its key in the result.
        /// </summary>
        public string GetLocalString(string stringKey) => table.GetValueOrDefault(stringKey, stringKey);
    }

    /// <summary>
    /// A null context leaves the quest free of any one context: "merge" has none and is listed
    /// while the tracker plays "0".
    /// </summary>
    private static AchievementDataBase Quest(string id, string? context = null) => new() { AchievementId = id, Name = "Quest " + id, ContextId = context };

    [Fact]
    public void The_list_keeps_the_record_s_order_and_only_this_context_s_quests_under_way_or_done()
    {
        // The definitions start with "merge" and the statuses below with "walk", so the expected
        // order can only come from the record.
        var set = new AchievementSet
        {
            Achievements = [Quest("merge"), Quest("walk", "0"), Quest("other-land", "1"), Quest("empty-context", ""), Quest("claimed"), Quest("locked"), Quest("no-target")],
        };
        var state = new AchievementState();
        // "undefined" has a status but no definition in the set, and must be passed over without
        // an error. "claimed" and "locked" are defined, but their status keeps them off the list.
        foreach (var (id, status) in new[]
        {
            ("walk", AchievementStatus.Unlocked), ("undefined", AchievementStatus.Unlocked), ("merge", AchievementStatus.Completed),
            ("other-land", AchievementStatus.Unlocked), ("empty-context", AchievementStatus.Unlocked), ("claimed", AchievementStatus.Claimed),
            ("locked", AchievementStatus.Locked), ("no-target", AchievementStatus.Unlocked),
        })
        {
            state.AchievementStatuses[id] = status;
        }
        // Progress is current over maximum: 1 of 4 gives 0.25 and 10 of 10 gives 1. "no-target"
        // has a maximum of 0 and must give 0, where a plain float division of 3 by 0 would give
        // infinity.
        var tracker = new Tracker(new()
        {
            ["walk"] = (AchievementStatus.Unlocked, 1, 4),
            ["merge"] = (AchievementStatus.Completed, 10, 10),
            ["no-target"] = (AchievementStatus.Unlocked, 3, 0),
        });

        var items = TaskListView.ActiveItems(state, set, tracker);

        Assert.Equal(["walk", "merge", "no-target"], items.Select(i => i.Id));
        Assert.Equal([0.25f, 1f, 0f], items.Select(i => i.Progress));
        Assert.Equal(["Quest walk", "Quest merge", "Quest no-target"], items.Select(i => i.Text));
        // Index 1 is "merge", the completed one, and index 0 is "walk", still under way.
        Assert.True(items[1].IsComplete);
        Assert.True(items[0].IsPending);
    }

    /// <summary>
    /// The currency picks both the text and the number style: 1500 stays 1500 for gems but becomes
    /// 1.5K for coins, and coins below a thousand keep one decimal, as in 60.0.
    /// </summary>
    [Theory]
    [InlineData(AchievementRewardCurrency.Premium, 5, "5 Gems")]
    [InlineData(AchievementRewardCurrency.Premium, 1500, "1500 Gems")]
    [InlineData(AchievementRewardCurrency.FixedGrind, 1500, "1.5K Coins")]
    [InlineData(AchievementRewardCurrency.MultiplierGrind, 60, "60.0 Coins")]
    public void A_reward_says_gems_in_plain_digits_and_gold_shortened(AchievementRewardCurrency currency, int amount, string text)
    {
        var words = new Words();
        var quest = new AchievementDataBase { RewardCurrency = currency, RewardAmount = amount };

        Assert.Equal(text, TaskListView.RewardText(quest, new NumberFormatter(words), words.GetLocalString));
    }
}
