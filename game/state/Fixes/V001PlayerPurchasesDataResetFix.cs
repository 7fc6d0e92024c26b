/*
 * Starts the purchase record over: the inherited ApplyInternal assigns a new PlayerPurchases and
 * copies nothing across.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.Data.Fix;

public sealed class V001PlayerPurchasesDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<PlayerPurchases>(savePath, clock, log)
{
    public override int Version => 1;
}
