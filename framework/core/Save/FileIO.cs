using System.Globalization;
using System.Runtime.Serialization;
using System.Text;
using Newtonsoft.Json;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Errors;

namespace Vantor.Core.Save;

/// <summary>
/// Saved records as JSON files with type names. A write goes to "name.tmp" first, is flushed to
/// the disk and read back, and only then takes the place of the file, whose last good version
/// becomes "name.backup" in the same step. A read takes the file, else its backup; a default
/// record is created only when neither exists. A file whose copies all failed to read is never
/// written over in this run, so nothing a person could still recover is lost. Records take the
/// time from the run's clock, never from anything shared between runs: it stamps a new record
/// (<see cref="IClockedRecord"/>) and rides in the serialiser's context while records are read
/// and written.
/// </summary>
public sealed class FileIO : IFileIO
{
    private const int BufferSize = 4096;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly JsonSerializer serializer;
    private readonly SaveTypeRegistry types;
    private readonly EngineLog log;
    private readonly IExceptionHandler exceptionHandler;
    private readonly SavePath savePath;
    private readonly IClock clock;
    /// <summary>
    /// One gate per record file for the whole process. Two writes of one record (a forced save on
    /// one thread, a quit or another forced save on another) would share its temporary file: the
    /// second would find the first's file there, or move it away under it. They go one after the other.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> WriteGates = new(StringComparer.Ordinal);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, MainFile> files = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> readFrom = new(StringComparer.Ordinal);
    private int filesWritten;
    private int writesStarted;
    private readonly SaveProblems problems;
    private bool warnedStopped;

    public FileIO(SavePath savePath, EngineLog log, IExceptionHandler exceptionHandler, SaveTypeRegistry types, IClock clock, SaveProblems problems)
    {
        this.problems = problems;
        this.savePath = savePath;
        this.log = log;
        this.exceptionHandler = exceptionHandler;
        this.types = types;
        this.clock = clock;
        serializer = JsonSerializer.Create(CreateSettings(types, clock));
    }

    /// <summary>What this run knows of a record's main file.</summary>
    private enum MainFile
    {
        Unknown,
        Good,
        Missing,
        Unreadable,

        /// <summary>No copy could be read at load: both stay as they are for a person to recover.</summary>
        Locked,
    }

    /// <summary>The serialiser settings of every save file; the context carries <paramref name="clock"/> to the records.</summary>
    public static JsonSerializerSettings CreateSettings(SaveTypeRegistry types, IClock clock) => new()
    {
        // The serialiser's context is how Json.NET hands an object to the records' callbacks; only
        // the runtime's old formatters are obsolete, not this use of the type.
#pragma warning disable SYSLIB0050
        Context = new StreamingContext(StreamingContextStates.All, clock),
#pragma warning restore SYSLIB0050
        TypeNameHandling = TypeNameHandling.All,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = types,
        ContractResolver = types.Resolver,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Formatting = Formatting.None,
        // A member present in the file replaces the constructor's value instead of adding to it.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        DateParseHandling = DateParseHandling.DateTime,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        CheckAdditionalContent = true,
        Converters = [new SaveNumberConverter()],
    };

    public T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, new()
    {
        types.Allow(typeof(T));
        var path = Path.GetFullPath(jsonFilePath);
        if (File.Exists(path) || File.Exists(BackupOf(path)))
        {
            return LoadFromJson<T>(path);
        }
        log.Info($"{typeof(T).FullName} data file not found, creating a data file");
        var record = new T();
        (record as IClockedRecord)?.Created(clock);
        try
        {
            SaveDataToFile(record, path);
        }
        catch (Exception e)
        {
            SaveErrors.ReportWriteFailure(exceptionHandler, this, savePath, e);
        }
        return record;
    }

