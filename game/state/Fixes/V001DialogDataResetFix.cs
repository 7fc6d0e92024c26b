using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// The dialog's state once lived in "story.json". When that file is still there it is kept in
/// the reset directory, deleted, and the dialog starts over; the record's own save time is not
/// looked at.
/// </summary>
public sealed class V001DialogDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<DialogState>(savePath, clock, log)
{
    public const string LegacyFileName = "story.json";

    public override int Version => 1;

    public override void Apply(ref DialogState data, DataFixContext context)
    {
        var legacy = Path.Combine(context.SaveDirectory, LegacyFileName);
        if (!File.Exists(legacy))
        {
            return;
        }
        Snapshot(legacy, LegacyFileName);
        File.Delete(legacy);
        ApplyInternal(ref data);
    }
}
