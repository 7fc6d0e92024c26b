namespace Vantor.Core.Analytics;

/// <summary>
/// The one analytics service every part of the game reports through. Events are members of an
/// event enumeration (<see cref="DesignEvent"/> or the game's own) and go on the wire under the
/// member's name; parameter maps keep their insertion order.
/// </summary>
public interface IAnalyticsProvider
{
    Guid InstanceId { get; }

    bool IsReady { get; }

    void SendDesignEvent(DesignEvent eventName);

    void SendDesignEvent(DesignEvent eventName, int value);

    void SendDesignEvent(DesignEvent eventName, float value);

    void SendEvent(Enum eventName, string paramName, string paramValue);

    void SendEvent(Enum eventName, IReadOnlyList<KeyValuePair<string, string>> inputParameters);

    void SendBusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType);

    void SendPlayVideoEvent(string placementType);

    void SendRewardVideoEvent(string placement);

    void SendRewardVideoFailedEvent(string reason);

    void SendInterstitialFailedEvent(string reason);

    void SendViewItemListEvent();

    void SendBeginCheckoutEvent();

    void SendProgressionEvent(string world, string level);

    void SendTutorialEvent(int tutorialStep);

    void Init();

    void InitSynchronous();

    void SetGlobalParameter(string key, string value);

    void SetUserProperty(string name, string value);

    void SendErrorEvent(string reason, string message);

    void SendErrorEvent(IReadOnlyList<KeyValuePair<string, string>> parameters);

    void SendExceptionEvent(string source, Exception x);

    void SetCurrentScreen(string name);
}

/// <summary>The framework's design events; only the member names reach the wire.</summary>
public enum DesignEvent
{
    OpenedUpgradeStore = 0,
    StartPurchasedUpgrade = 1,
    CompletePurchasedUpgrade = 2,
    AppGainedFocus = 3,
    AppLostFocus = 4,
    ShowRatingPrompt = 5,
    RatedApp = 6,
    RatingPreemptShow = 7,
    RatingPreemptYes = 8,
    NotificationPreemptShow = 9,
    NotificationPreemptYes = 10,
    ShowPromotion = 11,
    ClickPromotion = 12,
    NetworkAvailable = 13,
    NetworkUnavailable = 14,
    FatalErrorScreen = 15,
    UnhandledException = 16,
    ErrorLog = 17,
    SessionStart = 18,
    AchievementClaimed = 19,
    AchievementCompleted = 20,
    AchievementActive = 21,
    NotificationOpened = 22,
    AdAttribution = 23,
    FBAppLink = 24,
    SurveyClicked = 25,
    SurveyStart = 26,
    SurveyActive = 27,
    SurveyAnswer = 28,
    SurveyDecline = 29,
    SurveyEnd = 30,
}

/// <summary>Wire names of event enumeration members.</summary>
public static class EventNames
{
    /// <summary>The member's declared name, or the value in decimal when it names no member.</summary>
    public static string Of(Enum member)
    {
        var type = member.GetType();
        return Enum.IsDefined(type, member)
            ? member.ToString()
            : Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
