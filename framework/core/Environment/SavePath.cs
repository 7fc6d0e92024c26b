using Tumblereef.Engine.Core;

namespace Vantor.Core.Save;

/// <summary>
/// The save directory: the data folder the program was given (the user's local application data
/// folder by default, or --data-dir). It is resolved to a full path and created on first use, once
/// per run; every save path of the game is built from it.
/// </summary>
public sealed class SavePath
{
    private readonly string directory;
    private readonly EngineLog log;
    private string? savePath;

    public SavePath(string directory, EngineLog log)
    {
        this.directory = directory;
        this.log = log;
    }

    public string Get()
    {
        if (savePath != null)
        {
            return savePath;
        }
        var full = Path.GetFullPath(directory);
        Directory.CreateDirectory(full);
        savePath = full;
        log.Info("Save location: " + full);
        return full;
    }
}
