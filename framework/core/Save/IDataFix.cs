namespace Vantor.Core.Save;

/// <summary>A versioned migration of one record type, applied once when the record is loaded.</summary>
public interface IDataFix<T>
{
    int Version { get; }

    /// <summary>Changes the record in place, or replaces it with another record object.</summary>
    void Apply(ref T data);

    /// <summary>
    /// Applies the fix to the record of one save slot. The save manager calls this one, so that a
    /// fix that touches files works on the files of the slot being loaded; a fix that only changes
    /// the record need not override it.
    /// </summary>
    void Apply(ref T data, DataFixContext context) => Apply(ref data);
}

/// <summary>Where the record a data fix is applied to lives: its save slot and its file.</summary>
public sealed record DataFixContext(int Slot, string DataFilePath, string SaveDirectory)
{
    /// <summary>The copy the record was read from: its file, or its backup when the file could not be read; null when not known.</summary>
    public string? ReadFromPath { get; init; }

    /// <summary>The context of the record of type <typeparamref name="T"/> in a slot of the save directory.</summary>
    public static DataFixContext Of<T>(SavePath savePath, int slot) => new(slot, FileOf(typeof(T), savePath.Get(), slot), savePath.Get());

    /// <summary>The file of another record type in the same slot, such as the world record beside the player's.</summary>
    public string FileOf<TOther>() => FileOf(typeof(TOther), SaveDirectory, Slot);

    /// <summary>A record's file name: the name save files know its type by, the slot, ".json".</summary>
    public static string FileName(Type recordType, int slot) =>
        SaveTypeRegistry.SavedName(recordType) + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    private static string FileOf(Type type, string directory, int slot) => Path.Combine(directory, FileName(type, slot));
}
