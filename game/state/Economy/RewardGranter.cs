using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Core;

namespace Tumblereef.Rewards;

/// <summary>How a reward is shown: celebrated in the unlock popup, flown to its counter as a sprite, or not at all.</summary>
public enum RewardAnimationMode
{
    Fancy = 0,
    Particle = 1,
    None = 2,
}

/// <summary>Celebrates a reward in the full-screen unlock popup; the interface's celebrations answer it.</summary>
public interface IRewardCelebration
{
    void Celebrate(RewardData reward, Engine.Rendering.Sprite? icon);
}

/// <summary>
/// Credits one kind of reward (gold, experience, a tile). The container lists every granter; the
/// first whose <see cref="HandlesType"/> matches a reward grants it. A reward is credited the
/// moment it is granted and saved by its record; the sprite that flies to the counter afterwards
/// is only for show, so closing the game while it flies loses nothing and pays nothing twice.
/// </summary>
public abstract class RewardGranter
{
    private readonly IRewardFlight flight;
    private readonly GameData gameData;
    private readonly RewardCounters counters;
    private readonly IRewardCelebration? celebration;

    protected RewardGranter(IRewardFlight flight, GameData gameData, ScreenInfo screen, RewardCounters counters, IRewardCelebration? celebration = null)
    {
        this.flight = flight;
        this.gameData = gameData;
        this.counters = counters;
        this.celebration = celebration;
        Screen = screen;
    }

    protected ScreenInfo Screen { get; }

    public abstract RewardType HandlesType { get; }

    /// <summary>Where the sprite flies without a counter on screen, in pixels from the top left: the middle of the bottom edge.</summary>
    public virtual Vector2 ScreenDestination => new(Screen.Width / 2, Screen.Height);

    /// <summary>
    /// Credits the reward, then shows it: <see cref="RewardAnimationMode.Particle"/> flies its sprite
    /// from a world position to its counter, <see cref="RewardAnimationMode.Fancy"/> celebrates it.
    /// </summary>
    public void GrantReward(RewardData reward, RewardAnimationMode mode, Vector3 fromPosition)
    {
        Credit(reward);
        if (mode == RewardAnimationMode.Particle)
        {
            Show(reward, fromPosition);
        }
        else if (mode == RewardAnimationMode.Fancy)
        {
            celebration?.Celebrate(reward, gameData.GetRewardSprite(reward));
        }
    }

    /// <summary>As <see cref="GrantReward(RewardData, RewardAnimationMode, Vector3)"/>, from the world's origin.</summary>
    public void GrantReward(RewardData reward, RewardAnimationMode mode) => GrantReward(reward, mode, Vector3.Zero);

    /// <summary>Applies the reward to its record; the record saves it.</summary>
    public abstract void Credit(RewardData reward);

    /// <summary>Only the flight, for a reward credited already.</summary>
    public void Show(RewardData reward, Vector3 fromPosition) =>
        flight.Fly(gameData.GetRewardSprite(reward), fromPosition, counters.ScreenPositionOf(HandlesType) ?? ScreenDestination, null);

    /// <summary>The whole amount of an experience or gold reward.</summary>
    protected static int Amount(RewardData reward) =>
        int.TryParse(reward.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)
            ? amount
            : throw new FormatException($"the {reward.Type} reward \"{reward.Value}\" is not a whole amount");
}

/// <summary>Experience points, flown to the level star at the top left.</summary>
public sealed class XpRewardGranter : RewardGranter
{
    private readonly Engine.Container.DiContainer container;

    // The experience tracker pays its level rewards through the granters, so it is asked for when
    // first needed rather than at construction.
    public XpRewardGranter(Engine.Container.DiContainer container, IRewardFlight flight, GameData gameData, ScreenInfo screen, RewardCounters counters,
        IRewardCelebration? celebration = null)
        : base(flight, gameData, screen, counters, celebration) => this.container = container;

    public override RewardType HandlesType => RewardType.Xp;

    public override Vector2 ScreenDestination => new(Screen.Width / 4, 50);

    public override void Credit(RewardData reward) => container.Resolve<ExperienceTracker>().AddExperience(Amount(reward));
}

/// <summary>Gold, with the reason "TaskReward".</summary>
public sealed class GoldRewardGranter : RewardGranter
{
    public const string Reason = "TaskReward";

    private readonly Vantor.Core.Economy.ICurrencyTracker currency;

    public GoldRewardGranter(Vantor.Core.Economy.ICurrencyTracker currency, IRewardFlight flight, GameData gameData, ScreenInfo screen,
        RewardCounters counters, IRewardCelebration? celebration = null)
        : base(flight, gameData, screen, counters, celebration) => this.currency = currency;

    public override RewardType HandlesType => RewardType.Gold;

    public override void Credit(RewardData reward) => currency.ModifyBalance(Amount(reward), Reason);
}

/// <summary>
/// Where the interface shows the counter of each kind of reward, in screen pixels from the top
/// left, so that a reward's sprite lands on the number it adds to. The top bar answers while it
/// is on screen; without it, or for a kind it has no counter for, a flight keeps its own destination.
/// </summary>
public sealed class RewardCounters
{
    public Func<RewardType, Vector2?>? Locate { get; set; }

    public Vector2? ScreenPositionOf(RewardType type) => Locate?.Invoke(type);
}
