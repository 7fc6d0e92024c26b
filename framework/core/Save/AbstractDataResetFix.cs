using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;

namespace Vantor.Core.Save;

/// <summary>
/// A data fix that resets a record after keeping a copy of its file as it was, in
/// "Resets/&lt;directory&gt;" of the save directory. The copy is of the file of the slot being
/// loaded that the record was read from (its backup when the file could not be read). It keeps the file's own name unless an earlier copy has it, in which case the time of
/// the reset goes into the name, so that no copy is ever written over. A record that was never
/// written on request (a new one) is neither copied nor reset; its version is still raised. A
/// record whose file and backup are both gone is reset without a copy, with a warning.
/// </summary>
public abstract class AbstractDataResetFix<T> : IDataFix<T> where T : class, ISaveData<T>
{
    private readonly SavePath savePath;
    private readonly string directoryName;
    private readonly IClock clock;
    private readonly EngineLog log;

    protected AbstractDataResetFix(SavePath savePath, IClock clock, EngineLog log, string directoryName)
    {
        this.savePath = savePath;
        this.clock = clock;
        this.log = log;
        this.directoryName = directoryName;
    }

    public abstract int Version { get; }

    /// <summary>The run's clock, for a replacement record that is stamped when it is made.</summary>
    protected IClock Clock => clock;

    /// <summary>The directory the copies go to.</summary>
    protected string ResetsDirectoryPath => Path.Combine(savePath.Get(), "Resets", directoryName);

    /// <summary>Applies the fix to the record of slot 0.</summary>
    public void Apply(ref T data) => Apply(ref data, DataFixContext.Of<T>(savePath, 0));

    public virtual void Apply(ref T data, DataFixContext context)
    {
        if (data.LastSaveTime == DateTime.MinValue)
        {
            return;
        }
        // The copy kept is the one the record was read from: the backup when the file itself was
        // missing or could not be read, so that the record as it was survives the writes after the reset.
        var source = context.ReadFromPath ?? (File.Exists(context.DataFilePath) ? context.DataFilePath : context.DataFilePath + ".backup");
        if (File.Exists(source))
        {
            Snapshot(source, Path.GetFileName(context.DataFilePath));
        }
        else
        {
            log.Warning($"No file to keep before resetting {typeof(T).Name}: {context.DataFilePath} is missing");
        }
        ApplyInternal(ref data);
    }

    /// <summary>Copies a file into the reset directory under <paramref name="fileName"/>, or a dated form of it when that is taken.</summary>
    protected void Snapshot(string source, string fileName)
    {
        var directory = ResetsDirectoryPath;
        Directory.CreateDirectory(directory);
        Directory.SetLastWriteTime(directory, clock.Now);
        var target = Path.Combine(directory, fileName);
        if (File.Exists(target))
        {
            var stem = Path.GetFileNameWithoutExtension(fileName) + "." + clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var extension = Path.GetExtension(fileName);
            target = Path.Combine(directory, stem + extension);
            for (var n = 2; File.Exists(target); n++)
            {
                target = Path.Combine(directory, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
            }
        }
        File.Copy(source, target);
        log.Info($"Kept {source} as {target} before resetting {typeof(T).Name}");
    }

    protected abstract void ApplyInternal(ref T data);
}
