using System.Diagnostics;

namespace Tumblereef.Framework.Tests.Support;

/// <summary>
/// A real file system of a few kilobytes (a tmpfs) mounted over a test's folder, so that a write
/// meets a full disk as a player's does. Mounting needs root on Linux; elsewhere the tests that use
/// it are skipped (<see cref="SmallDiskTheoryAttribute"/>).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string folder;

    private SmallDisk(string folder) => this.folder = folder;

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a small file system needs root on Linux";
        }
        var probe = Path.Combine(Path.GetTempPath(), "tumblereef-smalldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe))
            {
                return "this machine does not let a tmpfs be mounted";
            }
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public static SmallDisk Mount(string folder, int kib)
    {
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", folder))
        {
            throw new InvalidOperationException("could not mount a tmpfs over " + folder);
        }
        return new SmallDisk(folder);
    }

    /// <summary>Fills what is left of the disk with a file of its own.</summary>
    public void Fill()
    {
        // Unbuffered: nothing is left over to be written when the stream closes.
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Takes the filler away again.</summary>
    public void Free() => File.Delete(Path.Combine(folder, "filler"));

    public void Dispose() => Run("umount", "-l", folder);

    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A theory that needs <see cref="SmallDisk"/>: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (SmallDisk.Unavailable.Value is { } why)
        {
            Skip = why;
        }
    }
}
