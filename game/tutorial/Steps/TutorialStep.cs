namespace Tumblereef.Tutorial;

/// <summary>
/// One step of the tutorial: when it starts, the dialog it plays, what it does once that has
/// ended, where it points, and when it is done. The setters return the step so a script reads
/// as one chain; a setter after the next <see cref="TutorialPhase.Step"/> applies to that step.
/// </summary>
public sealed class TutorialStep(string name, TutorialPhase parent)
{
    private Trigger startedBy = new AlwaysTrigger();
    private Trigger completedBy = new AlwaysTrigger();
    private Trigger skippedBy = new NeverTrigger();

    public string Name { get; } = name;

    public TutorialPhase Parent { get; } = parent;

    public List<TutorialAction> Actions { get; } = [];

    public List<Pointer> Pointers { get; } = [];

    public string? DialogName { get; private set; }

    public bool SkipSaving { get; private set; }

    public int SkipStepCount { get; private set; }

    /// <summary>The string key of what the step asks of the player, shown while it runs; none for a step that asks nothing.</summary>
    public string? GoalKey { get; private set; }

    /// <summary>How far a step that counts has got, and how many it wants.</summary>
    public Func<(long Done, long Wanted)>? GoalCount { get; private set; }

    /// <summary>
    /// What the player must do before the step's own goal can be worked on (a reward to take, a bag
    /// to open), by string key, while it applies; null when nothing comes first.
    /// </summary>
    public Func<string?>? GoalFirst { get; private set; }

    public Trigger StartTrigger => startedBy;

    public Trigger EndTrigger => completedBy;

    public Trigger SkipTrigger => skippedBy;

    public bool IsStarted => startedBy.IsTriggered();

    public bool IsCompleted => completedBy.IsTriggered();

    public bool IsSkipped => skippedBy.IsTriggered();

    public TutorialStep StartedBy(Trigger trigger)
    {
        startedBy = trigger;
        return this;
    }

    public TutorialStep CompletedBy(Trigger trigger)
    {
        completedBy = trigger;
        return this;
    }

    /// <summary>When the trigger holds on arrival, the step and the next ones, <paramref name="count"/> in all, are passed over.</summary>
    public TutorialStep SkippedBy(Trigger trigger, int count)
    {
        skippedBy = trigger;
        SkipStepCount = count;
        return this;
    }

    public TutorialStep PlayDialog(string knot)
    {
        DialogName = knot;
        return this;
    }

    public TutorialStep TakeAction(TutorialAction action)
    {
        Actions.Add(action);
        return this;
    }

    public TutorialStep ShowPointer(TutorialPointerType type, PositionFinder position, ObjectFinder? parentFinder = null, string? text = null)
    {
        Pointers.Add(new Pointer(position, type, parentFinder, text));
        return this;
    }

    /// <summary>What the step asks of the player, by string key, with a counter where it counts.</summary>
    public TutorialStep Says(string key, Func<(long Done, long Wanted)>? count = null)
    {
        GoalKey = key;
        GoalCount = count;
        return this;
    }

    /// <summary>What comes before the step's own goal, said instead of it while <paramref name="key"/> names one.</summary>
    public TutorialStep SaysFirst(Func<string?> key)
    {
        GoalFirst = key;
        return this;
    }

    /// <summary>Completing this step advances in memory only; the next forced save writes it.</summary>
    public TutorialStep SkipSave()
    {
        SkipSaving = true;
        return this;
    }

    public TutorialPhase EndStep() => Parent;

    /// <summary>Hands the step to a part of the script written once and used twice; it goes on from the phase that gives back.</summary>
    public TutorialPhase Then<T1, T2>(Func<TutorialStep, T1, T2, TutorialPhase> part, T1 a, T2 b) => part(this, a, b);

    /// <summary>Where a pointer goes, what kind it is, the object whose being switched on lets it show, and its text.</summary>
    public sealed record Pointer(PositionFinder PositionFinder, TutorialPointerType Type, ObjectFinder? ParentFinder, string? Text);
}
