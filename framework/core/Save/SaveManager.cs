using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.Save;

/// <summary>
/// Owns the record of type <typeparamref name="T"/> in one save slot. On construction it loads the
/// record (its file, else the backup, else a new default record) and brings it up to date with
/// the data fixes. Requests are written at most once in any 30 s of local time: a request inside
/// that window is kept and written on the first tick after the window opens, and a record with
/// unwritten changes is written at once when the application pauses or quits, or when the
/// manager is disposed. A clock set back before the last write counts as the window having
/// passed. When the record cannot be loaded the fatal screen is shown and nothing is ever
/// written, so the files stay as they are. Given a <see cref="SaveWriter"/> (as in the game),
/// a write on the window takes the record's text on the main thread and leaves the file's write,
/// read-back and swap to the writer beside the frame; its end is taken in on the next tick, and a
/// pause, a quit, a forced save or the manager's end waits for the writes under way. Without one
/// every write is done at once.
/// </summary>
public sealed class SaveManager<T> : ISaveManager<T>, ITickable, IDisposable where T : class, ISaveData<T>, new()
{
    /// <summary>Requests are written at most once in this many seconds.</summary>
    public const double SaveWindowSeconds = 30;

    private readonly IExceptionHandler exceptionHandler;
    private readonly IFileIO fileIO;
    private readonly List<IDataFix<T>> dataFixes;
    private readonly ErrorEvents errorEvents;
    private readonly int saveSlot;
    private readonly SavePath savePath;
    private readonly IClock clock;
    private readonly IAppLifecycleEvents lifecycle;
    private readonly EngineLog log;
    private readonly string filePath;
    private T data;
    private bool shouldSave;
    private bool dirty;
    private bool loadFailed;
    private bool warnedNotSaving;
    private Exception? saveException;
    private readonly SaveWriter? writer;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Exception?> endedWrites = new();
    private int writesUnderWay;

    public SaveManager(IExceptionHandler exceptionHandler, IFileIO fileIO, List<IDataFix<T>> dataFixes, ErrorEvents errorEvents,
        SavePath savePath, IClock clock, IAppLifecycleEvents lifecycle, EngineLog log, int saveSlot, SaveWriter? writer = null)
    {
        this.writer = writer;
        this.exceptionHandler = exceptionHandler;
        this.fileIO = fileIO;
        // A stable sort: fixes of equal version keep their binding order.
        this.dataFixes = dataFixes.OrderBy(f => f.Version).ToList();
        this.errorEvents = errorEvents;
        this.savePath = savePath;
        this.clock = clock;
        this.lifecycle = lifecycle;
        this.log = log;
        this.saveSlot = saveSlot;
        filePath = GetDataFilePath(saveSlot);
        data = Load(saveSlot);
        lifecycle.OnApplicationPaused += OnPaused;
        lifecycle.OnApplicationDidQuit += SaveIfChanged;
    }

    public event Action<T>? OnDataChanged;

    public T Data => data;

    public int SaveSlot => saveSlot;

    /// <summary>True when no copy of the record could be read: the game shows the fatal screen and this manager never writes.</summary>
    public bool LoadFailed => loadFailed;

    /// <summary>True while the record holds changes that are not on disk yet, or a write of it is still under way.</summary>
    public bool HasUnsavedChanges => dirty || shouldSave || writesUnderWay > 0;

    public string GetDataFilePath(int slot) => Path.Combine(savePath.Get(), DataFixContext.FileName(typeof(T), slot));

    public void RequestSave() => shouldSave = true;

    public void Tick()
    {
        TakeEndedWrites();
        if (shouldSave)
        {
            DoSave();
        }
        else if (dirty && WindowPassed())
        {
            Write();
        }
        if (saveException != null)
        {
            var error = saveException;
            saveException = null;
            errorEvents.RaiseSaveException(error);
        }
    }

    /// <summary>Handles a pending request: written when the window has passed, else kept for later.</summary>
    public void DoSave()
    {
        if (!shouldSave)
        {
            return;
        }
        shouldSave = false;
        dirty = true;
        if (WindowPassed())
        {
            Write();
        }
        OnDataChanged?.Invoke(data);
    }

    /// <summary>
    /// Writes the record now, whatever the window: it is on disk (or its failure reported) when
    /// this returns, after every write given before it, since what comes next (a trade's second
    /// record, goods after their payment) relies on it being there.
    /// </summary>
    public void ForceSave()
    {
        shouldSave = false;
        dirty = true;
        Write();
        Flush();
        OnDataChanged?.Invoke(data);
    }

    /// <summary>Deletes the slot's file and nothing else.</summary>
    public void Reset(int slot) => fileIO.Delete(GetDataFilePath(slot));

    public void Dispose()
    {
        lifecycle.OnApplicationPaused -= OnPaused;
        lifecycle.OnApplicationDidQuit -= SaveIfChanged;
        SaveIfChanged();
    }

