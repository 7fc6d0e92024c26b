/*
 * Checks the platform helpers that reach outside the game: opening links, finding installed
 * applications and asking for a review. The link tests look at the process start information
 * without launching it, for Linux whatever the host. The review test passes an opener that only
 * collects addresses, so no browser starts.
 */
using Orvane.System;
using Tumblereef.Engine.Core;
using Vantor.Core.Config;
using Vantor.Core.Platform;

namespace Tumblereef.Framework.Tests.Startup;

public sealed class PlatformTests
{
    /// <summary>
    /// A null argument means the address is refused. Accepted ones come out in normal form: scheme
    /// and host in lower case, a space as %20, a backtick as %60. Characters such as ; and $ stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData("https://tumblereef.example/privacy", "https://tumblereef.example/privacy")]
    [InlineData("HTTP://Example.com/a b?q=1", "http://example.com/a%20b?q=1")]
    [InlineData("https://example.com/x;$(reboot)`id`", "https://example.com/x;$(reboot)%60id%60")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("market://details?id=com.vantor.tumblereef", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("/tmp/page.html", null)]
    [InlineData("", null)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener_as_one_normalised_argument(string url, string? argument)
    {
        Assert.Equal(argument != null, SystemUrlOpener.IsWebAddress(url, out var uri));
        if (uri == null)
        {
            return;
        }
        var start = SystemUrlOpener.StartInfo(uri, RuntimePlatform.LinuxPlayer);
        // With no shell and one entry in ArgumentList, the address reaches xdg-open as a single
        // argument and its ; or $( ) is not interpreted. Arguments must stay empty because a
        // process takes one form or the other, not both.
        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal("", start.Arguments);
        Assert.Equal(argument, Assert.Single(start.ArgumentList));
    }

    /// <summary>
    /// A mail link needs a recipient with an address: a subject alone, a space inside the address
    /// or a bare "--help" is refused. The scheme may be in any case.
    /// </summary>
    [Theory]
    [InlineData("https://tumblereef.example/privacy", true)]
    [InlineData("mailto:help@tumblereef.example?subject=Tumblereef&body=How%20can%20we%20help%3F", true)]
    [InlineData("MAILTO:help@tumblereef.example", true)]
    [InlineData("mailto:?subject=nobody", false)]
    [InlineData("mailto:help @tumblereef.example", false)]
    [InlineData("mailto:--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=com.vantor.tumblereef", false)]
    public void Mail_links_to_an_address_are_opened_besides_web_addresses(string url, bool opened)
    {
        Assert.Equal(opened, SystemUrlOpener.IsOpenable(url, out var uri));
        if (uri != null)
        {
            // The whole link, subject and body included, is passed as one argument in its escaped
            // form.
            Assert.Equal(uri.AbsoluteUri, Assert.Single(SystemUrlOpener.StartInfo(uri, RuntimePlatform.LinuxPlayer).ArgumentList));
        }
    }

    [Fact]
    public void A_refused_address_is_logged_and_nothing_is_started()
    {
        var loop = TestLoop.Create();
        var warnings = loop.CaptureMessages(LogType.Warning);
        Assert.False(new SystemUrlOpener(loop.Log).OpenUrl("market://details?id=com.vantor.tumblereef"));
        Assert.Contains("only http and https", Assert.Single(warnings));
    }

    /// <summary>
    /// Neither a prefix (com.vantor.reef) nor a longer name (ending in .pro) counts, and letter
    /// case matters.
    /// </summary>
    [Theory]
    [InlineData("com.vantor.reefmail", true)]
    [InlineData("com.vantor.reef", false)]
    [InlineData("com.vantor.reefmail.pro", false)]
    [InlineData("COM.VANTOR.REEFMAIL", false)]
    public void An_application_counts_as_installed_only_by_its_exact_package_name(string packageName, bool installed) =>
        Assert.Equal(installed, new AppFinder(["com.other.app", "com.vantor.reefmail"]).IsAppInstalled(packageName));

    /// <summary>
    /// Spaces around the page address are trimmed before use. The rule is stricter than the
    /// opener's: plain http is refused here, though the opener takes it. An empty setting has a
    /// message of its own.
    /// </summary>
    [Theory]
    [InlineData("", null, ReviewRequest.NothingToOpenMessage)]
    [InlineData("  https://reef.example/rate?from=game ", "https://reef.example/rate?from=game", null)]
    [InlineData("market://details?id=com.vantor.tumblereef", null, "only an https address")]
    [InlineData("http://reef.example/rate", null, "only an https address")]
    [InlineData("reef.example/rate", null, "only an https address")]
    public void The_review_request_opens_only_the_deployments_https_page_and_otherwise_says_why_not(string page, string? opened, string? logged)
    {
        var loop = TestLoop.Create();
        var messages = loop.CaptureMessages();
        var urls = new List<string>();
        var deployment = new DeploymentSettings(new Dictionary<string, string> { [ReviewRequest.ReviewPageSetting] = page });
        new ReviewRequest(new ListOpener(urls), loop.Log, deployment).RequestReview();
        // Either one address is opened and nothing is logged, or nothing is opened and exactly one
        // message gives the reason.
        Assert.Equal(opened == null ? [] : [opened], urls);
        if (logged == null)
        {
            Assert.Empty(messages);
        }
        else
        {
            Assert.Contains(logged, Assert.Single(messages));
        }
    }

    /// <summary>
    /// Reports success each time, so the review request sees an opener that works.
    /// </summary>
    private sealed class ListOpener(List<string> opened) : IUrlOpener
    {
        public bool OpenUrl(string url)
        {
            opened.Add(url);
            return true;
        }
    }
}
