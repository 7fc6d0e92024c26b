
namespace Tumblereef.Tutorial;

/// <summary>The tutorial's signals about the dialog box and its pointers.</summary>
public static class TutorialSignals
{
    /// <summary>Fired by the dialog box when the player taps a line that has finished typing.</summary>
    public sealed class AdvanceTutorialTextSignal;
}
