/*
 * Builds the server settings component inside a running engine loop, with a scripted lifecycle
 * and, by default, scripted fetches in place of the file. Tests drive it in steps: consent,
 * resume, frames until a fetch is pending, an answer through Fetches, then another frame for the
 * answer to take effect. Whatever the settings raise or log collects in Events and Logged for the
 * tests to check.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Analytics;
using Vantor.Core.Config;
using Vantor.Core.RemoteConfig;
using GameServerSettings = Tumblereef.VantorCore.Util.FirebaseServerSettings;

namespace Tumblereef.Tests.RemoteConfig;

/// <summary>The game's server settings on a scene object, over the local remote configuration and real analytics.</summary>
internal sealed class RemoteSettingsFixture : IDisposable
{
    public const string Bucket = "file://test-bucket";
    public const string ProbePage = "https://probe.example/";

    public RemoteSettingsFixture(bool scripted = true, bool startEngineFirst = false)
    {
        Loop = TestLoop.Create();
        Logged = Loop.Capture();
        AnalyticsService = new RecordingAnalyticsService();
        Analytics = new FirebaseAnalyticsProvider(AnalyticsService, Loop.Log);
        // Dir, Lifecycle, Fetches and Events have initializers, which run before this body, so
        // they can be used here.
        Remote = new LocalRemoteConfig(Dir.Path, Loop.Time, Loop.Timers);
        if (scripted)
        {
            // Only the source of values is replaced; time-out and activation remain those of
            // LocalRemoteConfig.
            Remote.Source = Fetches.Next;
        }
        var scene = Loop.Scenes.CreateScene("Project");
        if (startEngineFirst)
        {
            // Lets the engine's first frame pass before the settings exist, for tests of a
            // component made late.
            Loop.RunFrame(1f / 60f);
        }
        var holder = new SceneObject("ServerSettings");
        Settings = holder.AddComponent<GameServerSettings>();
        // Dependencies and listeners are set before the holder joins the scene, so the component
        // has them by its first frame there and no event is missed.
        Settings.Construct(Analytics, Lifecycle, Remote, Deployment());
        // The thread id is taken inside the handler, so it tells which thread raised the event.
        Settings.OnSettingsUpdated += s => Events.Add(("game", s, Environment.CurrentManagedThreadId));
        Settings.OnCoreSettingsUpdated += s => Events.Add(("core", s, Environment.CurrentManagedThreadId));
        scene.AddRoot(holder);
    }

    public TempDir Dir { get; } = new();

    public EngineLoop Loop { get; }

    public RecordingAnalyticsService AnalyticsService { get; }

    public FirebaseAnalyticsProvider Analytics { get; }

    public ScriptedLifecycle Lifecycle { get; } = new();

    public LocalRemoteConfig Remote { get; }

    public ScriptedFetches Fetches { get; } = new();

    public GameServerSettings Settings { get; }

    public List<(string Name, object Sender, int Thread)> Events { get; } = [];

    public List<string> Logged { get; }

    /// <summary>
    /// The filter runs anew at each enumeration, so it includes messages logged after an earlier
    /// look.
    /// </summary>
    public IEnumerable<string> Errors => Logged.Where(m => m.StartsWith("Error") || m.StartsWith("Exception"));

    public static DeploymentSettings Deployment() => new(new Dictionary<string, string>
    {
        [DeploymentSettings.StorageBucket] = Bucket,
        [DeploymentSettings.NetworkStatusUrl] = ProbePage,
    });

    /// <summary>The player agreed: analytics becomes ready.</summary>
    public void GiveConsent() => Analytics.InitSynchronous();

    /// <summary>
    /// Delta is the loop time in seconds that each frame advances; no real time is waited.
    /// </summary>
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
        GiveConsent();
        Lifecycle.Resume();
        Frames(2);
    }

    public void Dispose() => Dir.Dispose();
}
