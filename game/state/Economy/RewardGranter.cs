using System.Numerics;
using Tumblereef.Data;

namespace Tumblereef.Rewards;

/// <summary>How a reward reaches its counter: flown there as a sprite, or credited where it stands.</summary>
public enum RewardAnimationMode
{
    Particle = 0,
    None = 1,
}

/// <summary>
/// Credits one kind of reward (gold, experience, a tile). The container lists every granter; the
/// first whose <see cref="HandlesType"/> matches a reward grants it.
/// </summary>
public abstract class RewardGranter
{
    public abstract RewardType HandlesType { get; }

    public abstract void GrantReward(RewardData reward, RewardAnimationMode mode, Vector3 fromPosition);
}
