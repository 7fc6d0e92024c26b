/*
 * Supplies the scripted parts and the ready-wired fixture for testing the game's server settings
 * without a network. RemoteSettingsFixture builds a loop, analytics, a local remote configuration
 * and the settings component, and records log lines and update events as they occur. A test
 * usually calls ResumeAndFetch, settles the pending fetch by its index through Fetches, runs more
 * frames and then reads Events, Logged or Settings.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Analytics;
using Vantor.Core.Config;
using Vantor.Core.Lifecycle;
using Vantor.Core.RemoteConfig;
using Vantor.Core.Tests.Analytics;
using GameServerSettings = Tumblereef.VantorCore.Util.FirebaseServerSettings;

namespace Tumblereef.Framework.Tests.RemoteConfig;

/// <summary>An application lifecycle whose pauses and resumes a test reports.</summary>
internal sealed class ScriptedLifecycle : IApplicationLifecycle
{
    public event Action<bool>? OnApplicationPaused;

    public event Action? OnApplicationDidQuit;

    public event Action? OnApplicationDidStart;

    public event Action<bool>? OnApplicationDidFocus;

    /// <summary>
    /// The event carries the paused state, so a resume is reported as false.
    /// </summary>
    public void Resume() => OnApplicationPaused?.Invoke(false);

    public void Pause() => OnApplicationPaused?.Invoke(true);

    public void Quit() => OnApplicationDidQuit?.Invoke();

    public void Start() => OnApplicationDidStart?.Invoke();

    public void Focus(bool focused) => OnApplicationDidFocus?.Invoke(focused);
}

/// <summary>Fetches that wait until the test settles them, on its own thread or another one.</summary>
internal sealed class ScriptedFetches
{
    public List<TaskCompletionSource<IReadOnlyDictionary<string, string>>> Pending { get; } = [];

    /// <summary>Runs as each fetch asks for its values.</summary>
    public Action? OnFetch { get; set; }

    public Task<IReadOnlyDictionary<string, string>> Next()
    {
        // The hook runs before the fetch is added, so inside it Pending does not yet hold this
        // fetch, and a hook that throws leaves nothing pending.
        OnFetch?.Invoke();
        // Created without asynchronous continuations, so code awaiting the fetch may run on
        // whichever thread settles it. That is what makes SucceedOnOtherThread a different case
        // from Succeed.
        var fetch = new TaskCompletionSource<IReadOnlyDictionary<string, string>>();
        Pending.Add(fetch);
        return fetch.Task;
    }

    /// <summary>
    /// The index is the order in which fetches were asked for, from 0. Each can be settled once; a
    /// second SetResult or SetException throws.
    /// </summary>
    public void Succeed(int index, params (string Key, string Value)[] values) =>
        Pending[index].SetResult(values.ToDictionary(v => v.Key, v => v.Value));

    public void Fail(int index, Exception error) => Pending[index].SetException(error);

    /// <summary>Completes the fetch on a thread of its own and returns once that thread has finished.</summary>
    public void SucceedOnOtherThread(int index, params (string Key, string Value)[] values)
    {
        var thread = new Thread(() => Succeed(index, values));
        thread.Start();
        // Joining makes the outcome definite: once this returns, the result is set and
        // continuations that ran inline have finished too.
        thread.Join();
    }
}

/// <summary>The game's server settings on a scene object, over the local remote configuration and real analytics.</summary>
internal sealed class RemoteSettingsFixture : IDisposable
{
    public const string Bucket = "file://test-bucket";
    public const string ProbePage = "https://probe.example/";

    public RemoteSettingsFixture(bool scripted = true, bool startEngineFirst = false)
    {
        Loop = TestLoop.Create();
        // Subscribed before the other parts are built, so that messages from their construction
        // are recorded as well. The "type: message" form is what Errors filters on.
        Loop.Log.MessageReceived += (m, _, t) => Logged.Add($"{t}: {m}");
        AnalyticsService = new RecordingAnalyticsService();
        Analytics = new FirebaseAnalyticsProvider(AnalyticsService, Loop.Log);
        Remote = new LocalRemoteConfig(Dir.Path, Loop.Time, Loop.Timers);
        // Without scripted fetches the remote configuration keeps its own source, and Pending
        // stays empty.
        if (scripted)
        {
            Remote.Source = Fetches.Next;
        }
        var scene = Loop.Scenes.CreateScene("Project");
        // Runs one frame before the settings object exists, so that it joins an engine that is
        // already running instead of one that has yet to start.
        if (startEngineFirst)
        {
            Loop.RunFrame(1f / 60f);
        }
        var holder = new SceneObject("ServerSettings");
        Settings = holder.AddComponent<GameServerSettings>();
        Settings.Construct(Analytics, Lifecycle, Remote, Deployment());
        // The handlers are attached before the holder joins the scene, so an update raised as the
        // component starts is not missed. The thread id lets a test check where the event was
        // raised.
        Settings.OnSettingsUpdated += s => Events.Add(("game", s, Environment.CurrentManagedThreadId));
        Settings.OnCoreSettingsUpdated += s => Events.Add(("core", s, Environment.CurrentManagedThreadId));
        scene.AddRoot(holder);
    }

    /// <summary>
    /// Like the other initialized properties, this is set before the constructor body runs, which
    /// already uses it there.
    /// </summary>
    public TempDir Dir { get; } = new();

    public EngineLoop Loop { get; }

    public RecordingAnalyticsService AnalyticsService { get; }

    public FirebaseAnalyticsProvider Analytics { get; }

    public ScriptedLifecycle Lifecycle { get; } = new();

    public LocalRemoteConfig Remote { get; }

    public ScriptedFetches Fetches { get; } = new();

    public GameServerSettings Settings { get; }

    public List<(string Name, object Sender, int Thread)> Events { get; } = [];

    public List<string> Logged { get; } = [];

    public IEnumerable<string> Errors => Logged.Where(m => m.StartsWith("Error") || m.StartsWith("Exception"));

    public static DeploymentSettings Deployment() => new(new Dictionary<string, string>
    {
        [DeploymentSettings.StorageBucket] = Bucket,
        [DeploymentSettings.NetworkStatusUrl] = ProbePage,
    });

    /// <summary>The player agreed: analytics becomes ready.</summary>
    public void GiveConsent() => Analytics.InitSynchronous();

    public void Frames(int count, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(delta);
        }
    }

    /// <summary>Consent, a resume, and the frames until the fetch has asked for its values.</summary>
    public void ResumeAndFetch()
    {
        // Consent comes before the resume, so analytics is ready when the resume is reported. Two
        // frames then carry the request as far as the fetch.
        GiveConsent();
        Lifecycle.Resume();
        Frames(2);
    }

    public void Dispose() => Dir.Dispose();
}
