using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tumblereef.Engine.Core;

namespace Vantor.Core.Platform;

/// <summary>
/// Opens http and https addresses (and mailto links, for the support mail) with the desktop's own
/// opener: xdg-open on Linux, open on macOS, explorer on Windows. The program is started directly, never through a shell, and gets the
/// address, normalised, as its one argument, so no text of the address can become a command or an
/// option. Any other kind of address (file, market, javascript...) is refused.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly EngineLog log;

    public SystemUrlOpener(EngineLog log) => this.log = log;

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            log.Warning($"Not opening \"{url}\": only http and https addresses are opened in the browser, and mailto links in the mail program");
            return false;
        }
        var start = StartInfo(uri, RuntimePlatforms.Current);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return true;
        }
        uri = null;
        return false;
    }

    /// <summary>
    /// True for what the opener starts: an absolute http or https address, or a mailto link to an
    /// address (the part before any "?" holds an "@" and no blank or control character).
    /// </summary>
    public static bool IsOpenable(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        if (IsWebAddress(url, out uri))
        {
            return true;
        }
        if (url != null && url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(url, UriKind.Absolute, out uri) &&
            uri.Scheme == Uri.UriSchemeMailto)
        {
            var to = url[7..].Split('?')[0];
            if (to.Contains('@') && !to.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            {
                return true;
            }
        }
        uri = null;
        return false;
    }

    /// <summary>How the platform's opener is started for an address.</summary>
    public static ProcessStartInfo StartInfo(Uri uri, RuntimePlatform platform)
    {
        var program = platform switch
        {
            RuntimePlatform.WindowsPlayer => "explorer.exe",
            RuntimePlatform.OSXPlayer => "open",
            _ => "xdg-open",
        };
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
