using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Player;

namespace Tumblereef.Tasks;

/// <summary>
/// Puts the fox at a task's stand (the task card's GO in its teleport mode), keeping its depth; the
/// camera jumps with it and the saved place follows at once.
/// </summary>
public sealed class TeleportPlayerToTaskCommand : SignalCommand<TeleportPlayerToTaskCommand.Signal>
{
    private readonly FoxController player;
    private readonly CameraFollow playerCamera;
    private readonly PlayerPositionTracker tracker;

    public TeleportPlayerToTaskCommand(FoxController player, SignalBus signals, CameraFollow playerCamera, PlayerPositionTracker tracker)
        : base(signals)
    {
        this.player = player;
        this.playerCamera = playerCamera;
        this.tracker = tracker;
    }

    protected override void OnSignal(Signal signal) => Invoke(signal.Marker);

    public void Invoke(TaskMarker marker)
    {
        var stand = (marker.NavPoint ?? marker.Object).Transform.Position;
        player.ForceMove(new Vector3(stand.X, stand.Y, player.Transform.Position.Z));
        playerCamera.FollowTarget();
        playerCamera.Snap();
        tracker.UpdatePosition();
    }

    public sealed class Signal
    {
        public Signal(TaskMarker marker) => Marker = marker;

        public TaskMarker Marker { get; }
    }
}
