using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Player;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>
/// The move prompt's rule: once armed, it shows after the player has both stood still and been
/// past the last step for the idle time, and goes while the merge screen or the shared overlay is
/// up. It stays when the fox walks again, until the script disarms it. The interface's
/// TutorialMovePointer on the interface draws it.
/// </summary>
public sealed class MovePromptController(ISaveManager<TutorialState> tutorialState, EngineTime time, IClock clock,
    TutorialTags tags, FoxController? fox = null) : ITickable
{
    public const string MergeAreaTag = "MergeArea";
    public const string OverlayTag = "SharedOverlay";

    private float idleTime = 10f;
    private bool show;

    public bool IsShown { get; private set; }

    public string Text { get; private set; } = "";

    public void Invoke(bool enabled, string message, float idleTimeSeconds)
    {
        if (!enabled)
        {
            show = false;
            IsShown = false;
            return;
        }
        show = true;
        Text = message;
        idleTime = idleTimeSeconds;
    }

    public void Tick()
    {
        if (!show)
        {
            return;
        }
        var sinceStep = (clock.UtcNow - tutorialState.Data.LastStepCompletedTime).TotalSeconds;
        var sinceMove = time.FixedTime - (fox?.LastMoveTime ?? 0);
        if (sinceStep < idleTime || sinceMove < idleTime)
        {
            return;
        }
        IsShown = !(Up(MergeAreaTag) || Up(OverlayTag));
    }

    private bool Up(string tag) => tags.FindWithTag(tag) is { ActiveInHierarchy: true };
}
