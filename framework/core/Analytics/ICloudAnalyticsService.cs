namespace Vantor.Core.Analytics;

/// <summary>What the analytics service answers when asked whether it can run here.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The cloud analytics service the analytics back-end talks to.</summary>
public interface ICloudAnalyticsService
{
    /// <summary>Name the service uses for "viewed an item list".</summary>
    string ViewItemListEventName { get; }

    /// <summary>Name the service uses for "began a checkout".</summary>
    string BeginCheckoutEventName { get; }

    /// <summary>Checks (and where it can, fixes) what the service needs; completes later.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    AnalyticsDependencyStatus CheckDependencies();

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters);

    void SetUserProperty(string name, string value);

    void SetCurrentScreen(string name);

    /// <summary>The installation's own identifier, as the service knows it.</summary>
    Task<Guid> GetAnalyticsInstanceIdAsync();
}
