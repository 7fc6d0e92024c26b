using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Player;

/// <summary>
/// Keeps the fox's place in the player record: puts the fox back there when the world starts
/// (exactly (0, 0, 0) means never saved), stores it whenever a press ends and whenever the fox
/// stops walking, and writes it with the walked distance when the game pauses or quits, so a
/// closed game finds the fox where it stood. A saved place off the town (a damaged save: out of
/// the walkable ground's box, or not a number) is brought onto the town's ground, or back to the
/// scene's place when no free ground is near, with a warning. <see cref="ResetSignal"/> sends the fox back to its
/// place in the scene; it hears that until its scope's bus ends.
/// </summary>
public sealed class PlayerPositionTracker : IInitializable, ITickable, IDisposable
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
    private readonly EngineLog? log;
    private Vector3 defaultPosition;
    private Vector3 restoredFrom;
    private bool groundCheckDue;

    public PlayerPositionTracker(InputManager input, ISaveManager<PlayerState> playerState, FoxController player, SignalBus signalBus,
        ISaveManager<WorldState> worldState, IAppLifecycleEvents lifecycle, EngineLog? log = null)
    {
        this.log = log;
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
            Restore(saved);
        }
        // Taken after the restore, so a restart where the fox stood is not a walk.
        player.TakeStartPosition();
        input.Controls.Player.Touch.Canceled += onTouchEnded;
        input.Controls.Player.Move.Canceled += onMoveEnded;
        signalBus.Subscribe(onReset);
        lifecycle.OnApplicationPaused += onPaused;
        lifecycle.OnApplicationDidQuit += onQuit;
    }

    // A place that is not a number puts the fox where the scene does; any other is checked
    // against the town's ground once its tiles are laid (they are not yet while the scope starts).
    private void Restore(Vector3 saved)
    {
        var finite = float.IsFinite(saved.X) && float.IsFinite(saved.Y) && float.IsFinite(saved.Z);
        var place = finite ? saved : defaultPosition;
        player.Transform.Position = place;
        player.ForceMove(place);
        restoredFrom = saved;
        groundCheckDue = true;
    }

    /// <summary>The first frame the town's ground is laid: a fox restored off it is brought onto it.</summary>
    public void Tick()
    {
        if (!groundCheckDue || player.Walkable is not { } walkable || walkable.Bounds is not { Width: > 0f, Height: > 0f } ground)
        {
            return;
        }
        groundCheckDue = false;
        var at = player.Transform.Position;
        if (walkable.IsFree(new Vector2(at.X, at.Y), player.FootExtents))
        {
            return;
        }
        var onGround = Vector2.Clamp(new Vector2(at.X, at.Y), ground.Min, ground.Max);
        player.ForceMove(new Vector3(onGround, at.Z));
        at = player.Transform.Position;
        if (!walkable.IsFree(new Vector2(at.X, at.Y), player.FootExtents))
        {
            // No free ground near the saved place: the fox starts where the scene puts it.
            player.ForceMove(defaultPosition);
            at = player.Transform.Position;
        }
        player.TakeStartPosition();
        log?.Warning(string.Format(CultureInfo.InvariantCulture, "The fox's saved place {0} is off the town's ground; it starts at {1}", restoredFrom, at));
        playerState.Data.Position = at;
        playerState.RequestSave();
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
