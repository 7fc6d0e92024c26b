namespace Tumblereef.Engine;

public sealed partial class ResourceLoader
{
    private partial SceneObject InstantiateFromFile(string path) =>
        throw new ResourceException(path, 0, $"no template '{path}'");
}

/// <summary>A content file that is missing or cannot be read: names the file, the line and what was expected.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string file, int line, string message, Exception? inner = null)
        : base(line > 0 ? $"{file}:{line}: {message}" : $"{file}: {message}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    public int Line { get; }
}
