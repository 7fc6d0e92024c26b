using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Game;

namespace Tumblereef.Tutorial;

/// <summary>The clocks and services the step loop needs, so that tests can drive it frame by frame.</summary>
public interface ITutorialLoopHost
{
    bool HasConsent { get; }

    /// <summary>Scaled seconds of engine time.</summary>
    double Time { get; }

    /// <summary>Seconds of fixed steps.</summary>
    double FixedTime { get; }

    DateTime UtcNow { get; }

    Vector3 FoxPosition { get; }

    bool DialogComplete { get; }

    void PlayDialog(string knot);

    void HideDialog();

    void SaveProgress();

    void Analytics(TumblereefEvents e, string? value);

    void ShowPointer(TutorialStep.Pointer pointer, Vector2 position, Engine.Scenes.SceneObject? parent);

    void HidePointers();

    void Completed();
}

/// <summary>
/// The tutorial's step loop, ticked once a frame. It waits for the privacy consent and a second,
/// then walks the steps from the saved index: a pause of a little over a tenth of a second of
/// fixed-step time, the skip test on arrival, the start trigger every frame, the step's dialog,
/// its actions, then its pointers re-sent at every pause until the completion trigger holds with
/// no dialog playing. A completed step is saved at once (unless it says not), so a kill never
/// repeats it. Each state moves at most once per frame, so a pending nudge makes the checks run
/// every frame but never spins inside one. A fault in a step is logged and stops the loop for
/// this run, keeping the saved index.
/// </summary>
public sealed class TutorialLoop(TutorialPhase phase, TutorialState record, ITutorialLoopHost host, EngineLog log)
{
    public const float ShortTime = 0.1f;
    public const float ConsentDelaySeconds = 1f;

    private LoopStage stage = LoopStage.WaitingForConsent;
    private double mark;
    private bool setUp;

    // Whether the last poll showed a pointer of the step's own.
    private bool pointing;

    private enum LoopStage
    {
        WaitingForConsent,
        WaitingAfterConsent,
        TopOfStep,
        Arriving,
        WaitingForStart,
        WaitingForDialog,
        Polling,
        Done,
        Failed,
    }

    public bool IsRunning => stage is not (LoopStage.Done or LoopStage.Failed);

    public bool HasFailed => stage == LoopStage.Failed;

    public TutorialStep? CurrentStep { get; private set; }

    /// <summary>The index of the first step this run arrived at: where a restart picked up.</summary>
    public int? ResumedAt { get; private set; }

    /// <summary>Set by a nudge: the completion is checked every frame until the step completes.</summary>
    public bool Nudged { get; private set; }

    public void Nudge() => Nudged = true;

    public void Tick()
    {
        try
        {
            Step();
        }
        catch (Exception e)
        {
            log.Error("Error on tutorial step " + (CurrentStep?.Name ?? "?") + ": " + e.Message);
            stage = LoopStage.Failed;
        }
    }

    private void Step()
    {
        switch (stage)
        {
            case LoopStage.WaitingForConsent:
                if (host.HasConsent)
                {
                    mark = host.Time;
                    stage = LoopStage.WaitingAfterConsent;
                }
                return;
            case LoopStage.WaitingAfterConsent:
                if (host.Time - mark >= ConsentDelaySeconds)
                {
                    if (record.CurrentTutorialStepIndex == 0)
                    {
                        host.Analytics(TumblereefEvents.TutorialStarted, null);
                    }
                    Top();
                }
                return;
            case LoopStage.TopOfStep:
                if (PauseOver())
                {
                    Arrive();
                }
                return;
            case LoopStage.WaitingForStart:
                if (CurrentStep!.IsStarted)
                {
                    StartStep();
                }
                return;
            case LoopStage.WaitingForDialog:
                if (host.DialogComplete)
                {
                    SetUp();
                    CheckCompletion();
                }
                return;
            case LoopStage.Polling:
                if (PauseOver())
                {
                    CheckCompletion();
                }
                return;
            default:
                return;
        }
    }

    private bool PauseOver() => Nudged || host.FixedTime - mark > ShortTime;

    private void Top()
    {
        if (record.CurrentTutorialStepIndex >= phase.Steps.Count)
        {
            Complete();
            return;
        }
        mark = host.FixedTime;
        stage = LoopStage.TopOfStep;
    }

    private void Arrive()
    {
        var index = record.CurrentTutorialStepIndex;
        CurrentStep = phase.Steps[index];
        ResumedAt ??= index;
        setUp = false;
        log.Warning($"Current Tutorial Step: {CurrentStep.Name} ({index})");
        if (CurrentStep.IsSkipped)
        {
            record.CurrentTextIndex = 0;
            record.CurrentTutorialStepIndex += CurrentStep.SkipStepCount;
            Top();
            return;
        }
        if (!CurrentStep.IsStarted)
        {
            // Only a box the loop itself may own is closed: a character's conversation keeps its box.
            if (host.DialogComplete)
            {
                host.HideDialog();
            }
            stage = LoopStage.WaitingForStart;
            return;
        }
        StartStep();
    }

    private void StartStep()
    {
        if (!string.IsNullOrEmpty(CurrentStep!.DialogName))
        {
            host.PlayDialog(CurrentStep.DialogName);
        }
        stage = LoopStage.WaitingForDialog;
        if (host.DialogComplete)
        {
            SetUp();
            CheckCompletion();
        }
    }

    private void SetUp()
    {
        if (setUp)
        {
            return;
        }
        setUp = true;
        foreach (var action in CurrentStep!.Actions)
        {
            action.Invoke();
        }
    }

    private void CheckCompletion()
    {
        var step = CurrentStep!;
        if (step.IsCompleted && host.DialogComplete)
        {
            Advance(step);
            Nudged = false;
            Top();
            return;
        }
        var shown = false;
        foreach (var pointer in step.Pointers)
        {
            if (pointer.Type == TutorialPointerType.None)
            {
                continue;
            }
            // A target that is not there this time (a tile just opened) shows no pointer this poll.
            if (pointer.PositionFinder.GetPosition() is { } at)
            {
                host.ShowPointer(pointer, at, pointer.ParentFinder?.GetObject());
                shown = true;
            }
        }
        // The hand leaves a target that has gone (a bag opened to its last tile) instead of
        // pointing at the empty place; once, so that a hint's own hand is left alone after.
        if (!shown && pointing)
        {
            host.HidePointers();
        }
        pointing = shown;
        mark = host.FixedTime;
        stage = LoopStage.Polling;
    }

    private void Advance(TutorialStep step)
    {
        pointing = false;
        var index = record.CurrentTutorialStepIndex;
        host.Analytics(TumblereefEvents.TutorialStep, index.ToString(CultureInfo.InvariantCulture));
        record.CurrentTextIndex = 0;
        record.CurrentTutorialStepIndex = index + 1;
        record.LastStepCompletedName = step.Name;
        record.LastStepCompletedTime = host.UtcNow;
        var fox = host.FoxPosition;
        record.LastPlayerPos = new Vector2(fox.X, fox.Y);
        if (!step.SkipSaving)
        {
            host.SaveProgress();
        }
        host.HidePointers();
    }

    private void Complete()
    {
        host.Analytics(TumblereefEvents.TutorialComplete, null);
        log.Warning("Tutorial Complete!");
        host.HideDialog();
        record.IsCompleted = true;
        host.Completed();
        host.SaveProgress();
        stage = LoopStage.Done;
    }

    /// <summary>Completes at once, without the loop (the last step already holds at world start).</summary>
    public void CompleteNow() => Complete();
}
