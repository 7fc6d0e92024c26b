using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;

namespace Tumblereef.Game;

/// <summary>
/// The boss's body: every 3 to 6 seconds, at random, it turns vulnerable (hits count double,
/// and it glows red) or back, for as long as it is shown.
/// </summary>
public sealed class BossAnimation : Component
{
    public const float MinSeconds = 3f;
    public const float MaxSeconds = 6f;

    /// <summary>The tint of a vulnerable boss.</summary>
    public static readonly Color VulnerableColor = new(1f, 0.55f, 0.55f);

    private TimerService? timers;
    private SharedRandom? random;
    private TimerHandle pending;

    public bool IsVulnerable { get; private set; }

    [Inject]
    public void Construct(TimerService timerService, SharedRandom sharedRandom)
    {
        timers = timerService;
        random = sharedRandom;
    }

    protected override void OnEnable() => StartTimer();

    protected override void OnDisable() => pending.Cancel();

    private void StartTimer()
    {
        pending.Cancel();
        if (timers == null)
        {
            return;
        }
        pending = timers.After(random?.Range(MinSeconds, MaxSeconds) ?? MinSeconds, Flip, this);
    }

    private void Flip()
    {
        IsVulnerable = !IsVulnerable;
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = IsVulnerable ? VulnerableColor : Color.White;
        }
        if (Object.Parent?.GetComponent<BossView>() is { } view)
        {
            view.IsVulnerable = IsVulnerable;
        }
        StartTimer();
    }
}
