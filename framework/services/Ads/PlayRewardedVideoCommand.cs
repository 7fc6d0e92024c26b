using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Session;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>Plays a rewarded video for a placement and says whether it was earned.</summary>
public interface IPlayRewardedVideoCommand
{
    /// <summary>True from a request until it ends.</summary>
    bool IsAdShowing { get; }

    void Invoke(AdPlacementType placementType, Action? rewardCallback, Action? closedCallback, IAbstractView? parentView);
}

/// <summary>
/// A rewarded-video request behind the loading cover, with the game paused while the video is
/// asked for and shown. Each request is granted at most once, and only when the network said the
/// reward was earned: a close that comes before the reward waits <see cref="RewardGraceSeconds"/>
/// for it, since networks do not agree on the order of the two; anything that arrives after the
/// request ended (a late reward, a late failure, a video that loads after the time-out) belongs to
/// no request and is ignored. A video that has not opened after <see cref="LoadTimeoutSeconds"/>
/// gives up: the game resumes, the cover goes and the player is told there is no video.
/// </summary>
public sealed class PlayRewardedVideoCommand : IPlayRewardedVideoCommand, IInitializable, ITickable, IDisposable
{
    public const string NoVideoKey = "NO_VIDEO";
    public const float RewardGraceSeconds = 1f;
    public const float LoadTimeoutSeconds = 15f;

    private readonly ILocalizedTextProvider textProvider;
    private readonly IAnalyticsProvider analytics;
    private readonly IRewardedAdProvider adProvider;
    private readonly IPlayerSessionData sessionData;
    private readonly SignalBus signals;
    private readonly GameUtils game;
    private readonly EngineTime time;
    private readonly EngineLog log;
    private Request? request;

    public PlayRewardedVideoCommand(ILocalizedTextProvider textProvider, IAnalyticsProvider analytics, IRewardedAdProvider adProvider, IPlayerSessionData sessionData,
        SignalBus signals, GameUtils game, EngineTime time, EngineLog log)
    {
        this.textProvider = textProvider;
        this.analytics = analytics;
        this.adProvider = adProvider;
        this.sessionData = sessionData;
        this.signals = signals;
        this.game = game;
        this.time = time;
        this.log = log;
    }

    /// <summary>Asks for a rewarded video: <paramref name="OnRewarded"/> runs only when it was earned.</summary>
    public sealed record Signal(AdPlacementType PlacementType, Action? OnRewarded = null, Action? OnClosed = null, IAbstractView? ParentView = null);

    public bool IsAdShowing => request != null;

    public AdPlacementType ActivePlacement => request?.Placement ?? AdPlacementType.None;

    public void Initialize()
    {
        signals.Subscribe<Signal>(OnSignal);
        adProvider.OnAdRewarded += OnRewarded;
        adProvider.OnAdFailed += OnFailed;
        adProvider.OnAdClosed += OnClosed;
        adProvider.OnAdOpened += OnOpened;
    }

    // The signal's subscription ends with the scope's bus; the ad network outlives the scope.
    public void Dispose()
    {
        adProvider.OnAdRewarded -= OnRewarded;
        adProvider.OnAdFailed -= OnFailed;
        adProvider.OnAdClosed -= OnClosed;
        adProvider.OnAdOpened -= OnOpened;
    }

    public void Invoke(AdPlacementType placementType, Action? rewardCallback, Action? closedCallback, IAbstractView? parentView)
    {
        // A second request takes over: the first one's callbacks will never run.
        request = new Request(placementType, rewardCallback, closedCallback, parentView);
        analytics.SendPlayVideoEvent(placementType.Name);
        signals.Fire(new AdLoadingView.ShowSignal());
        adProvider.ShowRewardedVideo(placementType);
    }

    public void Tick()
    {
        if (request is not { } r)
        {
            return;
        }
        var dt = time.UnscaledDeltaTime;
        if (r.ClosedAt >= 0f)
        {
            r.ClosedAt += dt;
            if (r.ClosedAt >= RewardGraceSeconds)
            {
                End(r);
            }
            return;
        }
        if (!r.Opened)
        {
            r.Waited += dt;
            if (r.Waited >= LoadTimeoutSeconds)
            {
                log.Warning($"rewarded video for {r.Placement.Name} did not come within {LoadTimeoutSeconds} s; giving up");
                adProvider.CancelRequest();
                game.ResumeGame();
                Fail(r);
            }
        }
    }

    private void OnSignal(Signal s) => Invoke(s.PlacementType, s.OnRewarded, s.OnClosed, s.ParentView);

    private void OnOpened(string _)
    {
        if (request is { } r)
        {
            r.Opened = true;
        }
    }

    private void OnRewarded(string placement)
    {
        if (request is not { Rewarded: false } r)
        {
            log.Warning($"reward for {placement} arrived with no video waiting for it; ignored");
            return;
        }
        r.Rewarded = true;
        r.Opened = true;
        Guard(() =>
        {
            analytics.SendRewardVideoEvent(placement);
            sessionData.LastRewardedAdWatchedTime = DateTime.Now;
            r.RewardCallback?.Invoke();
        });
        if (r.ClosedAt >= 0f)
        {
            End(r);
        }
    }

    private void OnClosed(string _)
    {
        if (request is not { } r || r.ClosedAt >= 0f)
        {
            return;
        }
        log.Info("OnAdClosed");
        r.Opened = true;
        if (r.Rewarded)
        {
            End(r);
            return;
        }
        // The reward may still be on its way: wait a little before closing it as not earned.
        r.ClosedAt = 0f;
    }

    private void OnFailed(string reason)
    {
        if (request is not { } r || r.Opened)
        {
            return;
        }
        log.Info("PlayRewardedVideoCommand:OnAdFailed");
        Fail(r);
    }

    private void Fail(Request r)
    {
        request = null;
        Guard(() =>
        {
            analytics.SendRewardVideoFailedEvent(r.Placement.Name);
            r.ParentView?.Hide();
            signals.Fire(new PopupDialogView.ShowPopupSignal(textProvider.GetLocalString(NoVideoKey), null, PopupOptions.ShowCloseButton));
        });
        signals.Fire(new AdLoadingView.HideSignal());
    }

    private void End(Request r)
    {
        request = null;
        Guard(() => r.ClosedCallback?.Invoke());
        signals.Fire(new AdLoadingView.HideSignal());
    }

    private void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }

    private sealed class Request
    {
        public Request(AdPlacementType placement, Action? rewardCallback, Action? closedCallback, IAbstractView? parentView)
        {
            Placement = placement;
            RewardCallback = rewardCallback;
            ClosedCallback = closedCallback;
            ParentView = parentView;
        }

        public AdPlacementType Placement { get; }

        public Action? RewardCallback { get; }

        public Action? ClosedCallback { get; }

        public IAbstractView? ParentView { get; }

        public bool Rewarded { get; set; }

        /// <summary>The video opened, or an outcome came: the load time-out no longer applies.</summary>
        public bool Opened { get; set; }

        public float Waited { get; set; }

        /// <summary>Seconds since the close while the reward is awaited; below 0 while not closed.</summary>
        public float ClosedAt { get; set; } = -1f;
    }
}