    public T Load(int slot)
    {
        var path = GetDataFilePath(slot);
        log.Info("Loading " + typeof(T).Name + " data from " + path);
        T? loaded = null;
        try
        {
            loaded = fileIO.LoadOrCreateFromJson<T>(path);
        }
        catch (Exception e)
        {
            exceptionHandler.LogException("ErrorLoading", e);
        }
        if (loaded == null)
        {
            return Failed("NullReferenceException", "Player data was null! Cannot continue");
        }
        var context = new DataFixContext(slot, path, savePath.Get()) { ReadFromPath = fileIO.CopyReadFrom(path) };
        return ApplyDataFixes(ref loaded, dataFixes, context) ? loaded : Failed("DataFixException", "Player data could not be updated! Cannot continue");
    }

    /// <summary>
    /// Applies, in ascending version, the fixes above the record's version, then writes the record
    /// once if any ran. False when a fix failed: the record in memory is then half-updated and
    /// must never be written.
    /// </summary>
    public bool ApplyDataFixes(ref T record, List<IDataFix<T>> fixes, string path) =>
        ApplyDataFixes(ref record, fixes, new DataFixContext(saveSlot, path, savePath.Get()));

    private bool ApplyDataFixes(ref T record, List<IDataFix<T>> fixes, DataFixContext context)
    {
        var path = context.DataFilePath;
        var target = record.Version;
        var ran = false;
        try
        {
            foreach (var fix in fixes)
            {
                if (fix.Version > record.Version)
                {
                    fix.Apply(ref record, context);
                    target = fix.Version;
                    ran = true;
                }
            }
        }
        catch (Exception e)
        {
            exceptionHandler.LogException("ErrorApplyingDataFix", e);
            return false;
        }
        if (!ran)
        {
            return true;
        }
        if (record.Version < target)
        {
            record.Version = target;
        }
        try
        {
            fileIO.SaveDataToFile(record, path);
        }
        catch (Exception e)
        {
            SaveErrors.ReportWriteFailure(exceptionHandler, fileIO, savePath, e);
            // Kept in memory; the next tick writes it again.
            dirty = true;
        }
        return true;
    }

    private T Failed(string reason, string message)
    {
        loadFailed = true;
        exceptionHandler.FatalErrorScreen(reason, message);
        // Callers get a record to read, but it is never written: the files stay as they are.
        return new T();
    }

    private void OnPaused(bool paused)
    {
        if (paused)
        {
            SaveIfChanged();
        }
    }

    private void SaveIfChanged()
    {
        if (shouldSave)
        {
            DoSave();
        }
        if (dirty)
        {
            Write();
        }
        Flush();
    }

    /// <summary>Waits until the writes of this record given to the writer have ended, and takes in how they ended.</summary>
    public void Flush()
    {
        writer?.Flush();
        TakeEndedWrites();
    }

    /// <summary>On the main thread: a write beside the frame that failed leaves the record dirty and is reported as a failed write is.</summary>
    private void TakeEndedWrites()
    {
        while (endedWrites.TryDequeue(out var error))
        {
            writesUnderWay--;
            if (error != null)
            {
                dirty = true;
                WriteFailed(error, reported: false);
            }
        }
    }

    private void WriteFailed(Exception e, bool reported)
    {
        // The record stays dirty and is tried again once the window has passed.
        saveException = e;
        if (!reported)
        {
            fileIO.ReportFailedWrite(filePath, e);
        }
        SaveErrors.ReportWriteFailure(exceptionHandler, fileIO, savePath, e);
    }

    private bool WindowPassed()
    {
        var elapsed = clock.Now - data.LastSaveTime;
        // A clock set back before the last write must not stop saving until it catches up.
        return elapsed.TotalSeconds > SaveWindowSeconds || elapsed < TimeSpan.Zero;
    }

    private void Write()
    {
        if (loadFailed)
        {
            if (!warnedNotSaving)
            {
                warnedNotSaving = true;
                log.Warning($"{typeof(T).Name} is not saved: its file could not be read and is kept as it is");
            }
            dirty = false;
            return;
        }
        data.LastSaveTime = clock.Now;
        if (writer != null)
        {
            // The record's text is taken now; the file is written beside the frame.
            Action write;
            try
            {
                write = fileIO.PrepareWrite(data, filePath);
            }
            catch (Exception e)
            {
                WriteFailed(e, reported: false);
                return;
            }
            dirty = false;
            writesUnderWay++;
            writer.Enqueue(write, endedWrites.Enqueue);
            return;
        }
        try
        {
            fileIO.SaveDataToFile(data, filePath);
            dirty = false;
        }
        catch (Exception e)
        {
            WriteFailed(e, reported: true);
        }
    }
}
