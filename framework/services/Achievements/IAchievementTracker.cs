namespace VantorCore.SaveData;

/// <summary>What the commands and the views ask of the tracker (<see cref="AchievementTracker"/>).</summary>
public interface IAchievementTracker
{
    void Initialize();

    /// <summary>The achievement's status (<see cref="AchievementStatus.Blocked"/> for one without a status), with its progress and target.</summary>
    AchievementStatus GetProgress(string achievementId, ref long current, ref long max);

    IAchievementSnapshot? GetMetadata(string id);

    /// <summary>The tracker's side of a claim: refused unless the achievement is completed.</summary>
    bool ClaimAchievement(string id);

    void ProcessUnlockedAchievements(List<string> ids);

    DateTime GetNextAchievementRefresh(AchievementRefresh refreshType);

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
