using Vantor.Core.Save;

namespace Vantor.Core.Data;

/// <summary>The kinds of user prompt; saved by member name.</summary>
[SaveType("Vantor.Core.Data.UserPromptType")]
public enum UserPromptType
{
    Rating = 0,
    Notification = 1,
    Instagram = 2,
    Facebook = 3,
    Twitter = 4,
}

/// <summary>The prompts' bookkeeping, saved inside the core settings record.</summary>
[SaveType("Vantor.Core.Data.UserPromptStatus")]
public sealed class UserPromptStatus
{
    /// <summary>The player said yes: the prompt's action was done.</summary>
    public Dictionary<UserPromptType, bool> ShownSystemPrompt { get; set; } = new();

    /// <summary>How many times each prompt was shown.</summary>
    public Dictionary<UserPromptType, int> AskCount { get; set; } = new();

    /// <summary>The measured value at the last ask.</summary>
    public Dictionary<UserPromptType, int> AskThreshold { get; set; } = new();

    /// <summary>The play session of the last ask.</summary>
    public Dictionary<UserPromptType, Guid> AskSession { get; set; } = new();

    public int GetPromptCount(UserPromptType type) => AskCount.GetValueOrDefault(type);

    public int GetAskThreshold(UserPromptType type) => AskThreshold.GetValueOrDefault(type);

    public Guid GetAskSession(UserPromptType type) => AskSession.GetValueOrDefault(type);

    public bool HasDonePromptAction(UserPromptType type) => ShownSystemPrompt.GetValueOrDefault(type);

    public void IncrementPromptCount(UserPromptType type) => AskCount[type] = GetPromptCount(type) + 1;

    public void DidPromptAction(UserPromptType type) => ShownSystemPrompt[type] = true;

    public void SetAskThreshold(UserPromptType type, int value) => AskThreshold[type] = value;

    public void SetAskSession(UserPromptType type, Guid session) => AskSession[type] = session;
}
