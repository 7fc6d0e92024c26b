using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Game;

/// <summary>
/// Collects frequent small movements (energy flow, tile drops, reward-queue traffic, decorations,
/// dialog choices) as per-reason deltas and sends them as sums: one event per reason with the sum
/// of its deltas of 0 or more ("Credit") and one with the sum of its negative deltas ("Debit"),
/// never netted. Batches go out every <see cref="FlushPeriodSeconds"/> of game time, on every pause
/// and resume, on quit and when the scope ends, and at once when one holds
/// <see cref="FlushThreshold"/> entries. Main thread only.
/// </summary>
public sealed class EventAggregator : IInitializable, IDisposable
{
    /// <summary>A batch holding this many entries is sent at once.</summary>
    public const int FlushThreshold = 25;

    /// <summary>Game seconds (the scaled clock) between two timed flushes.</summary>
    public const float FlushPeriodSeconds = 15f;

    public const string CreditType = "Credit";
    public const string DebitType = "Debit";

    // One batch per event batched at least once, in the order of first use; emptied, never removed.
    private readonly OrderedDictionary<TumblereefEvents, EventBatch> events = new();

    // Per-reason sums of the batch being flushed, in the order each reason first occurs.
    private readonly OrderedDictionary<string, long> sums = new();

    private readonly SendAnalyticsCommand sendAnalyticsCommand;
    private readonly IApplicationLifecycle lifecycleEvents;
    private readonly TimerService timers;

    private TimerHandle flushTimer;

    public EventAggregator(SendAnalyticsCommand sendAnalyticsCommand, IApplicationLifecycle lifecycleEvents, TimerService timers)
    {
        this.sendAnalyticsCommand = sendAnalyticsCommand;
        this.lifecycleEvents = lifecycleEvents;
        this.timers = timers;
    }

    /// <summary>Follows pause and resume, quit, and starts the timed flush.</summary>
    public void Initialize()
    {
        lifecycleEvents.OnApplicationPaused += OnPause;
        lifecycleEvents.OnApplicationDidQuit += FlushAll;
        flushTimer = timers.Every(FlushPeriodSeconds, FlushAll);
    }

    /// <summary>Records one movement of <paramref name="delta"/> under <paramref name="reason"/> (none is the empty text).</summary>
    public void BatchEvent(TumblereefEvents eventEnum, string? reason, int delta)
    {
        if (!events.TryGetValue(eventEnum, out var batch))
        {
            batch = new EventBatch();
            events.Add(eventEnum, batch);
        }
        batch.Deltas.Add((reason ?? string.Empty, delta));
        if (batch.Deltas.Count >= FlushThreshold)
        {
            Flush(eventEnum, batch);
        }
    }

    /// <summary>The movements of one event waiting for the next flush, in the order of arrival.</summary>
    public IReadOnlyList<(string Reason, int Delta)> Pending(TumblereefEvents eventEnum) =>
        events.TryGetValue(eventEnum, out var batch) ? batch.Deltas : [];

    /// <summary>Sends every batch, in the order each event was first batched.</summary>
    public void FlushAll()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var (eventEnum, batch) = events.GetAt(i);
            Flush(eventEnum, batch);
        }
    }

    /// <summary>Stops the timer and the lifecycle subscriptions, and sends what is still batched.</summary>
    public void Dispose()
    {
        // Leaving events never joined (a scope that ended before its start) changes nothing.
        flushTimer.Cancel();
        lifecycleEvents.OnApplicationPaused -= OnPause;
        lifecycleEvents.OnApplicationDidQuit -= FlushAll;
        FlushAll();
    }

    // Pause and resume alike.
    private void OnPause(bool paused) => FlushAll();

    private void Flush(TumblereefEvents eventEnum, EventBatch batch)
    {
        if (batch.Deltas.Count == 0)
        {
            return;
        }
        try
        {
            Send(eventEnum, batch.Deltas, credits: true);
            Send(eventEnum, batch.Deltas, credits: false);
        }
        finally
        {
            // Emptied even when a send fails, so that nothing goes out twice.
            batch.Deltas.Clear();
        }
    }

    private void Send(TumblereefEvents eventEnum, List<(string Reason, int Delta)> deltas, bool credits)
    {
        sums.Clear();
        foreach (var (reason, delta) in deltas)
        {
            if ((delta >= 0) == credits)
            {
                sums[reason] = sums.GetValueOrDefault(reason) + delta;
            }
        }
        for (var i = 0; i < sums.Count; i++)
        {
            var (reason, sum) = sums.GetAt(i);
            sendAnalyticsCommand.Invoke(eventEnum, new OrderedDictionary<string, string>
            {
                ["Type"] = credits ? CreditType : DebitType,
                ["Reason"] = reason,
                ["Value"] = sum.ToString(CultureInfo.InvariantCulture),
            });
        }
        sums.Clear();
    }

    /// <summary>The movements of one event since its last flush, in the order of arrival.</summary>
    public sealed class EventBatch
    {
        public List<(string Reason, int Delta)> Deltas { get; } = new();
    }
}
