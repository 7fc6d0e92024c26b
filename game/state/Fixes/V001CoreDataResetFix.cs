using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>
/// Resets the framework's settings to their defaults but carries the player's privacy answer over
/// as it was: a reset must never record a consent the player did not give.
/// </summary>
public sealed class V001CoreDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<CoreSettings>(savePath, clock, log)
{
    public override int Version => 1;

    protected override void ApplyInternal(ref CoreSettings data) => data = new CoreSettings { AgreedToPrivacyPolicy = data.AgreedToPrivacyPolicy };
}
