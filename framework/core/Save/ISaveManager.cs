namespace Vantor.Core.Save;

/// <summary>Owns one saved record for as long as its scope lives.</summary>
public interface ISaveManager<T>
{
    /// <summary>Marks the record as changed; it is written within the next 30 s (on the next tick when the window is open).</summary>
    void RequestSave();

    /// <summary>Raised with the record for every handled request and forced save.</summary>
    event Action<T>? OnDataChanged;

    /// <summary>The record: the same object from the end of loading until the scope ends.</summary>
    T Data { get; }

    int SaveSlot { get; }

    /// <summary>Writes the record at once (beside the frame, when the run has a writer for that).</summary>
    void ForceSave();

    /// <summary>Waits until the record's writes under way are on disk (or have failed, and say so).</summary>
    void Flush()
    {
    }
}
