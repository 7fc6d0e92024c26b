namespace Vantor.Core.Save;

/// <summary>A save write that was abandoned; the files on disk are as they were before it.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
