/*
 * Pins how a save record and its ".backup" copy behave when either is missing, empty, cut short or
 * of the wrong type. The Cases table feeds two tests: one loads and then writes, the other does
 * the same load after a read ahead, which must not alter the outcome. The remaining tests block or
 * divert the ".tmp" path that a write goes through. When files exist but none yields a record,
 * loading gives null and saving is refused, so the damaged data stays on disk.
 */
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Save;

namespace Tumblereef.Framework.Tests.Save;

public class FileIOProtocolTests : IDisposable
{
    /// <summary>
    /// Tells Put to create no file, which is a different case from an empty one.
    /// </summary>
    private const string Missing = "<missing>";
    private const string Broken = "{\"$type\":\"Tumblereef.Framework.Tests.Support.CounterRecord, Tumblereef.Fram";
    /// <summary>
    /// Marks the row where nothing exists and a new record is made. It is not a counter value: the
    /// tests expect 0 in its place.
    /// </summary>
    private const int Default = -1;

    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    private string MainPath => env.PathOf<CounterRecord>();

    private string BackupPath => MainPath + ".backup";

    /// <summary>
    /// Writes the type name as the reader expects it, "namespace.type, assembly"; a record without
    /// it is not accepted.
    /// </summary>
    private static string Record(int counter) =>
        $"{{\"$type\":\"{typeof(CounterRecord).FullName}, {typeof(CounterRecord).Assembly.GetName().Name}\",\"Counter\":{counter}}}";

    private static void Put(string path, string content)
    {
        if (content != Missing)
        {
            File.WriteAllText(path, content);
        }
    }

    /// <summary>
    /// Uses a new file object each time, so the answer comes from the disk and not from anything
    /// the object under test remembers. Null means either no file or no readable record.
    /// </summary>
    private int? CounterIn(string path) => File.Exists(path) ? env.NewFileIO().LoadFromJson<CounterRecord>(path)?.Counter : null;

