namespace Vantor.Core.Platform;

/// <summary>
/// The tracking-authorisation request. Only one phone platform asks the player; everywhere else,
/// the desktop included, there is nothing to ask and the request completes at once.
/// </summary>
public sealed class AppTrackingTransparency
{
    public const string NotApplicable = "N/A";

    /// <summary>Calls <paramref name="onComplete"/> at once, when one is given; service start-up relies on that.</summary>
    public void RequestAuthorization(Action? onComplete) => onComplete?.Invoke();

    public string GetAuthorizationTrackingStatus() => NotApplicable;
}
