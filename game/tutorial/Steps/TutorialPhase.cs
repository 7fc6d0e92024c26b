namespace Tumblereef.Tutorial;

/// <summary>A named list of steps; a step's place in the list is its index in the saved record, so steps are never reordered.</summary>
public sealed class TutorialPhase(string name)
{
    public string Name { get; } = name;

    public List<TutorialStep> Steps { get; } = [];

    /// <summary>Starts the next step: it starts and completes at once and is never skipped until told otherwise.</summary>
    public TutorialStep Step(string stepName)
    {
        var step = new TutorialStep(stepName, this);
        Steps.Add(step);
        return step;
    }

    public TutorialPhase Done() => this;
}
