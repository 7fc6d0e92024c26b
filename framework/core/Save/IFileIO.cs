namespace Vantor.Core.Save;

/// <summary>Reads and writes saved records as JSON files, with a temporary file and a backup.</summary>
public interface IFileIO
{
    /// <summary>
    /// Reads the record (falling back to its backup); when neither the file nor its backup exists,
    /// creates a default record and writes it. Null when a file exists but no copy can be read.
    /// </summary>
    T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, new();

    /// <summary>Reads the record, falling back to its backup; null when no copy exists or can be read.</summary>
    T? LoadFromJson<T>(string jsonFilePath) where T : class;

    /// <summary>Writes the record safely and returns it; a write that cannot be completed throws.</summary>
    T SaveDataToFile<T>(T data, string filepath) where T : class;

    /// <summary>
    /// Takes the record's text now, on the caller's thread, and gives the rest of its write (the
    /// same protocol as <see cref="SaveDataToFile{T}"/>) to run later on any thread; the action
    /// throws when the write fails, and tells nobody.
    /// </summary>
    Action PrepareWrite<T>(T data, string filepath) where T : class;

    /// <summary>Tells the run that a prepared write failed, as a failed <see cref="SaveDataToFile{T}"/> does; on the main thread.</summary>
    void ReportFailedWrite(string filepath, Exception error);

    /// <summary>The copy the last read of the record came from (its file, or its backup); null when none was read.</summary>
    string? CopyReadFrom(string jsonFilePath) => null;

    /// <summary>Writes a small text file directly; false on any error, and no part of it is left.</summary>
    bool TryWriteFile(string path, string contents);

    /// <summary>Deletes a file; a missing file is no error.</summary>
    void Delete(string path);
}
