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

    /// <summary>
    /// The content error at the root of a failure, or null when it is a fault of the code: a scope
    /// or a constructor that fails because a file is broken wraps the file's error, however deep.
    /// </summary>
    public static ResourceException? Within(Exception? e)
    {
        ResourceException? found = null;
        for (; e != null; e = e.InnerException)
        {
            if (e is ResourceException r)
            {
                found = r;
            }
        }
        return found;
    }
}
