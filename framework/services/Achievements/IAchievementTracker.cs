namespace VantorCore.SaveData;

/// <summary>What the achievement views ask of the tracker: how far one achievement is, and the context being played.</summary>
public interface IAchievementTracker
{
    /// <summary>The achievement's status (<see cref="AchievementStatus.Blocked"/> for one without a status), with its progress and target.</summary>
    AchievementStatus GetProgress(string achievementId, ref long current, ref long max);

    /// <summary>The context the achievements of a definition's <see cref="AchievementDataBase.ContextId"/> are matched with.</summary>
    string GetContextId();
}

/// <summary>A view that lists achievements and draws them again on request.</summary>
public interface IAchievementView
{
    void Refresh();
}

/// <summary>How an achievement's reward is paid.</summary>
public enum AchievementRewardCurrency
{
    /// <summary>Gems.</summary>
    Premium = 0,

    /// <summary>A fixed amount of gold.</summary>
    FixedGrind = 1,

    /// <summary>Gold worth the reward amount in seconds of income.</summary>
    MultiplierGrind = 2,
}

/// <summary>The claim of a completed achievement's reward, asked for by the views.</summary>
public static class AchievementClaimedCommand
{
    /// <summary>Claims <paramref name="Achievement"/>; <paramref name="OnSuccess"/> runs once the reward is paid.</summary>
    public sealed record Signal(string Achievement, Action OnSuccess);
}
