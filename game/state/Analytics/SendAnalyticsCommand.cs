using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Tumblereef.Game;

/// <summary>
/// Sends one of the game's events with its parameters, adding the player's total play time, the
/// session's identifier and the seconds since the session began to every one.
/// </summary>
public sealed class SendAnalyticsCommand
{
    public const string PlayTimeKey = "PlayTimePlayer";
    public const string SessionIdKey = "SessionId";
    public const string SessionTimeKey = "SessionTime";

    private readonly IAnalyticsProvider analyticsProvider;

    private readonly PlayerSessionData sessionData;
    private readonly EngineTime time;
    private readonly EngineLog log;

    public SendAnalyticsCommand(IAnalyticsProvider analyticsProvider, ISaveManager<PlayerState> playerState,
        PlayerSessionData sessionData, EngineTime time, EngineLog log)
    {
        this.analyticsProvider = analyticsProvider;
        PlayerState = playerState;
        this.sessionData = sessionData;
        this.time = time;
        this.log = log;
    }

    public ISaveManager<PlayerState> PlayerState { get; }

    /// <summary>
    /// Adds the session parameters to <paramref name="parameters"/> (a new map from the caller) and
    /// sends the event. A session key the caller already set keeps the caller's value, with a warning.
    /// </summary>
    public void Invoke(TumblereefEvents eventEnum, OrderedDictionary<string, string> parameters)
    {
        AddSessionValue(parameters, PlayTimeKey, PlayerState.Data.TotalPlayTimeSeconds.ToString(CultureInfo.InvariantCulture));
        AddSessionValue(parameters, SessionIdKey, sessionData.SessionGuid.ToString("D", CultureInfo.InvariantCulture));
        var sessionTime = (float)time.Time - sessionData.SessionStartTime;
        AddSessionValue(parameters, SessionTimeKey, sessionTime.ToString(CultureInfo.InvariantCulture));
        analyticsProvider.SendEvent(eventEnum, parameters);
    }

    public void SetGlobalParameter(string key, string value) => analyticsProvider.SetGlobalParameter(key, value);

    private void AddSessionValue(OrderedDictionary<string, string> parameters, string key, string value)
    {
        if (!parameters.TryAdd(key, value))
        {
            log.Warning($"analytics: the caller already set the session parameter \"{key}\"; its value is sent as it is");
        }
    }
}
