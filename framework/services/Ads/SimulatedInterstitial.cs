using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace VantorAds;

/// <summary>What a scripted simulated interstitial does once it is loaded or shown.</summary>
public enum SimulatedInterstitialOutcome
{
    /// <summary>Loads at once; shown, it closes at once, as if watched and closed.</summary>
    Closed,

    /// <summary>Loads at once and stays on screen until <see cref="SimulatedInterstitial.Close"/>.</summary>
    Shown,

    /// <summary>The load fails with a message.</summary>
    FailsToLoad,

    /// <summary>The load never answers.</summary>
    NeverLoads,
}

/// <summary>
/// The desktop's interstitials: an ad that loads in a moment and, shown, fills the window (drawn
/// by the interface scene's SimulatedInterstitialView) with a countdown; its close button is
/// offered once the countdown has run out. Time runs in unscaled seconds, since the game is
/// paused while it shows. With <see cref="Script"/> set, every interstitial follows the scripted
/// outcome without anyone watching, for tests.
/// </summary>
public sealed class SimulatedInterstitial : IInterstitialSdk, ITickable
{
    public const float DefaultLoadSeconds = 0.5f;
    public const float DefaultCountdownSeconds = 5f;
    public const string FailureMessage = "No fill";

    private readonly EngineTime time;
    private readonly List<Ad> live = [];
    private Ad? showing;

    public SimulatedInterstitial(EngineTime time) => this.time = time;

    /// <summary>Set by tests: the outcome of every interstitial, played without a watcher.</summary>
    public SimulatedInterstitialOutcome? Script { get; set; }

    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    public float CountdownSeconds { get; set; } = DefaultCountdownSeconds;

    /// <summary>The interstitial on screen, or null.</summary>
    public IInterstitialAd? Showing => showing;

    /// <summary>Seconds before the close button is offered; 0 once it is.</summary>
    public float SecondsLeft { get; private set; }

    public bool CanClose => showing != null && SecondsLeft <= 0f;

    /// <summary>Every object made so far, in order (tests count fresh loads by it).</summary>
    public int Created { get; private set; }

    /// <summary>Objects made and not destroyed.</summary>
    public int Alive => live.Count;

    public IInterstitialAd Create(string adUnitId)
    {
        Created++;
        var ad = new Ad(this, adUnitId);
        live.Add(ad);
        return ad;
    }

    /// <summary>The close button: offered once the countdown has run out (a test script may close at any time).</summary>
    public void Close()
    {
        if (showing is not { } ad || (!CanClose && Script == null))
        {
            return;
        }
        showing = null;
        ad.RaiseClosed();
    }

    public void Tick()
    {
        var dt = time.UnscaledDeltaTime;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (i < live.Count)
            {
                live[i].Advance(dt);
            }
        }
        if (showing != null)
        {
            SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
        }
    }

    private void Open(Ad ad)
    {
        showing = ad;
        SecondsLeft = CountdownSeconds;
        ad.RaiseOpening();
        if (Script == SimulatedInterstitialOutcome.Closed)
        {
            Close();
        }
    }

    private sealed class Ad(SimulatedInterstitial network, string adUnitId) : IInterstitialAd
    {
        private float loadLeft = -1f;
        private bool destroyed;

        public event Action? Opening;

        public event Action? Closed;

        public event Action<string>? FailedToLoad;

        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded { get; private set; }

        public void Load(AdRequest request)
        {
            if (destroyed || network.Script == SimulatedInterstitialOutcome.NeverLoads)
            {
                return;
            }
            loadLeft = network.Script == null ? network.LoadSeconds : 0f;
        }

        public void Show()
        {
            if (!IsLoaded || destroyed || network.showing != null)
            {
                return;
            }
            IsLoaded = false;
            network.Open(this);
        }

        public void Destroy()
        {
            destroyed = true;
            IsLoaded = false;
            loadLeft = -1f;
            if (network.showing == this)
            {
                network.showing = null;
            }
            network.live.Remove(this);
        }

        public void Advance(float dt)
        {
            if (loadLeft < 0f)
            {
                return;
            }
            loadLeft -= dt;
            if (loadLeft >= 0f)
            {
                return;
            }
            if (network.Script == SimulatedInterstitialOutcome.FailsToLoad)
            {
                FailedToLoad?.Invoke(FailureMessage);
                return;
            }
            IsLoaded = true;
        }

        public void RaiseOpening() => Opening?.Invoke();

        public void RaiseClosed() => Closed?.Invoke();
    }
}
