using System.Globalization;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Timers;

namespace Vantor.Core.RemoteConfig;

/// <summary>
/// The remote configuration on the desktop. A fetch reads "remote-config.json" from the data
/// folder, off the main thread: one flat JSON object of key and value. Without that file the
/// fetch fails and the defaults stand. A fetch that has not completed within
/// <see cref="FetchTimeout"/> (unscaled game time) fails, so nobody waits for it for ever; what it
/// brings later is dropped. Tests replace <see cref="Source"/> to make fetches succeed, fail, hang
/// or complete on another thread. Call it on the main thread.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    public static readonly TimeSpan DefaultFetchTimeout = TimeSpan.FromSeconds(10);

    private readonly EngineTime time;
    private readonly TimerService timers;
    private readonly object gate = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> active = new Dictionary<string, string>();
    private IReadOnlyDictionary<string, string>? fetched;
    private double lastFetchTime = double.NegativeInfinity;

    public LocalRemoteConfig(string dataDir, EngineTime time, TimerService timers)
    {
        this.time = time;
        this.timers = timers;
        FilePath = Path.Combine(dataDir, FileName);
        Source = ReadFileOffMainThread;
    }

    public string FilePath { get; }

    public TimeSpan FetchTimeout { get; set; } = DefaultFetchTimeout;

    /// <summary>Where a fetch gets its values; by default the file, read on a worker thread.</summary>
    public Func<Task<IReadOnlyDictionary<string, string>>> Source { get; set; }

    /// <summary>How many fetches asked <see cref="Source"/>.</summary>
    public int FetchCount { get; private set; }

    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (key, value) in values)
        {
            defaults[key] = ToText(key, value);
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = time.UnscaledTime;
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && now - lastFetchTime < cacheExpiration.TotalSeconds)
            {
                return Task.CompletedTask;
            }
        }
        FetchCount++;
        var attempt = new Attempt(this, now);
        Task<IReadOnlyDictionary<string, string>> source;
        try
        {
            source = Source();
        }
        catch (Exception e)
        {
            attempt.Settle(Task.FromException<IReadOnlyDictionary<string, string>>(e));
            return attempt.Done.Task;
        }
        source.ContinueWith(static (t, s) => ((Attempt)s!).Settle(t), attempt,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        if (!attempt.Done.Task.IsCompleted)
        {
            var seconds = (float)FetchTimeout.TotalSeconds;
            timers.After(seconds, attempt.TimeOut, unscaled: true);
        }
        return attempt.Done.Task;
    }

    public bool Activate()
    {
        lock (gate)
        {
            if (fetched == null)
            {
                return false;
            }
            active = fetched;
            fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        IReadOnlyDictionary<string, string> current;
        lock (gate)
        {
            current = active;
        }
        if (current.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ConfigValueSource.Remote);
        }
        return defaults.TryGetValue(key, out var fallback)
            ? new ConfigValue(fallback, ConfigValueSource.Default)
            : new ConfigValue(null, ConfigValueSource.Static);
    }

    /// <summary>Reads an override file; a missing file is <see cref="RemoteConfigUnavailableException"/>, a broken one names its line.</summary>
    public static IReadOnlyDictionary<string, string> ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw NoFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(path, 0, $"cannot read the file: {e.Message}", e);
        }
        return FlatSettingsFile.Parse(text, path);
    }

    /// <summary>A default as the service holds it: texts as they are, bools and numbers in the invariant culture.</summary>
    public static string ToText(string key, object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        int or long or short or byte => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"the default of '{key}' is a {value?.GetType().Name ?? "null"}; give a text, a bool or a number"),
    };

    private Task<IReadOnlyDictionary<string, string>> ReadFileOffMainThread()
    {
        var path = FilePath;
        // Most players have no override file: saying so at once lets the world load in this
        // frame instead of a frame or two later, when a worker thread would have found out.
        if (!File.Exists(path))
        {
            return Task.FromException<IReadOnlyDictionary<string, string>>(NoFile(path));
        }
        return Task.Run(() => ReadFile(path));
    }

    private static RemoteConfigUnavailableException NoFile(string path) =>
        new($"no {FileName} in {Path.GetDirectoryName(path)}; the built-in defaults stand");

    /// <summary>One fetch: settled once, by its source or by the time-out, whichever comes first.</summary>
    private sealed class Attempt
    {
        private readonly LocalRemoteConfig owner;
        private readonly double startedAt;
        private bool settled;

        public Attempt(LocalRemoteConfig owner, double startedAt)
        {
            this.owner = owner;
            this.startedAt = startedAt;
        }

        /// <summary>Completes on the thread that settles it.</summary>
        public TaskCompletionSource Done { get; } = new();

        public void Settle(Task<IReadOnlyDictionary<string, string>> source)
        {
            lock (owner.gate)
            {
                if (settled)
                {
                    return;
                }
                settled = true;
                if (source.IsCompletedSuccessfully)
                {
                    owner.fetched = new Dictionary<string, string>(source.Result, StringComparer.Ordinal);
                    owner.lastFetchTime = startedAt;
                }
            }
            if (source.IsCompletedSuccessfully)
            {
                Done.TrySetResult();
            }
            else if (source.IsCanceled)
            {
                Done.TrySetCanceled();
            }
            else
            {
                Done.TrySetException(source.Exception!.InnerExceptions);
            }
        }

        public void TimeOut()
        {
            lock (owner.gate)
            {
                if (settled)
                {
                    return;
                }
                settled = true;
            }
            Done.TrySetException(new TimeoutException(string.Format(CultureInfo.InvariantCulture,
                "the remote configuration did not arrive within {0:0.#} s", owner.FetchTimeout.TotalSeconds)));
        }
    }
}
