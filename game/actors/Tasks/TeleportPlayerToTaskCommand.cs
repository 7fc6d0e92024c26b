using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Player;

namespace Tumblereef.Tasks;

/// <summary>
/// Puts the fox at a task's stand (the task card's GO in its teleport mode), keeping its depth; the
/// camera jumps with it and the saved place follows at once.
/// </summary>
public sealed class TeleportPlayerToTaskCommand : IDisposable
{
    private readonly SignalBus? signals;
    private readonly FoxController player;
    private readonly CameraFollow? playerCamera;
    private readonly PlayerPositionTracker? tracker;
    private readonly Action<Signal> onSignal;

    public TeleportPlayerToTaskCommand(FoxController player, SignalBus? signalBus = null, CameraFollow? playerCamera = null, PlayerPositionTracker? tracker = null)
    {
        this.player = player;
        signals = signalBus;
        this.playerCamera = playerCamera;
        this.tracker = tracker;
        onSignal = s => Invoke(s.Marker);
        signals?.Subscribe(onSignal);
    }

    public void Invoke(TaskMarker marker)
    {
        var stand = (marker.NavPoint ?? marker.Object).Transform.Position;
        player.ForceMove(new Vector3(stand.X, stand.Y, player.Transform.Position.Z));
        if (playerCamera != null)
        {
            playerCamera.FollowTarget();
            playerCamera.Snap();
        }
        tracker?.UpdatePosition();
    }

    public void Dispose() => signals?.Unsubscribe(onSignal);

    public sealed class Signal
    {
        public Signal(TaskMarker marker) => Marker = marker;

        public TaskMarker Marker { get; }
    }
}
