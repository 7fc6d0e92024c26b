using Vantor.Core.Platform;

namespace Orvane.System;

/// <summary>Asks the player for a rating of the game.</summary>
public interface IReviewRequest
{
    /// <summary>Shows the game's page in the app store.</summary>
    void RequestReview();
}

/// <summary>
/// Opens the game's page in the Android app store. The desktop has no app store, so its URL
/// opener refuses the address and logs that.
/// </summary>
public sealed class ReviewRequest : IReviewRequest
{
    /// <summary>The game's application identifier in the app stores.</summary>
    public const string ApplicationIdentifier = "com.vantor.tumblereef";

    public const string StorePage = "market://details?id=";

    private readonly IUrlOpener urlOpener;

    public ReviewRequest(IUrlOpener urlOpener) => this.urlOpener = urlOpener;

    public void RequestReview() => urlOpener.OpenUrl(StorePage + ApplicationIdentifier);
}
