using System.Globalization;
using Newtonsoft.Json;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace Vantor.Core.Analytics;

/// <summary>
/// The analytics service on the desktop: every event, with its parameters, becomes one JSON line
/// of "analytics.jsonl" in the data folder, so a person can read what the game reported. Its
/// dependency check has nothing to wait for on the desktop and completes at once (or after the
/// frames a test asks for).
/// </summary>
public sealed class LocalAnalyticsService : ICloudAnalyticsService, ITickable, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string InstanceIdFileName = "analytics-instance-id";

    private readonly string dataDir;
    private readonly IClock clock;
    private readonly EngineLog log;
    private readonly List<(TaskCompletionSource<AnalyticsDependencyStatus> Task, int Frames)> pendingChecks = new();
    private StreamWriter? writer;
    private bool writeFailed;

    public LocalAnalyticsService(string dataDir, IClock clock, EngineLog log)
    {
        this.dataDir = dataDir;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>What the dependency checks answer; tests set it to make the service unavailable.</summary>
    public AnalyticsDependencyStatus Status { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>When set, the checks throw this instead of answering.</summary>
    public Exception? CheckFailure { get; set; }

    /// <summary>Frames the asynchronous check takes; 0 completes it at once (its awaiter still resumes later, on the main thread).</summary>
    public int CheckFrames { get; set; }

    public string ViewItemListEventName => "view_item_list";

    public string BeginCheckoutEventName => "begin_checkout";

    public string? CurrentScreen { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = new();

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<AnalyticsDependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (CheckFrames <= 0)
        {
            Answer(tcs);
        }
        else
        {
            pendingChecks.Add((tcs, CheckFrames));
        }
        return tcs.Task;
    }

    public AnalyticsDependencyStatus CheckDependencies() => CheckFailure != null ? throw CheckFailure : Status;

    public void Tick()
    {
        for (var i = pendingChecks.Count - 1; i >= 0; i--)
        {
            var (task, frames) = pendingChecks[i];
            if (--frames > 0)
            {
                pendingChecks[i] = (task, frames);
                continue;
            }
            pendingChecks.RemoveAt(i);
            Answer(task);
        }
    }

    private void Answer(TaskCompletionSource<AnalyticsDependencyStatus> task)
    {
        if (CheckFailure != null)
        {
            task.SetException(CheckFailure);
        }
        else
        {
            task.SetResult(Status);
        }
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        var line = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(line) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WritePropertyName("event");
            json.WriteValue(name);
            json.WritePropertyName("params");
            json.WriteStartArray();
            if (parameters != null)
            {
                foreach (var p in parameters)
                {
                    json.WriteStartArray();
                    json.WriteValue(p.Key);
                    json.WriteValue(p.Value);
                    json.WriteEndArray();
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        Append(line.ToString());
    }

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetCurrentScreen(string name) => CurrentScreen = name;

    /// <summary>A random identifier made on the first run and kept in the data folder.</summary>
    public Task<Guid> GetAnalyticsInstanceIdAsync()
    {
        var path = Path.Combine(dataDir, InstanceIdFileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var id))
            {
                return Task.FromResult(id);
            }
            id = Guid.NewGuid();
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, id.ToString());
            return Task.FromResult(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics instance id could not be kept: {e.Message}");
            return Task.FromResult(Guid.NewGuid());
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private void Append(string line)
    {
        if (writeFailed)
        {
            return;
        }
        try
        {
            if (writer == null)
            {
                Directory.CreateDirectory(dataDir);
                writer = new StreamWriter(new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; say it once and carry on without the file.
            writeFailed = true;
            log.Warning($"Analytics file could not be written: {e.Message}");
        }
    }
}