    /// <summary>
    /// In "good main, good backup" the main file holds 2, so writing 99 moves 2 into the backup. In
    /// "broken main with backup" the record read is 1, and the write leaves 1 in the backup instead
    /// of copying the broken file over it.
    /// </summary>
    public static TheoryData<string, string, string, int?, int?> Cases => new()
    {
        // case, main file, backup file, record read (null: none can be had), backup after the next write
        { "first write", Missing, Missing, Default, 0 },
        { "second write", Record(1), Missing, 1, 1 },
        { "good main, good backup", Record(2), Record(1), 2, 2 },
        { "empty main", "", Record(1), 1, 1 },
        { "null main", "null", Record(1), 1, 1 },
        { "broken main with backup", Broken, Record(1), 1, 1 },
        { "main missing with backup", Missing, Record(1), 1, 1 },
        { "good main, broken backup", Record(2), Broken, 2, 2 },
        { "broken main without backup", Broken, Missing, null, null },
        { "both broken", Broken, Broken, null, null },
        { "main missing, broken backup", Missing, Broken, null, null },
        { "empty main, empty backup", "", "", null, null },
        // Valid JSON that is no record the game wrote: it never wins over the backup nor becomes it.
        { "object without its type, with backup", "{}", Record(1), 1, 1 },
        { "members without the type, with backup", "{\"Counter\":5}", Record(1), 1, 1 },
        { "object of another type, with backup", "{\"$type\":\"System.Object, System.Private.CoreLib\"}", Record(1), 1, 1 },
        { "object without its type, no backup", "{\"Counter\":5}", Missing, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reading_falls_back_to_the_backup_and_a_write_keeps_the_last_good_copy(string name, string main, string backup, int? read, int? backupAfterWrite)
    {
        Put(MainPath, main);
        Put(BackupPath, backup);
        var io = env.NewFileIO();

        var record = io.LoadOrCreateFromJson<CounterRecord>(MainPath);

        if (read == null)
        {
            Assert.Null(record);
            // A failed load must not log a success either.
            Assert.DoesNotContain(env.Logged, m => m.StartsWith("Successfully", StringComparison.Ordinal));
            // Both files are compared byte for byte around the refused write, since their content
            // cannot be read as records.
            var mainBefore = File.Exists(MainPath) ? File.ReadAllBytes(MainPath) : null;
            var backupBefore = File.Exists(BackupPath) ? File.ReadAllBytes(BackupPath) : null;
            Assert.Throws<SaveFileException>(() => io.SaveDataToFile(new CounterRecord { Counter = 99 }, MainPath));
            Assert.Equal(mainBefore, File.Exists(MainPath) ? File.ReadAllBytes(MainPath) : null);
            Assert.Equal(backupBefore, File.Exists(BackupPath) ? File.ReadAllBytes(BackupPath) : null);
            return;
        }

        Assert.NotNull(record);
        Assert.Equal(read == Default ? 0 : read, record.Counter);
        if (read == Default)
        {
            Assert.Equal("new", record.Note);
            // Loading with no files has already written the new record, which is why the next
            // write finds a 0 to keep as the backup.
            Assert.Equal(0, CounterIn(MainPath));
            Assert.False(File.Exists(BackupPath), "a first write makes no backup");
        }

        io.SaveDataToFile(new CounterRecord { Counter = 99 }, MainPath);

        // The load above came from the same file object; a successful load is what leaves it free
        // to write here.
        Assert.Equal(99, CounterIn(MainPath));
        Assert.Equal(backupAfterWrite, CounterIn(BackupPath));
        Assert.False(File.Exists(MainPath + ".tmp"), name);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Reading_ahead_changes_nothing_of_what_the_load_then_reads_or_refuses(string name, string main, string backup, int? read, int? backupAfterWrite)
    {
        Put(MainPath, main);
        Put(BackupPath, backup);
        var io = env.NewFileIO();

        await io.ReadAhead(typeof(CounterRecord), MainPath);

        // Reading ahead is silent even for broken files; reporting is left to the load.
        Assert.True(env.Logged.Count == 0, name);
        Assert.Equal(main == Missing ? null : main, File.Exists(MainPath) ? File.ReadAllText(MainPath) : null);
        Assert.Equal(backup == Missing ? null : backup, File.Exists(BackupPath) ? File.ReadAllText(BackupPath) : null);
        var record = io.LoadOrCreateFromJson<CounterRecord>(MainPath);
        // For the locked rows both sides are null, so this also checks that no record came back.
        Assert.Equal(read == Default ? 0 : read, record?.Counter);
        if (read == null)
        {
            // Still locked: the read ahead never counts as a good read of a file.
            Assert.Throws<SaveFileException>(() => io.SaveDataToFile(new CounterRecord { Counter = 99 }, MainPath));
            Assert.Equal(main == Missing ? null : main, File.Exists(MainPath) ? File.ReadAllText(MainPath) : null);
            Assert.Null(backupAfterWrite);
        }
    }

    [Fact]
    public void A_write_that_cannot_complete_leaves_the_file_and_its_backup_as_they_were()
    {
        Put(MainPath, Record(2));
        Put(BackupPath, Record(1));
        var io = env.NewFileIO();
        Assert.Equal(2, io.LoadFromJson<CounterRecord>(MainPath)!.Counter);
        // A directory at the temporary path makes the write fail before the main file or the
        // backup is touched.
        Directory.CreateDirectory(MainPath + ".tmp");

        Assert.ThrowsAny<Exception>(() => io.SaveDataToFile(new CounterRecord { Counter = 3 }, MainPath));

        Assert.Equal(2, CounterIn(MainPath));
        Assert.Equal(1, CounterIn(BackupPath));
    }

    [Fact]
    public void A_failed_first_write_is_reported_not_thrown()
    {
        Directory.CreateDirectory(MainPath + ".tmp");

        var record = env.NewFileIO().LoadOrCreateFromJson<CounterRecord>(MainPath);

        Assert.NotNull(record);
        // The failed save reaches the handler instead of the caller, who still gets a usable
        // record. The saveexception file holds the full type name of the same error.
        var (condition, error) = Assert.Single(env.Handler.Logged);
        Assert.Equal("ErrorSaving", condition);
        Assert.Equal(error.GetType().FullName, File.ReadAllText(env.Dir.File("saveexception")));
        Assert.False(File.Exists(MainPath));
    }

    [Fact]
    public void A_link_left_at_the_temporary_path_is_replaced_and_what_it_points_to_is_untouched()
    {
        // Lies outside the test's own folder, so it has to be deleted separately in the finally
        // block.
        var outside = Path.Combine(Path.GetTempPath(), "tumblereef-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not a save");
        try
        {
            // Writing through the link would overwrite the outside file, so the write has to
            // replace the link itself.
            File.CreateSymbolicLink(MainPath + ".tmp", outside);

            env.NewFileIO().SaveDataToFile(new CounterRecord { Counter = 4 }, MainPath);

            Assert.Equal("not a save", File.ReadAllText(outside));
            Assert.Equal(4, CounterIn(MainPath));
            Assert.False(File.Exists(MainPath + ".tmp"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_failed_write_is_logged_with_the_path_and_the_reason()
    {
        Directory.CreateDirectory(MainPath + ".tmp");

        // Called directly, a save both logs and throws; only the first write made during a load
        // keeps the exception from the caller.
        Assert.ThrowsAny<IOException>(() => env.NewFileIO().SaveDataToFile(new CounterRecord { Counter = 1 }, MainPath));

        var error = Assert.Single(env.LoggedErrors);
        Assert.Contains(MainPath + " could not be saved: ", error);
    }

    [Fact]
    public void A_small_file_into_a_missing_folder_is_refused_quietly()
    {
        // The missing folder is not created: the call returns false and does not throw.
        Assert.False(env.FileIO.TryWriteFile(env.Dir.File("no/such/folder/file"), "x"));
        Assert.True(env.FileIO.TryWriteFile(env.Dir.File("file"), "x"));
    }
}
