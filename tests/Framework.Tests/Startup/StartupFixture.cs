/*
 * Builds the environment the start-up tests run in and gives them handles to steer it. The
 * constructor stores an optional earlier settings record, binds real and fake services in a
 * project container, composes it, and then integrates a scene holding the consent panel. Tests
 * move time with Frames or RunUntil, give consent with Agree, and read Timeline, Warnings and
 * Urls. The fakes call back into the fixture's Record, so their starts end up in one ordered list.
 */
using System.Collections;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Analytics;
using Vantor.Core.Config;
using Vantor.Core.Consent;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Startup;
using Vantor.Core.Store;
using VantorAds;

namespace Tumblereef.Framework.Tests.Startup;

/// <summary>
/// Service start-up in a real container: the real settings save manager over a temporary folder,
/// the real routine host, the consent panel in a preloader scene of its own, and recording fakes
/// for the services it starts. Every start is written to <see cref="Timeline"/> with the fixed
/// step it happened in.
/// </summary>
internal sealed class StartupFixture : IDisposable
{
    public const string PolicyUrl = "https://tumblereef.example/privacy";

    /// <summary>
    /// The parameters choose the starting state: stored edits the settings left by an earlier run
    /// (null means a first run), consentServices sets how many recording consent services are
    /// bound, and the two flags decide which way push notifications go.
    /// </summary>
    public StartupFixture(Action<CoreSettings>? stored = null, int consentServices = 2, bool pushKeyForThisPlatform = false, bool localNotifications = false)
    {
        if (stored != null)
        {
            var record = new CoreSettings();
            stored(record);
            // Written before the manager is created further down, so that the manager finds it as
            // an existing save.
            Save.FileIO.SaveDataToFile(record, Save.PathOf<CoreSettings>());
        }
        Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                Warnings.Add(message);
            }
            // PushNotification is the real class and cannot call Record, so its start is
            // recognised by its log message. The three prefixes cover the key, no service, and
            // local-only outcomes.
            if (message.StartsWith(PushNotification.InitMessage, StringComparison.Ordinal) ||
                message.StartsWith(PushNotification.UnsupportedPlatformMessage, StringComparison.Ordinal) ||
                message.StartsWith(PushNotification.LocalOnlyMessage, StringComparison.Ordinal))
            {
                Record("push");
            }
        };
        Analytics = new ScriptedAnalytics(this);
        Settings = Save.Manager<CoreSettings>();
        // Values are given directly, without placeholders, so no deployment settings have to be
        // applied. The one environment carries the production name, which the lookup requires.
        GameData = new BaseGameData
        {
            PrivacyPolicyUrl = PolicyUrl,
            EnvironmentConfigs =
            [
                new EnvironmentConfig
                {
                    EnvironmentName = BaseGameData.ProductionEnvironment,
                    OneSignalConfigs = pushKeyForThisPlatform ? [new AppKeyConfig { Platform = RuntimePlatforms.Current, AppKey = "k" }] : [],
                },
            ],
        };

        Project = DiContainer.CreateProject(Loop);
        Project.BindInstance(Loop.Log);
        Project.BindInterfacesAndSelfTo<SaveManager<CoreSettings>>().FromInstance(Settings);
        Project.Bind<AsyncProcessor>().FromNewComponentOnNewObject("AsyncProcessor").AsSingle();
        // The services start their routine through this wrapper, which passes it to the
        // AsyncProcessor bound above and keeps the handle for Routine.
        Project.Bind<IAsyncProcessor>().To<HandleKeepingProcessor>().AsSingle();
        Project.Bind<PushNotification>().AsSingle();
        // PushNotification can be resolved without this binding too, which is how the tests reach
        // its unsupported platform message.
        if (localNotifications)
        {
            Project.Bind<ILocalNotifications>().To<InMemoryNotifications>().AsSingle();
        }
        Project.Bind<ICoreGameData>().FromInstance(GameData);
        Project.Bind<IAnalyticsProvider>().FromInstance(Analytics);
        Project.Bind<IAdProvider>().FromInstance(new RecordingAds(this));
        Project.Bind<IStoreProvider>().FromInstance(Store = new RecordingStore(this));
        for (var i = 0; i < consentServices; i++)
        {
            // Counts up from 'A', so index 0 is "consent A" and index 1 "consent B". They are
            // expected to be called in the order they are bound.
            Project.Bind<IUserConsentService>().FromInstance(new RecordingConsentService(this, "consent " + (char)('A' + i)));
        }
        Project.Bind<AppTrackingTransparency>().AsSingle();
        Project.Bind<ILocalizedTextProvider>().FromInstance(new KeyTexts());
        NeutralLook.Bind(Project);
        Project.Bind<IUrlOpener>().FromInstance(new RecordingUrlOpener(Urls));
        Project.BindInterfacesAndSelfTo<CoreServices>().AsSingle();
        // Comes after the bindings above and before the scene, whose own scope is built on top of
        // this container.
        Project.Compose();
        // Has to be set before the scene is integrated, since that is when the installer named in
        // the scene description is looked up and run.
        Loop.Scenes.Composer = new SceneComposer(Project, new InstallerTypes().Add<ConsentPanelInstaller>());

        // The scene stays pending while its objects are put together by hand, so nothing in it is
        // initialised half built.
        var scene = Loop.Scenes.CreatePendingScene("Preloader", "Preloader",
            new SceneScopeDescription([new InstallerDescription(nameof(ConsentPanelInstaller), new Dictionary<string, string>(), "Preloader.yaml", 1)], []));
        var canvas = new SceneObject("Canvas") { Layer = UiBuilder.Layer };
        UiElement.Of(canvas);
        canvas.AddComponent<Canvas>();
        scene.AddRoot(canvas);
        var panel = new SceneObject("PrivacyPolicy") { Layer = UiBuilder.Layer };
        panel.AddComponent<UiElement>();
        View = panel.AddComponent<PrivacyPolicyView>();
        // The panel must hang under the canvas before integration: the installer searches the
        // scene's hierarchy for the view and would not find a detached one.
        panel.SetParent(canvas, worldPositionStays: false);
        Loop.Scenes.Integrate(scene);
    }

    public SaveEnv Save { get; } = new();

    /// <summary>
    /// Shared with the save environment, so a frame run here also ticks the settings manager that
    /// handles save requests.
    /// </summary>
    public EngineLoop Loop => Save.Loop;

    public DiContainer Project { get; }

    public CoreServices Services => Project.Resolve<CoreServices>();

    public SaveManager<CoreSettings> Settings { get; }

    public BaseGameData GameData { get; }

    public ScriptedAnalytics Analytics { get; }

    public RecordingStore Store { get; }

    public PrivacyPolicyView View { get; }

    public List<string> Urls { get; } = [];

    public List<string> Warnings { get; } = [];

    /// <summary>What started, in order, with the number of fixed steps run by then.</summary>
    public List<(string What, long FixedStep)> Timeline { get; } = [];

    public IEnumerable<string> Started => Timeline.Select(t => t.What);

    /// <summary>The start-up routine, once it has begun.</summary>
    public RoutineHandle? Routine => Project.Resolve<IAsyncProcessor>() is HandleKeepingProcessor p ? p.Last : null;

    /// <summary>
    /// Fixed time divided by the step length. Rounding matters because the division may land just
    /// below a whole number, and a plain cast would turn 2.9999 into 2.
    /// </summary>
    public long FixedSteps => (long)Math.Round(Loop.Time.FixedTime / Loop.Time.FixedDeltaTime);

    public void Record(string what) => Timeline.Add((what, FixedSteps));

    /// <summary>
    /// Frames of 50 ms: two or three fixed steps each, so that a wait for the next fixed step and a
    /// wait for the next frame come apart.
    /// </summary>
    public const float FrameSeconds = 0.05f;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Loop.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each frame, so nothing runs if it already holds. The
        // default limit of 600 frames of 0.05 s is 30 s of game time.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Loop.RunFrame(FrameSeconds);
        }
        // Asked once more, so a condition that came true in the very last frame still counts.
        return condition();
    }

    /// <summary>Ticks both boxes and taps OK through the panel's widgets.</summary>
    public void Agree()
    {
        // The boxes come first because OK does not react until both are ticked. Asserting each
        // click makes a test fail here and not later with a puzzling timeline.
        Assert.True(View.AgeCheckBox!.Click());
        Assert.True(View.PolicyCheckBox!.Click());
        Assert.True(View.AcceptButton!.Click());
    }

    /// <summary>
    /// The container goes first, because the objects in it use the loop and files that belong to
    /// the save environment.
    /// </summary>
    public void Dispose()
    {
        Project.Dispose();
        Save.Dispose();
    }

    /// <summary>The real routine host, keeping the handle of the last routine it started.</summary>
    internal sealed class HandleKeepingProcessor(AsyncProcessor host) : IAsyncProcessor
    {
        /// <summary>
        /// Null until a routine is started, so tests read it after Init or after the frame that
        /// handles OK.
        /// </summary>
        public RoutineHandle? Last { get; private set; }

        public RoutineHandle StartCoroutine(IEnumerator routine) => Last = host.StartCoroutine(routine);
    }

    private sealed class RecordingUrlOpener(List<string> opened) : IUrlOpener
    {
        public bool OpenUrl(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    private sealed class KeyTexts : ILocalizedTextProvider
    {
        /// <summary>
        /// The prefix tells a looked-up text from a key shown raw.
        /// </summary>
        public string GetLocalString(string stringKey) => "text of " + stringKey;

        public Language CurrentLanguage => Language.en;
    }

    private sealed class RecordingAds(StartupFixture f) : IAdProvider
    {
        public void Init() => f.Record("ads");

        public void InitBanners() => f.Record("banners");

        public string GetPlacementId(string placementType) => "";
    }

    internal sealed class RecordingStore(StartupFixture f) : IStoreProvider
    {
        /// <summary>
        /// When set, Init throws it; when null, the store starts normally.
        /// </summary>
        public Exception? FailWith { get; set; }

        public void Init()
        {
            // Recorded before the throw, so a failed start still appears in the timeline as the
            // last thing attempted.
            f.Record("store");
            if (FailWith != null)
            {
                throw FailWith;
            }
        }
    }

    private sealed class RecordingConsentService(StartupFixture f, string name) : IUserConsentService
    {
        public void ConsentGranted() => f.Record(name);
    }
}

/// <summary>Analytics that becomes ready only when the test says so, and records its start and the user properties.</summary>
internal sealed class ScriptedAnalytics(StartupFixture f) : IAnalyticsProvider
{
    /// <summary>
    /// Stays false after Init until a test sets it, which holds the start-up routine at its wait.
    /// Setting it before Init makes the wait end straight away.
    /// </summary>
    public bool Ready { get; set; }

    public bool IsReady => Ready;

    public Guid InstanceId => Guid.Empty;

    public void Init() => f.Record("analytics");

    /// <summary>
    /// Has a label of its own, so a start through this path would not match the expected
    /// "analytics".
    /// </summary>
    public void InitSynchronous() => f.Record("analytics (synchronous)");

    /// <summary>
    /// Recorded as "name=value", which is where "Build=Release" in the expected order comes from.
    /// </summary>
    public void SetUserProperty(string name, string value) => f.Record($"{name}={value}");

    /// <summary>
    /// Events are accepted and dropped, here and in the methods below, so sending one does not
    /// disturb the recorded order of starts.
    /// </summary>
    public void SendDesignEvent(DesignEvent eventName)
    {
    }

    public void SendDesignEvent(DesignEvent eventName, int value)
    {
    }

    public void SendDesignEvent(DesignEvent eventName, float value)
    {
    }

    public void SendEvent(Enum eventName, string paramName, string paramValue)
    {
    }

    public void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters)
    {
    }

    public void SendBusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType)
    {
    }

    public void SendPlayVideoEvent(string placementType)
    {
    }

    public void SendRewardVideoEvent(string placement)
    {
    }

    public void SendRewardVideoFailedEvent(string reason)
    {
    }

    public void SendInterstitialFailedEvent(string reason)
    {
    }

    public void SendViewItemListEvent()
    {
    }

    public void SendBeginCheckoutEvent()
    {
    }

    public void SendProgressionEvent(string world, string level)
    {
    }

    public void SendTutorialEvent(int tutorialStep)
    {
    }

    public void SetGlobalParameter(string key, string value)
    {
    }

    public void SendErrorEvent(string reason, string message)
    {
    }

    public void SendErrorEvent(OrderedDictionary<string, string> parameters)
    {
    }

    public void SendExceptionEvent(string source, Exception x)
    {
    }

    public void SetCurrentScreen(string name)
    {
    }
}

/// <summary>The preloader's consent row alone: the panel of the scene, initialised by its scope.</summary>
public sealed class ConsentPanelInstaller : Installer
{
    /// <summary>
    /// Takes the view already in the scene instead of creating one, and binds its interfaces too,
    /// so that the scope can initialise it and fill in its dependencies.
    /// </summary>
    public override void InstallBindings() =>
        Container.BindInterfacesAndSelfTo<PrivacyPolicyView>().FromComponentInHierarchy().AsSingle();
}
