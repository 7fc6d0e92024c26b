using Tumblereef.Engine;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;
using VantorCore.Util;

namespace Tumblereef.Tests.Promotions;

/// <summary>Remote settings a test sets by hand; an update is raised when the test says so.</summary>
internal sealed class LiveSettings : ICoreServerSettings
{
    public bool IsReady => true;

    public event Action<ICoreServerSettings>? OnCoreSettingsUpdated;

    public void RaiseUpdated() => OnCoreSettingsUpdated?.Invoke(this);

    public bool ShowBannerAds => false;

    public int PromotionRefreshInterval { get; set; } = 60;

    public string PromotionConfigUrl { get; set; } = "";

    public int NetworkStatusInterval => 120;

    public string NetworkStatusUrl => "";

    public int InterstitialAdIntervalSecs => 0;

    public IEnumerable<string> Keys => [];

    public string GetValueOrDefault(string key) => "";

    public bool ShinyRewardedButtons => false;

    public bool EnableFirebaseScreenNameEvents => false;

    public string FeedUrl { get; set; } = "";

    public string SurveyConfigUrl { get; set; } = "";

    public int SurveyCooldownHours { get; set; } = 48;
}

/// <summary>A wall clock the test moves.</summary>
internal sealed class MovableTime : ITimeProvider
{
    public DateTime Now { get; set; } = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    public float GameTime { get; set; }

    public int ModifierHours { get; set; }

    public int ModifierMinutes { get; set; }
}

/// <summary>The pieces a live-content test shares: a loop, a real HTTP server on this machine and the cloud store over it.</summary>
internal sealed class LiveContentFixture : IDisposable
{
    public LiveContentFixture()
    {
        Store = new FirebaseCloudStore([new HttpCloudStorage(Loop.Waits, TimeSpan.FromSeconds(10))], Loop.Log);
    }

    public TempDir Dir { get; } = new();

    public LoopbackServer Server { get; } = new();

    public EngineLoop Loop { get; } = TestLoop.Create();

    public FirebaseCloudStore Store { get; }

    public LiveSettings Settings { get; } = new();

    public MovableTime Time { get; } = new();

    public string Http(string path) => Server.BaseUrl + path;

    public static byte[] Picture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Interface", "Fixtures", "Feed", name));

    /// <summary>Runs frames, a little apart (the server answers on other threads), until the condition holds or 30 s have passed.</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        for (var deadline = DateTime.UtcNow.AddSeconds(30); !condition() && DateTime.UtcNow < deadline;)
        {
            Loop.RunFrame(TestLoop.Frame);
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Server.Dispose();
        Dir.Dispose();
    }
}
