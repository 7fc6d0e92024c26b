using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tumblereef.Engine.Core;

namespace Vantor.Core.Platform;

/// <summary>
/// Opens http and https addresses with the desktop's own opener: xdg-open on Linux, open on macOS,
/// explorer on Windows. The program is started directly, never through a shell, and gets the
/// address, normalised, as its one argument, so no text of the address can become a command or an
/// option. Any other kind of address (file, market, javascript...) is refused.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly EngineLog log;

    public SystemUrlOpener(EngineLog log) => this.log = log;

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            log.Warning($"Not opening \"{url}\": only http and https addresses are opened in the browser");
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
