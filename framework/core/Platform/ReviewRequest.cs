using Tumblereef.Engine.Core;
using Vantor.Core.Config;
using Vantor.Core.Platform;

namespace Orvane.System;

/// <summary>Asks the player for a rating of the game.</summary>
public interface IReviewRequest
{
    /// <summary>Shows the page where the game can be rated.</summary>
    void RequestReview();
}

/// <summary>
/// Opens the page where players rate the game. The desktop has no app store, so the page is a
/// setting of the deployment ("ReviewPageUrl", an https address); a deployment without one only
/// logs that there is nothing to open, and any other kind of address is refused.
/// </summary>
public sealed class ReviewRequest : IReviewRequest
{
    public const string ReviewPageSetting = "ReviewPageUrl";
    public const string NothingToOpenMessage = "No review page is configured (deployment setting " + ReviewPageSetting + "); there is nothing to open";

    private readonly IUrlOpener urlOpener;
    private readonly EngineLog log;
    private readonly string reviewPage;

    public ReviewRequest(IUrlOpener urlOpener, EngineLog log, DeploymentSettings deployment)
    {
        this.urlOpener = urlOpener;
        this.log = log;
        reviewPage = deployment.Get(ReviewPageSetting).Trim();
    }

    public void RequestReview()
    {
        if (reviewPage.Length == 0)
        {
            log.Info(NothingToOpenMessage);
        }
        else if (!Uri.TryCreate(reviewPage, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Warning($"Not opening the review page \"{reviewPage}\" ({ReviewPageSetting}): only an https address is opened");
        }
        else
        {
            urlOpener.OpenUrl(uri.AbsoluteUri);
        }
    }
}
