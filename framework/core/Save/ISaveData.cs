namespace Vantor.Core.Data;

/// <summary>
/// A saved record. The type also needs a public constructor without arguments that gives the
/// default record: <see cref="LastSaveTime"/> the smallest date-time and <see cref="Version"/> 0.
/// </summary>
public interface ISaveData<T>
{
    /// <summary>When the save manager last wrote the record on request, in local time.</summary>
    DateTime LastSaveTime { get; set; }

    /// <summary>The version of the last data fix applied; 0 for a record never fixed.</summary>
    int Version { get; set; }
}
