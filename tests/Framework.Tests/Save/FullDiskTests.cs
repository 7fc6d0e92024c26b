/*
 * Fills a small mounted disk between saves to check that a failed save leaves the earlier files
 * intact, is logged and stays pending until space returns. Each case runs with both settings of
 * besideTheFrame, and Flush comes before the checks so that they see finished writes.
 */
using Tumblereef.Framework.Tests.Support;

namespace Tumblereef.Framework.Tests.Save;

/// <summary>Writes that meet a full disk, on a real file system of a few kilobytes.</summary>
public class FullDiskTests : IDisposable
{
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    [SmallDiskTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_disk_leaves_no_part_of_a_write_says_so_and_the_write_lands_once_there_is_room(bool besideTheFrame)
    {
        using var disk = SmallDisk.Mount(env.Dir.Path, kib: 64);
        var manager = env.Manager<CounterRecord>(besideTheFrame);
        // Two saves set up both files: 2 in the main file and 1 in the backup.
        manager.Data.Counter = 1;
        manager.ForceSave();
        manager.Data.Counter = 2;
        manager.ForceSave();
        manager.Flush();
        disk.Fill();

        manager.Data.Counter = 3;
        // Makes the record 16 KiB larger, so it cannot fit on the filled disk.
        manager.Data.Note = new string('x', 16 * 1024);
        manager.ForceSave();
        manager.Flush();

        Assert.True(manager.HasUnsavedChanges);
        Assert.Empty(Directory.GetFiles(env.Dir.Path, "*.tmp"));
        var exceptionFile = env.Dir.File("saveexception");
        Assert.False(File.Exists(exceptionFile) && new FileInfo(exceptionFile).Length == 0, "an empty saveexception file was left");
        Assert.Contains(env.LoggedErrors, m => m.Contains("could not be saved: the disk is full", StringComparison.Ordinal));
        var files = env.NewFileIO();
        Assert.Equal(2, files.LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Counter);
        Assert.Equal(1, files.LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>() + ".backup")!.Counter);

        disk.Free();
        // No new ForceSave is made: once the clock has moved 31 seconds, Tick alone retries the
        // pending save, and counter 3 reaches the disk.
        env.Clock.Advance(TimeSpan.FromSeconds(31));
        manager.Tick();
        manager.Flush();
        Assert.False(manager.HasUnsavedChanges);
        Assert.Equal(3, env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Counter);
    }
}
