/*
 * Swaps the tilemap record for a new TilemapState, using LandResetFix's ApplyInternal unchanged.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

public sealed class V001TilemapDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<TilemapState>(savePath, clock, log)
{
    public override int Version => 1;
}
