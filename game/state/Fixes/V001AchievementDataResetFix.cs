/*
 * Replaces the achievement record with a new AchievementState through the inherited ApplyInternal,
 * carrying no field over.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Data.Fix;

public sealed class V001AchievementDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<AchievementState>(savePath, clock, log)
{
    public override int Version => 1;
}
