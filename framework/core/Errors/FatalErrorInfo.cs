namespace Vantor.Core.Errors;

/// <summary>What the fatal screen of this run shows, once it has been asked for; empty before.</summary>
public sealed class FatalErrorInfo
{
    /// <summary>The reason given when a saved record could not be read.</summary>
    public const string UnreadableRecordReason = "NullReferenceException";

    /// <summary>The reason given for a content file that could not be read.</summary>
    public const string ContentReason = "ContentException";

    public bool IsShown { get; private set; }

    public string Reason { get; private set; } = "";

    public string Message { get; private set; } = "";

    /// <summary>A saved record could not be read: the player is told that their files are kept.</summary>
    public bool IsUnreadableRecord => Reason is UnreadableRecordReason or "DataFixException";

    public bool IsContentError => Reason == ContentReason;

    /// <summary>Keeps the first fatal error of the run: it is what led to the screen.</summary>
    public void Record(string reason, string message)
    {
        if (IsShown)
        {
            return;
        }
        IsShown = true;
        Reason = reason;
        Message = message;
    }
}
