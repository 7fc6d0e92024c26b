using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// The player's experience points and level. Points are added freely; the level rises only when
/// the player asks (<see cref="LevelUp"/>, from the experience popup), one level a time, the surplus
/// carried over. The top of the game data's levels is a cap: once the player has left its last
/// entry there is no further level to reach.
/// </summary>
public sealed class ExperienceTracker
{
    private readonly ISaveManager<PlayerState> player;
    private readonly GameData gameData;
    private readonly SignalBus signals;
    private readonly List<RewardGranter> rewarders;
    private readonly SendAnalyticsCommand analytics;
    private readonly EngineLog log;
    private readonly Observable<int> points = new();
    private readonly Observable<int> level = new();

    public ExperienceTracker(ISaveManager<PlayerState> player, GameData gameData, SignalBus signals, List<RewardGranter> rewarders,
        SendAnalyticsCommand analytics, EngineLog log)
    {
        this.player = player;
        this.gameData = gameData;
        this.signals = signals;
        this.rewarders = rewarders;
        this.analytics = analytics;
        this.log = log;
    }

    /// <summary>The last level there is: one past the game data's last entry.</summary>
    public int TopLevel => gameData.ExperienceLevels.Length;

    /// <summary>Points needed to leave the current level (the last entry's at the top).</summary>
    public int XpRequired => gameData.GetExperienceLevel(player.Data.XpLevel).XpRequired;

    /// <summary>
    /// The points to watch: they follow every change made here, and are read from the record
    /// (silently) when asked for, so a view that starts watching starts from the saved points.
    /// </summary>
    public Observable<int> Points
    {
        get
        {
            points.SetSilently(player.Data.XpPoints);
            return points;
        }
    }

    /// <summary>The level to watch, as <see cref="Points"/>.</summary>
    public Observable<int> Level
    {
        get
        {
            level.SetSilently(player.Data.XpLevel);
            return level;
        }
    }

    public bool IsLevelUpAvailable => player.Data.XpLevel < TopLevel && player.Data.XpPoints >= XpRequired;

    public void AddExperience(int numPoints)
    {
        var required = XpRequired;
        player.Data.XpPoints += numPoints;
        points.Value = player.Data.XpPoints;
        signals.Fire(new XpUpdatedSignal(player.Data.XpPoints, required, player.Data.XpLevel));
        player.ForceSave();
    }

    /// <summary>Gains one level when the points allow it; returns the level after the call.</summary>
    public int LevelUp()
    {
        var required = XpRequired;
        RaiseLevelUnsaved();
        return AnnounceLevel(required);
    }

    /// <summary>
    /// The record's side of a level-up, in memory only: when the points allow it, the level's points
    /// are taken off and the level goes up by one. Nothing is written or told, so a caller can put what
    /// the level pays in the same write; <see cref="AnnounceLevel"/> then tells. False when no level was gained.
    /// </summary>
    public bool RaiseLevelUnsaved()
    {
        if (!IsLevelUpAvailable)
        {
            return false;
        }
        var data = player.Data;
        data.XpPoints -= XpRequired;
        data.XpLevel++;
        return true;
    }

    /// <summary>Points added in memory only, for a caller that writes them with more (a level's experience reward).</summary>
    public void AddExperienceUnsaved(int numPoints) => player.Data.XpPoints += numPoints;

    /// <summary>
    /// Tells of the level the record holds: the watchers, <see cref="XpUpdatedSignal"/> (with the
    /// points the level left asked for), a forced write and the analytics event. Returns the level.
    /// </summary>
    public int AnnounceLevel(int required)
    {
        var data = player.Data;
        // Both are in the record before either tells: a watcher reads the two together.
        points.Value = data.XpPoints;
        level.Value = data.XpLevel;
        signals.Fire(new XpUpdatedSignal(data.XpPoints, required, data.XpLevel));
        player.ForceSave();
        // Sent with the level held after the call, also when none was gained.
        analytics.Invoke(TumblereefEvents.LevelUp, new OrderedDictionary<string, string> { ["Value"] = data.XpLevel.ToString(CultureInfo.InvariantCulture) });
        return data.XpLevel;
    }

    /// <summary>Grants one reward of a level through the first granter of its kind.</summary>
    public void GrantReward(int level, int index, Vector3 fromPosition)
    {
        var reward = gameData.GetExperienceLevel(level).Rewards[index];
        foreach (var granter in rewarders)
        {
            if (granter.HandlesType == reward.Type)
            {
                granter.GrantReward(reward, RewardAnimationMode.Particle, fromPosition);
                return;
            }
        }
        log.Error(string.Format(CultureInfo.InvariantCulture, "No rewarder found for type {0}", reward.Type));
    }

    public sealed class XpUpdatedSignal
    {
        public XpUpdatedSignal(int xpPoints, int xpRequired, int xpLevel)
        {
            XpPoints = xpPoints;
            XpRequired = xpRequired;
            XpLevel = xpLevel;
        }

        public int XpPoints { get; }

        public int XpRequired { get; }

        public int XpLevel { get; }
    }
}
