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

    /// <summary>Writes a small text file directly; false on any error.</summary>
    bool TryWriteFile(string path, string contents);

    /// <summary>Deletes a file; a missing file is no error.</summary>
    void Delete(string path);
}
