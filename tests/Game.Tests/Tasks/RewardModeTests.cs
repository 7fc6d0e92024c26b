/*
 * Checks the order in which RewardGranter credits a reward and shows it. Flight, celebration and
 * credit all write to one list, which is joined and compared as a single string for each mode.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Rewards;

namespace Tumblereef.Tests.Tasks;

/// <summary>How a granted reward is shown: flown to its counter, celebrated in the unlock popup, or not at all; it is credited at once in every mode.</summary>
public sealed class RewardModeTests
{
    private sealed class Log : IRewardFlight, IRewardCelebration
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// The landing callback is not called, so a credit that waited for the flight to land would
        /// be missing from the list.
        /// </summary>
        public void Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) => Seen.Add($"fly {sprite?.Name} from {fromWorld.X}");

        public void Celebrate(RewardData reward, Sprite? icon) => Seen.Add($"celebrate {reward.Name} {icon?.Name}");
    }

    /// <summary>
    /// The log is passed twice, as the flight and as the celebration, so both ways of showing a
    /// reward end up in the same list as the credit.
    /// </summary>
    private sealed class CountingGranter(Log log, GameData data) : RewardGranter(log, data, new ScreenInfo(), new RewardCounters(), log)
    {
        public override RewardType HandlesType => RewardType.Gold;

        public override void Credit(RewardData reward) => log.Seen.Add("credit " + reward.Value);
    }

    [Theory]
    [InlineData(RewardAnimationMode.Particle, "credit 50|fly coins from 3")]
    [InlineData(RewardAnimationMode.Fancy, "credit 50|celebrate REWARD_GOLD coins")]
    [InlineData(RewardAnimationMode.None, "credit 50")]
    public void A_reward_is_credited_first_and_then_shown_as_its_mode_says(RewardAnimationMode mode, string seen)
    {
        var log = new Log();
        // The Coins sprite is the icon expected for gold, which is where "coins" in the expected
        // strings comes from.
        var granter = new CountingGranter(log, new GameData { Coins = new Sprite("coins", "atlas", new Rect(0, 0, 1, 1)) });

        granter.GrantReward(new RewardData { Name = "REWARD_GOLD", Type = RewardType.Gold, Value = "50" }, mode, new Vector3(3, 0, 0));

        Assert.Equal(seen, string.Join("|", log.Seen));
    }
}
