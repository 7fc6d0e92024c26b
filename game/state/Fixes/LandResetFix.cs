using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// The base of the game's reset fixes: every copy of a reset record goes to "Resets/LandReset",
/// and the record starts over as a new one unless the fix says otherwise.
/// </summary>
public abstract class LandResetFix<T>(SavePath savePath, IClock clock, EngineLog log)
    : AbstractDataResetFix<T>(savePath, clock, log, DirectoryName) where T : class, ISaveData<T>, new()
{
    public const string DirectoryName = "LandReset";

    protected override void ApplyInternal(ref T data) => data = new T();
}
