using System.Runtime.InteropServices;

namespace Tumblereef.Desktop;

/// <summary>How the C library hands out the large blocks that pictures are decoded into.</summary>
internal static partial class CLibraryMemory
{
    private const int MmapThreshold = -3;

    /// <summary>
    /// On Linux, a block of 128 KiB or more is mapped on its own and given back to the system as
    /// soon as it is freed. By default the C library raises that limit to the largest block freed
    /// so far, so after the first decoded picture every later one (the atlas's working copies,
    /// each font size's glyph pictures) comes from the main heap, where what is freed mostly
    /// stays in the process. Nothing else changes: it only decides where a block comes from.
    /// </summary>
    public static void ReturnLargeBlocksAtOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = mallopt(MmapThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own rules stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
