using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Session;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>Shows an interstitial for a placement and says when it is over.</summary>
public interface IPlayInterstitialVideoCommand
{
    bool IsInterstitialShowing { get; }

    /// <summary>The callback runs once, when the interstitial closed, failed or was given up.</summary>
    void Invoke(AdPlacementType placementType, Action? callback);

    void Invoke(AdPlacementType placementType, Action? closedCallback, Action? failedCallback);
}

/// <summary>
/// An interstitial behind the loading cover, whose close button is offered after
/// <see cref="CloseLoadingViewDelay"/> seconds. A request ends once, with exactly one of its
/// callbacks: closed when the interstitial was shown and closed; failed when it could not be had
/// or when the player closed the cover while it loaded, and then an interstitial that loads later
/// is not shown. Everything that comes after the end is ignored. The interval to the next one
/// restarts when a request ends, but not when there is no network, where nothing was shown and
/// the player was not kept waiting. A request while another runs gets its failed callback at once.
/// </summary>
public sealed class PlayInterstitialVideoCommand : IPlayInterstitialVideoCommand, IInitializable, IDisposable
{
    public const float CloseLoadingViewDelay = 10f;

    private readonly IAdNetworkStatus network;
    private readonly SignalBus signals;
    private readonly IAnalyticsProvider analytics;
    private readonly IInterstitialAdProvider adProvider;
    private readonly IPlayerSessionData sessionData;
    private readonly IClock clock;
    private readonly EngineLog log;
    private Request? request;

    public PlayInterstitialVideoCommand(IAdNetworkStatus network, SignalBus signals, IAnalyticsProvider analytics, IInterstitialAdProvider adProvider,
        IPlayerSessionData sessionData, IClock clock, EngineLog log)
    {
        this.network = network;
        this.signals = signals;
        this.analytics = analytics;
        this.adProvider = adProvider;
        this.sessionData = sessionData;
        this.clock = clock;
        this.log = log;
    }

    public bool IsInterstitialShowing => request != null;

    public AdPlacementType ActivePlacement => request?.Placement ?? AdPlacementType.None;

    public void Initialize()
    {
        adProvider.OnInterstitialClosed += OnClosed;
        adProvider.OnInterstitialFailed += OnFailed;
        signals.Subscribe<AdLoadingView.ClosedSignal>(OnCloseLoading);
    }

    public void Dispose()
    {
        adProvider.OnInterstitialClosed -= OnClosed;
        adProvider.OnInterstitialFailed -= OnFailed;
    }

    public void Invoke(AdPlacementType placementType, Action? callback) => Invoke(placementType, callback, callback);

    public void Invoke(AdPlacementType placementType, Action? closedCallback, Action? failedCallback)
    {
        if (request != null)
        {
            log.Warning($"an interstitial for {request.Placement.Name} is under way; {placementType.Name} gets none");
            Guard(failedCallback);
            return;
        }
        if (!network.Available)
        {
            log.Info("Network not available. No interstitial will play");
            Guard(failedCallback);
            return;
        }
        request = new Request(placementType, closedCallback, failedCallback);
        analytics.SendPlayVideoEvent(placementType.Name);
        signals.Fire(new AdLoadingView.ShowSignal(CloseLoadingViewDelay));
        adProvider.ShowInterstitial(placementType);
    }

    private void OnFailed()
    {
        if (request is not { } r)
        {
            return;
        }
        log.Info("OnInterstitialFailed");
        Guard(() => analytics.SendInterstitialFailedEvent(r.Placement.Name));
        End(r.Failed);
    }

    private void OnClosed()
    {
        if (request is not { } r)
        {
            return;
        }
        log.Info("OnAdClosed");
        End(r.Closed);
    }

    private void OnCloseLoading(AdLoadingView.ClosedSignal _)
    {
        if (request is not { } r)
        {
            return;
        }
        log.Info("the player closed the cover; the interstitial is given up");
        adProvider.CancelRequest();
        End(r.Failed);
    }

    private void End(Action? callback)
    {
        request = null;
        sessionData.LastInterstitialTime = clock.Now;
        signals.Fire(new AdLoadingView.HideSignal());
        Guard(callback);
    }

    private void Guard(Action? body)
    {
        try
        {
            body?.Invoke();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }

    private sealed record Request(AdPlacementType Placement, Action? Closed, Action? Failed);
}
