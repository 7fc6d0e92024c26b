namespace Vantor.Core.Save;

/// <summary>A versioned migration of one record type, applied once when the record is loaded.</summary>
public interface IDataFix<T>
{
    int Version { get; }

    /// <summary>Changes the record in place, or replaces it with another record object.</summary>
    void Apply(ref T data);
}
