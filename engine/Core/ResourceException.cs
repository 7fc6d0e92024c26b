namespace Tumblereef.Engine.Core;

/// <summary>A content file that is missing or cannot be read: names the file, the line and what was expected.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string file, int line, string message, Exception? inner = null)
        : base(line > 0 ? $"{file}:{line}: {message}" : $"{file}: {message}", inner)
    {
        File = file;
        Line = line;
        Reason = message;
    }

    public string File { get; }

    /// <summary>The line in the file, from 1; 0 when the error is about the whole file.</summary>
    public int Line { get; }

    /// <summary>What was wrong, without the file and line.</summary>
    public string Reason { get; }
}