    /// <summary>
    /// Starts the serialiser's first use on a worker thread, with a throwaway record that goes
    /// nowhere near a file: the first record a run loads otherwise pays for it, on the thread that
    /// builds the services. Nothing is read, written or logged. The record type is the first one
    /// the run loads.
    /// </summary>
    public static Task WarmUp<T>() where T : new() => Task.Run(() =>
    {
        try
        {
            var serializer = JsonSerializer.Create(CreateSettings(new SaveTypeRegistry().Allow(typeof(T)), SystemClock.Instance));
            var text = new StringWriter(CultureInfo.InvariantCulture);
            serializer.Serialize(text, new T());
            using var reader = new JsonTextReader(new StringReader(text.ToString()));
            serializer.Deserialize<T>(reader);
        }
        catch (Exception)
        {
            // Only speed was at stake.
        }
    });

    /// <summary>
    /// Gets a record type ready to be read, on a worker thread: its saved types go on the list and,
    /// when its file is there, the file is read once into a copy that is thrown away, so that the
    /// serialiser has built its contracts and creators for those types. The load that counts reads
    /// the file again on its own thread, and reports there whatever is wrong with it; nothing here
    /// logs, changes what is known of a file or writes. The start-up asks for the records it is
    /// about to load while the window opens.
    /// </summary>
    public Task ReadAhead(Type recordType, string jsonFilePath) => ReadAhead([(recordType, jsonFilePath)]);

