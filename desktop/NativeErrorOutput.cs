using System.Runtime.InteropServices;

namespace Tumblereef.Desktop;

/// <summary>
/// Sends what native libraries write to the process's error output into a file for a while: the
/// sound library reports every device it looks for and does not find, dozens of lines a player
/// has no use for on the console. Outside Linux and macOS, or when the file cannot be opened, it
/// changes nothing.
/// </summary>
internal static partial class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private const int LinuxAppend = 0x400;
    private const int MacAppend = 0x8;

    /// <summary>Runs <paramref name="work"/> with the error output going to <paramref name="file"/> (appended), then puts it back.</summary>
    public static T Into<T>(string? file, Func<T> work)
    {
        if (file == null || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return work();
        }
        int saved = -1, target = -1;
        try
        {
            // Made here so the open below needs no creation mode (it would be a variadic argument).
            File.AppendAllText(file, "");
            saved = dup(StandardError);
            target = saved < 0 ? -1 : open(file, WriteOnly | (OperatingSystem.IsLinux() ? LinuxAppend : MacAppend));
            if (target >= 0 && dup2(target, StandardError) < 0)
            {
                _ = close(target);
                target = -1;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Left as it was: the lines reach the console, nothing else changes.
        }
        try
        {
            return work();
        }
        finally
        {
            if (target >= 0)
            {
                _ = dup2(saved, StandardError);
                _ = close(target);
            }
            if (saved >= 0)
            {
                _ = close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
