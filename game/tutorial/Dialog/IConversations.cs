namespace Tumblereef.Tutorial;

/// <summary>What a speaking character asks of the dialog player: whether a conversation plays, to start one, and its news.</summary>
public interface IConversations
{
    /// <summary>True while no conversation plays.</summary>
    bool IsComplete { get; }

    void Play(string dialogName);

    /// <summary>The visit counts of the section's news choices that show now; the probe changes nothing in the story or the game.</summary>
    Dictionary<string, int> GetRootChoiceVisitCounts(string dialogName);
}
