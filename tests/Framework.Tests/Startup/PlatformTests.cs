using Tumblereef.Engine.Core;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Platform;

namespace Tumblereef.Framework.Tests.Startup;

public sealed class PlatformTests
{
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
        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal("", start.Arguments);
        Assert.Equal(argument, Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void A_refused_address_is_logged_and_nothing_is_started()
    {
        var loop = TestLoop.Create();
        var warnings = new List<string>();
        loop.Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Warning)
            {
                warnings.Add(m);
            }
        };
        Assert.False(new SystemUrlOpener(loop.Log).OpenUrl("market://details?id=com.vantor.tumblereef"));
        Assert.Contains("only http and https", Assert.Single(warnings));
    }

    [Theory]
    [InlineData("com.vantor.reefmail", true)]
    [InlineData("com.vantor.reef", false)]
    [InlineData("com.vantor.reefmail.pro", false)]
    [InlineData("COM.VANTOR.REEFMAIL", false)]
    public void An_application_counts_as_installed_only_by_its_exact_package_name(string packageName, bool installed) =>
        Assert.Equal(installed, new AppFinder(["com.other.app", "com.vantor.reefmail"]).IsAppInstalled(packageName));
}
