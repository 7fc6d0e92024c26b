using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace VantorAds;

/// <summary>What a scripted simulated video does once it is asked for.</summary>
public enum SimulatedAdOutcome
{
    /// <summary>Loads, plays to the end (reward), then closes.</summary>
    Earned,

    /// <summary>Loads, and the player closes it before the end: no reward.</summary>
    Skipped,

    /// <summary>The load fails with a message.</summary>
    FailsToLoad,

    /// <summary>The load never answers.</summary>
    NeverLoads,
}

/// <summary>
/// The desktop's ad network: a video of a few seconds that "plays" in a full-window overlay
/// (drawn by the interface scene's SimulatedVideoView). Watching to the end earns the reward; closing it
/// before the end does not. Time runs in unscaled seconds, since the game is paused while an ad
/// shows. With <see cref="Script"/> set, each load and show follows the scripted outcome without
/// anyone watching, for tests.
/// </summary>
public sealed class SimulatedRewardedVideo : IRewardedVideoSdk, ITickable
{
    public const float DefaultLoadSeconds = 0.5f;
    public const float DefaultVideoSeconds = 5f;
    public const string FailureMessage = "No fill";

    private readonly EngineTime time;
    private float loadLeft = -1f;
    private bool loaded;

    public SimulatedRewardedVideo(EngineTime time) => this.time = time;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? Rewarded;

    public event Action? LeftApplication;

    /// <summary>Set by tests: the outcome of every request, played without a watcher.</summary>
    public SimulatedAdOutcome? Script { get; set; }

    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    public float VideoSeconds { get; set; } = DefaultVideoSeconds;

    public bool IsLoaded => loaded;

    /// <summary>True while the video plays or waits to be closed after its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the video still to watch; 0 once the reward is earned.</summary>
    public float SecondsLeft { get; private set; }

    public bool HasEarned { get; private set; }

    public int LoadCount { get; private set; }

    public void Load(string adUnitId, AdRequest request)
    {
        LoadCount++;
        if (Script == SimulatedAdOutcome.NeverLoads)
        {
            return;
        }
        loadLeft = Script == null ? LoadSeconds : 0f;
    }

    public void Show()
    {
        if (!loaded)
        {
            return;
        }
        loaded = false;
        IsPlaying = true;
        HasEarned = false;
        SecondsLeft = VideoSeconds;
        Opening?.Invoke();
        switch (Script)
        {
            case SimulatedAdOutcome.Earned:
                Finish();
                Close();
                break;
            case SimulatedAdOutcome.Skipped:
                Close();
                break;
        }
    }

    /// <summary>The overlay's close button: before the end the reward is lost.</summary>
    public void Close()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Closed?.Invoke();
    }

    public void Tick()
    {
        var dt = time.UnscaledDeltaTime;
        if (loadLeft >= 0f)
        {
            loadLeft -= dt;
            if (loadLeft < 0f)
            {
                if (Script == SimulatedAdOutcome.FailsToLoad)
                {
                    FailedToLoad?.Invoke(FailureMessage);
                }
                else
                {
                    loaded = true;
                    Loaded?.Invoke();
                }
            }
        }
        if (IsPlaying && !HasEarned)
        {
            SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
            if (SecondsLeft <= 0f)
            {
                Finish();
            }
        }
    }

    /// <summary>Leaves the game from the video, as a tap on the advertiser's link does.</summary>
    public void LeaveApplication() => LeftApplication?.Invoke();

    private void Finish()
    {
        HasEarned = true;
        SecondsLeft = 0f;
        Rewarded?.Invoke();
    }
}
