
namespace Tumblereef.Tutorial;

/// <summary>One screen of a conversation for the dialog box; inactive hides the box.</summary>
public sealed class DialogStepSignal
{
    public bool IsTutorialActive { get; init; }

    /// <summary>The line's text with its metadata removed; never null.</summary>
    public string ActiveTutorialText { get; init; } = "";

    public bool IsMoreTextAvailable { get; init; }

    public bool IsScrollComplete { get; init; }

    public IReadOnlyList<DialogOption>? Choices { get; init; }

    public DialogPortrait? Portrait { get; init; }

    public string Name { get; init; } = "";
}
