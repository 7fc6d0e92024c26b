/*
 * Replaces the whole WorldState at version 3, including any CompletedTasks that
 * V002WorldToolbagFix added.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

public sealed class V003WorldDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<WorldState>(savePath, clock, log)
{
    public override int Version => 3;
}
