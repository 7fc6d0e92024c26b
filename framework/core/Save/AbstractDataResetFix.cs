using Tumblereef.Engine.Core;
using Vantor.Core.Data;

namespace Vantor.Core.Save;

/// <summary>
/// A data fix that resets a record after keeping a copy of its file as it was, in
/// "Resets/&lt;directory&gt;/&lt;file&gt;" of the save directory. A record that was never written on
/// request (a new one) is neither copied nor reset; its version is still raised.
/// </summary>
public abstract class AbstractDataResetFix<T> : IDataFix<T> where T : class, ISaveData<T>
{
    private readonly string dataFilePath;
    private readonly string resetsDirectoryPath;
    private readonly string resetFilePath;
    private readonly IClock clock;
    private readonly EngineLog log;

    protected AbstractDataResetFix(SavePath savePath, IClock clock, EngineLog log, string fileName, string directoryName)
    {
        this.clock = clock;
        this.log = log;
        dataFilePath = Path.Combine(savePath.Get(), fileName);
        resetsDirectoryPath = Path.Combine(savePath.Get(), "Resets", directoryName);
        resetFilePath = Path.Combine(resetsDirectoryPath, fileName);
    }

    public abstract int Version { get; }

    public virtual void Apply(ref T data)
    {
        if (data.LastSaveTime == DateTime.MinValue)
        {
            return;
        }
        Directory.CreateDirectory(resetsDirectoryPath);
        Directory.SetLastWriteTime(resetsDirectoryPath, clock.Now);
        // The record may have come from its backup when the file itself was missing.
        var source = File.Exists(dataFilePath) ? dataFilePath : dataFilePath + ".backup";
        if (File.Exists(source))
        {
            File.Copy(source, resetFilePath, overwrite: true);
        }
        else
        {
            log.Warning($"No file to keep before resetting {typeof(T).Name}: {dataFilePath} is missing");
        }
        ApplyInternal(ref data);
    }

    protected abstract void ApplyInternal(ref T data);
}
