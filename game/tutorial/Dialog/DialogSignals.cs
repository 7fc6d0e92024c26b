using Tumblereef.Data;

namespace Tumblereef.Tutorial;

public enum DialogAlignment
{
    Left = 0,
    Right = 1,
}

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

/// <summary>The option the player tapped in the dialog box.</summary>
public sealed class DialogChoiceSignal(DialogOption? choice)
{
    public DialogOption? Choice { get; } = choice;
}

/// <summary>One offered choice: its words, whether it is new to the player, and the story's index and path.</summary>
public sealed record DialogOption(bool IsNew, string Text, int Index, string Path);

/// <summary>The speaker's picture and the side it stands on.</summary>
public sealed record DialogPortrait(DialogCharacter Character, DialogMood Mood, DialogAlignment Alignment);

/// <summary>The tutorial's signals about the dialog box and its pointers.</summary>
public static class TutorialSignals
{
    /// <summary>Fired by the dialog box when the player taps a line that has finished typing.</summary>
    public sealed class AdvanceTutorialTextSignal;
}
