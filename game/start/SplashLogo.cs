using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Zones;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Start;

/// <summary>
/// The splash logo of the preloader, which drives the start: it has the world loaded, waits for
/// the player's consent, then, half a second later, writes the settings and fades itself out over
/// a second while the clouds drift away.
/// </summary>
public sealed class SplashLogo : Component
{
    public const string CurrentLandParameter = "CurrentLand";
    public const float DelayAfterConsent = 0.5f;
    public const float FadeSeconds = 1f;

    private WorldLoader? worldLoader;
    private CloudSpawner? cloudSpawner;
    private ISaveManager<PlayerState> playerState = null!;
    private ISaveManager<CoreSettings> coreSettings = null!;
    private IAnalyticsProvider analytics = null!;
    private FrameAwaiters waits = null!;
    private TweenEngine tweens = null!;
    private EngineLog log = null!;
    private CanvasGroup? logo;

    /// <summary>Where the sequence is: for tests and the benchmark.</summary>
    public SplashStep Step { get; private set; }

    [Inject]
    public void Construct(WorldLoader worldLoader, ISaveManager<PlayerState> playerState, ISaveManager<CoreSettings> coreSettings, IAnalyticsProvider analytics, FrameAwaiters waits, TweenEngine tweens, EngineLog log, CloudSpawner cloudSpawner)
    {
        this.worldLoader = worldLoader;
        this.cloudSpawner = cloudSpawner;
        this.playerState = playerState;
        this.coreSettings = coreSettings;
        this.analytics = analytics;
        this.waits = waits;
        this.tweens = tweens;
        this.log = log;
    }

    protected override void Start()
    {
        logo = GetComponent<CanvasGroup>();
        // Opened without its scope (a content check) the splash has nothing to drive.
        if (worldLoader != null)
        {
            _ = Click();
        }
    }

    /// <summary>The start sequence; it runs once, when the splash starts.</summary>
    public async Task Click()
    {
        try
        {
            var land = playerState.Data.CurrentLand;
            analytics.SetGlobalParameter(CurrentLandParameter, land.ToString(CultureInfo.InvariantCulture));
            Step = SplashStep.Loading;
            await worldLoader!.LoadWorld(land);
            if (!worldLoader.IsLoaded)
            {
                Step = SplashStep.Failed;
                return;
            }
            Step = SplashStep.WaitingForConsent;
            await waits.WaitUntil(() => coreSettings.Data.AgreedToPrivacyPolicy);
            await waits.Delay(DelayAfterConsent);
            coreSettings.ForceSave();
            Step = SplashStep.Fading;
            if (logo != null)
            {
                var group = logo;
                tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(Unload);
            }
            else
            {
                Unload();
            }
        }
        catch (Exception e)
        {
            Step = SplashStep.Failed;
            log.Exception(e);
        }
    }

    /// <summary>When the fade ends: the clouds drift away and the logo goes.</summary>
    public void Unload()
    {
        cloudSpawner?.ClearAll();
        Object.SetActive(false);
        Step = SplashStep.Done;
    }

    protected override void OnDestroy() => tweens?.Kill((object)this);
}

/// <summary>The steps of the splash.</summary>
public enum SplashStep
{
    NotStarted,
    Loading,
    WaitingForConsent,
    Fading,
    Done,
    Failed,
}
