using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Player;

/// <summary>
/// Keeps the fox's place in the player record: puts the fox back there when the world starts
/// (exactly (0, 0, 0) means never saved), stores it whenever a press ends and whenever the fox
/// stops walking, and writes it with the walked distance when the game pauses or quits, so a
/// closed game finds the fox where it stood. <see cref="ResetSignal"/> sends the fox back to its
/// place in the scene; it hears that until its scope's bus ends.
/// </summary>
public sealed class PlayerPositionTracker : IInitializable, IDisposable
{
    private readonly InputManager input;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly ISaveManager<WorldState> worldState;
    private readonly FoxController player;
    private readonly SignalBus signalBus;
    private readonly IAppLifecycleEvents lifecycle;
    private readonly Action<InputActionContext> onTouchEnded;
    private readonly Action<InputActionContext> onMoveEnded;
    private readonly Action<ResetSignal> onReset;
    private readonly Action<bool> onPaused;
    private readonly Action onQuit;
    private Vector3 defaultPosition;

    public PlayerPositionTracker(InputManager input, ISaveManager<PlayerState> playerState, FoxController player, SignalBus signalBus,
        ISaveManager<WorldState> worldState, IAppLifecycleEvents lifecycle)
    {
        this.input = input;
        this.playerState = playerState;
        this.player = player;
        this.signalBus = signalBus;
        this.worldState = worldState;
        this.lifecycle = lifecycle;
        onTouchEnded = _ => UpdatePosition();
        onMoveEnded = _ => UpdatePosition();
        onReset = _ => ResetPosition();
        onPaused = paused =>
        {
            if (paused)
            {
                WriteNow();
            }
        };
        onQuit = WriteNow;
    }

    /// <summary>The saved position.</summary>
    public Vector3 Position => playerState.Data.Position;

    /// <summary>Where the fox stood in the scene before the saved place was restored.</summary>
    public Vector3 DefaultPosition => defaultPosition;

    public void Initialize()
    {
        defaultPosition = player.Transform.Position;
        var saved = playerState.Data.Position;
        if (saved != Vector3.Zero)
        {
            player.Transform.Position = saved;
            player.ForceMove(saved);
        }
        // Taken after the restore, so a restart where the fox stood is not a walk.
        player.TakeStartPosition();
        input.Controls.Player.Touch.Canceled += onTouchEnded;
        input.Controls.Player.Move.Canceled += onMoveEnded;
        signalBus.Subscribe(onReset);
        lifecycle.OnApplicationPaused += onPaused;
        lifecycle.OnApplicationDidQuit += onQuit;
    }

    /// <summary>Copies the fox's place into the player record and asks for a save.</summary>
    public void UpdatePosition()
    {
        playerState.Data.Position = player.Transform.Position;
        playerState.RequestSave();
    }

    /// <summary>Back to the place in the scene; the fox's navigation moves with it.</summary>
    public void ResetPosition()
    {
        player.ForceMove(defaultPosition);
        UpdatePosition();
    }

    public void Dispose()
    {
        input.Controls.Player.Touch.Canceled -= onTouchEnded;
        input.Controls.Player.Move.Canceled -= onMoveEnded;
        lifecycle.OnApplicationPaused -= onPaused;
        lifecycle.OnApplicationDidQuit -= onQuit;
    }

    /// <summary>Writes the place and the distance at once: the game is going to the background or closing.</summary>
    private void WriteNow()
    {
        playerState.Data.Position = player.Transform.Position;
        player.FlushDistance();
        playerState.ForceSave();
        worldState.ForceSave();
    }

    /// <summary>Sends the fox back to where it stood in the scene.</summary>
    public sealed class ResetSignal
    {
    }
}