    /// <summary>
    /// As <see cref="ReadAhead(Type, string)"/> for several records, one after the other on one
    /// worker thread, in the order given: it keeps to one processor while the start-up needs the
    /// others.
    /// </summary>
    public Task ReadAhead(IReadOnlyList<(Type RecordType, string JsonFilePath)> records) => Task.Run(() =>
    {
        foreach (var (recordType, jsonFilePath) in records)
        {
            try
            {
                types.Allow(recordType);
                var path = Path.GetFullPath(jsonFilePath);
                if (File.Exists(path))
                {
                    using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path, Encoding.UTF8)));
                    serializer.Deserialize(reader, recordType);
                }
            }
            catch (Exception)
            {
                // Only speed was at stake: the real load meets the same fault and reports it.
            }
        }
    });

    public T? LoadFromJson<T>(string jsonFilePath) where T : class
    {
        types.Allow(typeof(T));
        var path = Path.GetFullPath(jsonFilePath);
        var backup = BackupOf(path);
        var mainExists = File.Exists(path);
        if (!mainExists && !File.Exists(backup))
        {
            files[path] = MainFile.Missing;
            return null;
        }
        readFrom.TryRemove(path, out _);
        if (mainExists && ReadLogged<T>(path) is { } record)
        {
            files[path] = MainFile.Good;
            readFrom[path] = path;
            return record;
        }
        files[path] = mainExists ? MainFile.Unreadable : MainFile.Missing;
        if (File.Exists(backup))
        {
            log.Info("Trying backup " + backup);
            if (ReadLogged<T>(backup) is { } fromBackup)
            {
                readFrom[path] = backup;
                return fromBackup;
            }
            log.Error($"Backup {backup} could not be read either; both files are kept as they are");
        }
        else
        {
            log.Info("No backup found");
        }
        files[path] = MainFile.Locked;
        return null;
    }

    /// <summary>
    /// Writes the record with the write protocol. A failure is logged with the path and the reason,
    /// and the player is told once in the run, before the error reaches the caller. Once the fatal
    /// screen is up nothing is written and the call returns at once.
    /// </summary>
    /// <summary>How many records this run has written; the benchmarks tell frames that saved from steady ones by it.</summary>
    public int FilesWritten => Volatile.Read(ref filesWritten);

    /// <summary>
    /// How many record writes this run has started on the caller's thread, whole or prepared for
    /// the writer beside the frame; the benchmarks tell the frames that asked for a save by it.
    /// </summary>
    public int WritesStarted => Volatile.Read(ref writesStarted);

    public T SaveDataToFile<T>(T data, string filepath) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = Path.GetFullPath(filepath);
        if (problems.WritingStopped)
        {
            if (!warnedStopped)
            {
                warnedStopped = true;
                log.Warning("Nothing is saved in this run: the fatal screen is up, and the files stay as they are");
            }
            return data;
        }
        Interlocked.Increment(ref writesStarted);
        try
        {
            WriteGated<T>(Text(data), path);
            return data;
        }
        catch (Exception e)
        {
            problems.WriteFailed(path, e);
            throw;
        }
    }

    /// <summary>
    /// The first half of a write beside the frame: the record is turned into its text here, on
    /// the caller's thread, and the write protocol (temporary file, flush, read-back, swap) is
    /// what the returned action does, on any thread. The action throws as
    /// <see cref="SaveDataToFile{T}"/> does but tells nobody; the caller reports a failure with
    /// <see cref="ReportFailedWrite"/> on the main thread. Once the fatal screen is up the
    /// action writes nothing.
    /// </summary>
    public Action PrepareWrite<T>(T data, string filepath) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = Path.GetFullPath(filepath);
        Interlocked.Increment(ref writesStarted);
        var text = Text(data);
        return () =>
        {
            if (!problems.WritingStopped)
            {
                WriteGated<T>(text, path);
            }
        };
    }

    public void ReportFailedWrite(string filepath, Exception error) => problems.WriteFailed(Path.GetFullPath(filepath), error);

    /// <summary>The record's text as it goes into its file.</summary>
    private string Text<T>(T data) where T : class
    {
        types.Allow(typeof(T));
        types.Allow(data.GetType());
        return Serialize(data).Trim();
    }

    private void WriteGated<T>(string text, string path) where T : class
    {
        lock (WriteGates.GetOrAdd(path, _ => new object()))
        {
            Write<T>(text, path);
        }
        Interlocked.Increment(ref filesWritten);
    }

    private void Write<T>(string text, string path) where T : class
    {
        var state = files.GetValueOrDefault(path);
        if (state == MainFile.Locked)
        {
            throw new SaveFileException($"{path} could not be read when it was loaded; it is kept as it is and not written over");
        }

        var bytes = Utf8.GetBytes(text);
        if (bytes.Length == 0)
        {
            throw new SaveFileException("Attempted to write data that is 0 length - aborting save");
        }

        var tmp = path + ".tmp";
        try
        {
            WriteNew(tmp, bytes);
            VerifyTemporary<T>(tmp, bytes);
        }
        catch (Exception)
        {
            // A write cut short (a full disk) leaves a part of the record, or nothing, in the
            // temporary file: it is no copy of anything and goes. The file and its backup stay.
            DeleteQuietly(tmp);
            throw;
        }

        if (File.Exists(path))
        {
            if (state == MainFile.Unknown)
            {
                state = ReadQuietly<T>(path) != null ? MainFile.Good : MainFile.Unreadable;
            }
            if (state == MainFile.Good)
            {
                var backup = BackupOf(path);
                var previous = new FileInfo(path).Length;
                File.Replace(tmp, path, backup);
                var backupLength = new FileInfo(backup).Length;
                if (backupLength != previous)
                {
                    log.Error($"Backup File size is not the size of the Previous Save. back: {backupLength} prev: {previous}");
                }
            }
            else
            {
                // The file in place is unreadable: it must not become the backup, which is the
                // last good copy.
                File.Move(tmp, path, overwrite: true);
            }
        }
        else
        {
            File.Move(tmp, path, overwrite: true);
        }
        files[path] = MainFile.Good;

        var length = new FileInfo(path).Length;
        if (length != bytes.Length)
        {
            log.Error($"Save File size is mismatched to expected contents. file: {length} data: {bytes.Length}");
        }
    }

    /// <summary>The copy the last read of the record came from: its file, or its backup when the file could not be read.</summary>
    public string? CopyReadFrom(string jsonFilePath) => readFrom.GetValueOrDefault(Path.GetFullPath(jsonFilePath));

    public bool TryWriteFile(string path, string contents)
    {
        if (problems.WritingStopped)
        {
            return false;
        }
        try
        {
            WriteThrough(path, Utf8.GetBytes(contents));
            return true;
        }
        catch (Exception)
        {
            // A full disk leaves the file made but empty: it would tell support nothing.
            DeleteQuietly(path);
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (!Directory.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception)
        {
            // Left behind; the next write of the file starts it over.
        }
    }

    public void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        File.Delete(full);
        files[full] = MainFile.Missing;
    }

    private static string BackupOf(string path) => path + ".backup";

    private static void WriteThrough(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, FileOptions.WriteThrough);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Writes the temporary file as a new file of its own: a file or a link standing at its path (a
    /// leftover, or a link someone left there) is removed first, so the write can never go through
    /// a link to a file outside the data folder. A folder there is left alone and stops the write.
    /// </summary>
    private static void WriteNew(string path, byte[] bytes)
    {
        var existing = new FileInfo(path);
        if (existing.LinkTarget != null || !Directory.Exists(path))
        {
            File.Delete(path);
        }
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, FileOptions.WriteThrough);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private void VerifyTemporary<T>(string tmp, byte[] bytes) where T : class
    {
        var length = new FileInfo(tmp).Length;
        if (length != bytes.Length)
        {
            throw new SaveFileException($"Temp Save File size is mismatched to expected contents - aborting save. tmp: {length} data: {bytes.Length}");
        }
        var written = File.ReadAllBytes(tmp);
        if (!written.AsSpan().SequenceEqual(bytes))
        {
            throw new SaveFileException($"{tmp} does not hold what was written - aborting save");
        }
        try
        {
            if (Deserialize<T>(Utf8.GetString(written)) == null)
            {
                throw new SaveFileException($"{tmp} reads back as no record - aborting save");
            }
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"{tmp} does not read back as a {typeof(T).Name} - aborting save: {e.Message}", e);
        }
    }

    private T? ReadLogged<T>(string path) where T : class
    {
        Exception? error = null;
        try
        {
            if (Deserialize<T>(File.ReadAllText(path, Encoding.UTF8)) is { } record)
            {
                log.Info($"Successfully loaded {typeof(T).FullName} from {path} ");
                return record;
            }
        }
        catch (Exception e)
        {
            error = e;
        }
        log.Error("Error reading data from " + path);
        var info = new FileInfo(path);
        log.Error($"{info.Name} exists {info.Exists} size {(info.Exists ? info.Length : 0)}");
        if (error != null)
        {
            log.Error($"Exception reading data from {path} : {error}");
        }
        return null;
    }

    private T? ReadQuietly<T>(string path) where T : class
    {
        try
        {
            return Deserialize<T>(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The record the text holds. Every record the game writes opens with its "$type"; a top-level
    /// object without one (`{}`, or members typed in by hand) is no record of ours, and reading it
    /// as a default record would let it win over a good backup and later take the backup's place.
    /// </summary>
    private T? Deserialize<T>(string text) where T : class
    {
        using (var probe = new JsonTextReader(new StringReader(text)))
        {
            if (probe.Read() && probe.TokenType == JsonToken.StartObject
                && !(probe.Read() && probe.TokenType == JsonToken.PropertyName && (string?)probe.Value == "$type"))
            {
                throw new JsonSerializationException($"the file holds an object without the \"$type\" of a {typeof(T).Name} at its top");
            }
        }
        using var reader = new JsonTextReader(new StringReader(text));
        return serializer.Deserialize(reader, typeof(T)) as T;
    }

    private string Serialize<T>(T data)
    {
        var builder = new StringBuilder(1024);
        using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            serializer.Serialize(writer, data, typeof(T));
        }
        return builder.ToString();
    }
}
