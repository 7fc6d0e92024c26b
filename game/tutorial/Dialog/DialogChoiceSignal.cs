
namespace Tumblereef.Tutorial;

/// <summary>The option the player tapped in the dialog box.</summary>
public sealed class DialogChoiceSignal(DialogOption? choice)
{
    public DialogOption? Choice { get; } = choice;
}
