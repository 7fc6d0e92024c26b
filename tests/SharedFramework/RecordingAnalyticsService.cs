/*
 * Stands in for the cloud analytics service in tests: events and user properties are kept in
 * memory for a test to read back. The test steers the rest, completing Check when the asynchronous
 * dependency check should finish and setting SyncStatus for the synchronous one.
 */
using Vantor.Core.Analytics;

namespace Tumblereef.Tests.Shared;

/// <summary>A cloud analytics service that records what reaches it.</summary>
internal sealed class RecordingAnalyticsService : ICloudAnalyticsService
{
    public List<(string Name, List<KeyValuePair<string, string>>? Parameters)> Events { get; } = new();

    public Dictionary<string, string> UserProperties { get; } = new();

    public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new();

    public AnalyticsDependencyStatus SyncStatus { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>The send (counted from 1) that throws, once.</summary>
    public int FailSendNumber { get; set; }

    private int sends;

    public string ViewItemListEventName => "view_item_list";

    public string BeginCheckoutEventName => "begin_checkout";

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

    public AnalyticsDependencyStatus CheckDependencies() => SyncStatus;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        // The counter rises before the comparison, so 0 matches no send. With 2, the first event
        // is recorded, the second throws before it is added, and the third is recorded again.
        if (++sends == FailSendNumber)
        {
            throw new IOException("network down");
        }
        // Copied, so later changes to the caller's list leave the record alone.
        Events.Add((name, parameters?.ToList()));
    }

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetCurrentScreen(string name)
    {
    }

    public Task<Guid> GetAnalyticsInstanceIdAsync() => Task.FromResult(Guid.NewGuid());

    public string Names() => string.Join(" ", Events.Select(e => e.Name));
}
