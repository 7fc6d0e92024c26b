/*
 * Starts the tutorial record over at version 2; V001TutorialDataFix, one version lower, leaves its
 * contents alone.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

public sealed class V002TutorialDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<TutorialState>(savePath, clock, log)
{
    public override int Version => 2;
}
