using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Timers;
using Tumblereef.Player;

namespace Tumblereef.Tasks;

/// <summary>
/// Completes a task for the player with camera work (the task card's GO in its debug mode): the
/// camera looks at the task, a second later the task completes, half a second later its rewards
/// fly to their counters half a second apart, then the camera comes back to the fox. The rewards
/// are credited and the task recorded in the completion itself, in the one saved step of
/// <see cref="TaskHandIn"/>, before anything is shown; a kill at any point loses nothing and pays
/// nothing twice. A second request for a task whose sequence runs, or that is done, is ignored.
/// Times run on the game clock; the sequence ends with the scope.
/// </summary>
public sealed class AutoCompleteTaskCommand : SignalCommand<AutoCompleteTaskCommand.Signal>, IDisposable
{
    public const float LookSeconds = 1f;
    public const float RewardGapSeconds = 0.5f;

    private readonly TimerService timers;
    private readonly CameraFollow playerCamera;
    private readonly EngineLog log;
    private readonly List<TimerHandle> running = [];
    private readonly HashSet<TaskMarker> busy = [];

    public AutoCompleteTaskCommand(TimerService timers, SignalBus signals, CameraFollow playerCamera, EngineLog log)
        : base(signals)
    {
        this.timers = timers;
        this.playerCamera = playerCamera;
        this.log = log;
    }

    /// <summary>After a task's rewards were shown: the tutorial re-checks its step at once.</summary>
    public event Action? RewardsGranted;

    /// <summary>True while a sequence runs for the task.</summary>
    public bool IsRunning(TaskMarker marker) => busy.Contains(marker);

    protected override void OnSignal(Signal signal) => Invoke(signal.Marker);

    public void Invoke(TaskMarker marker)
    {
        if (busy.Contains(marker) || marker.CompletionPending || (marker.IsTaskCompleted && marker.TaskData is { IsRepeatable: false }))
        {
            log.Warning($"the task '{marker.Key}' is already being completed");
            return;
        }
        busy.Add(marker);
        playerCamera.PanTo(marker.Transform.Position);
        After(LookSeconds, () =>
        {
            marker.Complete();
            var count = marker.TaskData?.TaskRewards.Count ?? 0;
            for (var i = 0; i < count; i++)
            {
                var index = i;
                After(RewardGapSeconds * (i + 1), () => marker.AnimateAndGrantReward(index, marker.Transform.Position));
            }
            After(RewardGapSeconds * (count + 1), () =>
            {
                busy.Remove(marker);
                RewardsGranted?.Invoke();
                playerCamera.FollowTarget();
            });
        });
    }

    private void After(float seconds, Action step)
    {
        TimerHandle handle = default;
        handle = timers.After(seconds, () =>
        {
            running.Remove(handle);
            step();
        });
        running.Add(handle);
    }

    /// <summary>Stops the sequences still running as the scope ends.</summary>
    public void Dispose()
    {
        foreach (var handle in running)
        {
            handle.Cancel();
        }
        running.Clear();
        busy.Clear();
    }

    public sealed class Signal
    {
        public Signal(TaskMarker marker) => Marker = marker;

        public TaskMarker Marker { get; }
    }
}
