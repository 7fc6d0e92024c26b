namespace Vantor.Core.Analytics;

/// <summary>
/// The one analytics service every part of the game reports through. Events are members of an
/// event enumeration (<see cref="DesignEvent"/> or the game's own) and go on the wire under the
/// member's name; parameter maps keep their insertion order, which is their order on the wire.
/// </summary>
public interface IAnalyticsProvider
{
    Guid InstanceId { get; }

    bool IsReady { get; }

    void SendDesignEvent(DesignEvent eventName);

    void SendDesignEvent(DesignEvent eventName, int value);

    void SendDesignEvent(DesignEvent eventName, float value);

    void SendEvent(Enum eventName, string paramName, string paramValue);

    void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters);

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

    void SendErrorEvent(OrderedDictionary<string, string> parameters);

    void SendExceptionEvent(string source, Exception x);

    void SetCurrentScreen(string name);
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
