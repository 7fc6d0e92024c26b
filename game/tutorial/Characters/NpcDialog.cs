using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;

namespace Tumblereef.Tutorial;

/// <summary>
/// A character who talks: a tap on it (a press and release on its pointer target; a tap on the
/// interface over it never reaches the world) plays the story section <see cref="DialogId"/>,
/// unless a conversation plays already or its bubble is hidden (too far from the fox, no news).
/// Every <see cref="ProbeSeconds"/> of game time, while no conversation plays, it asks the dialog
/// player whether the section still offers news choices never taken, and lights the bubble's
/// marker when it does. The probe changes nothing in the story or the game (the dialog player runs
/// it with the story's effects off and puts its state back); a character without a dialog id or
/// without a bubble is never probed, and the probe's timer ends with the character.
/// </summary>
public sealed class NpcDialog : Component, IWorldPointerClickHandler
{
    public const float ProbeSeconds = 2f;

    /// <summary>
    /// How long after any conversation ends a tap on the character is still taken for the tap
    /// that read the last line: tapping through a conversation never opens the next one.
    /// </summary>
    public const float QuietSeconds = 0.6f;

    private double quietUntil;

    private IConversations? conversations;
    private Merge.MergeArea? board;
    private TimerHandle? timer;

    public bool PlayOnAwake { get; set; }

    /// <summary>A scene setting kept with the character; the tap does not consult it.</summary>
    public bool PlayOnClick { get; set; } = true;

    public NpcSpeechBubble? SpeechBubble { get; set; }

    public string DialogId { get; set; } = "";

    /// <summary>Whether any conversation plays, whoever started it.</summary>
    public bool IsPlaying => conversations is { IsComplete: false };

    [Inject]
    public void Construct(IConversations dialogPlayer, Merge.MergeArea? board = null)
    {
        conversations = dialogPlayer;
        this.board = board;
    }

    protected override void Start()
    {
        if (Loop != null && SpeechBubble != null && DialogId.Length > 0)
        {
            timer = Loop.Timers.Every(ProbeSeconds, UpdateSpeechBubble, this);
        }
        if (PlayOnAwake)
        {
            PlayDialog();
        }
        UpdateSpeechBubble();
    }

    protected override void OnDestroy() => timer?.Cancel();

    protected override void Update()
    {
        if (IsPlaying && Loop != null)
        {
            quietUntil = Loop.Time.UnscaledTime + QuietSeconds;
        }
    }

    public void OnPointerClick(WorldPointerEvent e) => Tap();

    /// <summary>The tap on the character; true when it started the conversation.</summary>
    public bool Tap()
    {
        // With the board open the town is behind it: a tap on an empty cell is not a tap on a character.
        if (IsPlaying || board is { IsShown: true } || (SpeechBubble != null && !SpeechBubble.IsVisible) || DialogId.Length == 0
            || (Loop != null && Loop.Time.UnscaledTime < quietUntil))
        {
            return false;
        }
        PlayDialog();
        return true;
    }

    public void PlayDialog()
    {
        if (conversations == null || DialogId.Length == 0)
        {
            return;
        }
        conversations.Play(DialogId);
        if (SpeechBubble != null)
        {
            SpeechBubble.ForceActive = false;
        }
    }

    /// <summary>Lights the bubble's marker when the section has news; nothing while a conversation plays.</summary>
    public void UpdateSpeechBubble()
    {
        if (SpeechBubble == null || SpeechBubble.IsDestroyed || IsPlaying || DialogId.Length == 0)
        {
            return;
        }
        SpeechBubble.ForceActive = IsNewDialogAvailable();
    }

    /// <summary>Whether a news choice of the section was never taken.</summary>
    public bool IsNewDialogAvailable()
    {
        if (conversations == null || DialogId.Length == 0)
        {
            return false;
        }
        foreach (var count in conversations.GetRootChoiceVisitCounts(DialogId).Values)
        {
            if (count == 0)
            {
                return true;
            }
        }
        return false;
    }
}
