namespace Vantor.Core.Analytics;

/// <summary>
/// The analytics service every part reports through. An event name is a member of an event
/// enumeration (<see cref="DesignEvent"/> or the game's own) and goes on the wire under the
/// member's name. Parameters keep the order in which they were added.
/// </summary>
public interface IAnalyticsProvider
{
    void SendEvent(Enum eventName, string paramName, string paramValue);

    void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters);
}
