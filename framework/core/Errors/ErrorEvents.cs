namespace Vantor.Core.Errors;

/// <summary>Raised after a save write failed.</summary>
public sealed class ErrorEvents
{
    public event Action<Exception>? OnSaveException;

    public void RaiseSaveException(Exception error) => OnSaveException?.Invoke(error);
}
