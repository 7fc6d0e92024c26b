using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>What a step does once its dialog has ended.</summary>
public abstract class TutorialAction
{
    public abstract void Invoke();
}

/// <summary>Any action given as a function, named by what it does.</summary>
public sealed class DoAction(string description, Action act) : TutorialAction
{
    public override void Invoke() => act();

    public override string ToString() => description;
}

/// <summary>Builds the actions of a script against the game.</summary>
public sealed class Actions(MergePromptAnimation? mergePrompt, MovePromptController? movePrompt, ISaveManager<CoreSettings>? coreSettings,
    MergeGrid? mergeGrid = null)
{
    public static TutorialAction Activate(ObjectFinder finder, bool isActive) =>
        new DoAction($"activate {finder} {isActive}", () => finder.GetObject()?.SetActive(isActive));

    /// <summary>Tunes the idle merge hint and has it look at the board at once.</summary>
    public TutorialAction MergePrompt(bool showHand, TileType type, int level, float idleIntervalSeconds) =>
        new DoAction($"hint {showHand} {type} {level} {idleIntervalSeconds}", () =>
        {
            if (mergePrompt == null)
            {
                return;
            }
            mergePrompt.ShowHand = showHand;
            mergePrompt.TargetTileLevel = level;
            mergePrompt.TargetTileType = type;
            mergePrompt.IdleIntervalSeconds = idleIntervalSeconds;
            mergePrompt.Reset();
            mergePrompt.Tick();
        });

    /// <summary>Shows or puts away the hand on the merge screen's close button, put where the button is now.</summary>
    public TutorialAction CloseInventoryPrompt(bool visible) => new DoAction($"close prompt {visible}", () =>
    {
        if (mergeGrid?.ClosePointer is not { } hand)
        {
            return;
        }
        if (mergeGrid.CloseButton is { } button)
        {
            hand.Transform.Position = button.Transform.Position;
        }
        hand.SetActive(visible);
    });

    public TutorialAction MovePrompt(bool showPrompt, string message, float idleTimeSeconds) =>
        new DoAction($"move prompt {showPrompt}", () => movePrompt?.Invoke(showPrompt, message, idleTimeSeconds));

    public TutorialAction SetNewsAvailable(bool isEnabled) => new DoAction($"feed {isEnabled}", () =>
    {
        if (coreSettings != null)
        {
            coreSettings.Data.IsFeedEnabled = isEnabled;
            coreSettings.ForceSave();
        }
    });
}
