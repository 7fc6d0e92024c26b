using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>Fired after a task's rewards were granted: the tutorial checks its step at once.</summary>
public sealed class TutorialNudgeSignal;

/// <summary>Fired once, when the tutorial completes.</summary>
public sealed class TutorialCompleteSignal;

/// <summary>
/// Runs the new player's tutorial in the merge world: builds the script, completes it at once when
/// its last step already holds, or runs <see cref="TutorialLoop"/> once a frame. When the tutorial
/// was finished in an earlier run it only makes sure the news feed is on. Going to the background
/// or quitting writes the record too, so the steps that do not save on completion are kept as well.
/// </summary>
public sealed class TutorialConfig : IInitializable, ITickable, ITutorialLoopHost
{
    public const string DefaultMovePromptText = "Tap and drag a bit to move to the highlighted location";
    public const string DefaultIdleMovePromptText = "Tap and drag a bit to move";

    private readonly DialogPlayer dialogPlayer;
    private readonly SignalBus signals;
    private readonly ISaveManager<TutorialState> tutorialState;
    private readonly ISaveManager<CoreSettings> coreSettings;
    private readonly SendAnalyticsCommand analytics;
    private readonly ITutorialWorld world;
    private readonly TutorialTags tags;
    private readonly EngineTime time;
    private readonly IClock clock;
    private readonly ILocalizedTextProvider? texts;
    private readonly EngineLog log;
    private readonly Actions actions;
    private readonly IServerSettings? serverSettings;
    private readonly InputSystem? input;
    private readonly Held? held;

    /// <summary>
    /// Bound in a world the town's steps are not played in (the idle island): the steps stay where
    /// the record has them, for the town to go on with, and nothing of them shows.
    /// </summary>
    public sealed record Held(string Why);

    public TutorialConfig(DialogPlayer dialogPlayer, SignalBus signals, ISaveManager<TutorialState> tutorialState,
        ISaveManager<CoreSettings> coreSettings, SendAnalyticsCommand analytics, ITutorialWorld world, TutorialTags tags,
        EngineTime time, IClock clock, EngineLog log, MovePromptController movePrompt, MergePromptAnimation? mergePrompt = null,
        IServerSettings? serverSettings = null, ILocalizedTextProvider? texts = null,
        InputSystem? input = null, MergeGrid? mergeGrid = null, Held? held = null)
    {
        this.held = held;
        this.input = input;
        this.texts = texts;
        this.dialogPlayer = dialogPlayer;
        this.signals = signals;
        this.tutorialState = tutorialState;
        this.coreSettings = coreSettings;
        this.analytics = analytics;
        this.world = world;
        this.tags = tags;
        this.time = time;
        this.clock = clock;
        this.log = log;
        this.serverSettings = serverSettings;
        actions = new Actions(mergePrompt, movePrompt, coreSettings, mergeGrid);
        signals.Subscribe<TutorialNudgeSignal>(_ => Loop?.Nudge());
    }

    public TutorialPhase? Phase { get; private set; }

    public TutorialLoop? Loop { get; private set; }

    public bool HasConsent => coreSettings.Data.AgreedToPrivacyPolicy;

    double ITutorialLoopHost.Time => time.Time;

    public double FixedTime => time.FixedTime;

    public DateTime UtcNow => clock.UtcNow;

    public Vector3 FoxPosition => world.FoxPosition;

    public bool DialogComplete => dialogPlayer.IsComplete;

    /// <summary>The string keys of the shipped prompt texts in the player's language.</summary>
    public const string MovePromptKey = "TUTORIAL_MOVE_PROMPT";
    public const string IdleMovePromptKey = "TUTORIAL_IDLE_MOVE_PROMPT";

    /// <summary>
    /// A prompt text the remote configuration really set is shown as it stands; the shipped
    /// default is English, so without an override the player's own string table says it.
    /// </summary>
    public static string PromptText(string? remote, string shipped, string key, ILocalizedTextProvider? texts)
    {
        if (!string.IsNullOrEmpty(remote) && remote != shipped)
        {
            return remote;
        }
        var local = texts?.GetLocalString(key);
        return string.IsNullOrEmpty(local) || local.StartsWith('$') ? shipped : local;
    }

    private string PromptText(string? remote, string shipped, string key) => PromptText(remote, shipped, key, texts);

    public void Initialize()
    {
        var record = tutorialState.Data;
        if (record.IsCompleted)
        {
            if (!coreSettings.Data.IsFeedEnabled)
            {
                coreSettings.Data.IsFeedEnabled = true;
                coreSettings.ForceSave();
            }
            return;
        }
        if (held != null)
        {
            log.Info($"The tutorial waits: {held.Why}");
            return;
        }
        HidePointers();
        Phase = TutorialScript.Build(new Triggers(world, signals, clock, input, log), actions, new Find(tags, world),
            PromptText(serverSettings?.MovePromptText, DefaultMovePromptText, MovePromptKey),
            PromptText(serverSettings?.IdleMovePromptText, DefaultIdleMovePromptText, IdleMovePromptKey));
        Loop = new TutorialLoop(Phase, record, this, log);
        // The shortcut is for a record standing at the last step: a player who did the last repair
        // ahead of the tutorial still has the steps between to see, so the loop walks them.
        var last = Phase.Steps[^1];
        if (record.CurrentTutorialStepIndex >= Phase.Steps.Count - 1 && SafeHolds(last))
        {
            Loop.CompleteNow();
        }
    }

    public void Tick() => Loop?.Tick();


    public void PlayDialog(string knot) => dialogPlayer.Play(knot);

    public void HideDialog() => signals.Fire(new DialogStepSignal { IsTutorialActive = false });

    public void SaveProgress() => tutorialState.ForceSave();

    public void Analytics(TumblereefEvents e, string? value) =>
        analytics.Invoke(e, value == null ? [] : new OrderedDictionary<string, string> { ["Value"] = value });

    // The step whose target has been in view: from then on the camera is the player's, so it never fights a walk.
    private TutorialStep? revealed;

    /// <summary>
    /// Shows a pointer of the current step; while a step's target in the world has not yet been
    /// in the window (a task after a restart, the forage point), the camera turns to it.
    /// </summary>
    public void ShowPointer(TutorialStep.Pointer pointer, Vector2 position, SceneObject? parent)
    {
        if (Loop?.CurrentStep is { } step && step != revealed && (pointer.PositionFinder.Target is not { } target || world.BringIntoView(target)))
        {
            revealed = step;
        }
        signals.Fire(new ShowPointerSignal(pointer.Type, position, parent, pointer.Text ?? ""));
    }

    public void HidePointers() => signals.Fire(new HidePointerSignal());

    public void Completed() => signals.Fire(new TutorialCompleteSignal());

    // The last step's triggers are read at world start, before the scenes have all their objects;
    // a trigger that cannot answer yet means the tutorial is not done.
    private bool SafeHolds(TutorialStep step)
    {
        try
        {
            return step.IsStarted && step.IsCompleted;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Shows a pointer of a step at a screen point, on while its parent object is.</summary>
    public sealed record ShowPointerSignal(TutorialPointerType PointerType, Vector2 Position, SceneObject? Parent, string Text);

    public sealed record HidePointerSignal;
}
