using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>Starts the player over but keeps the gems, and owes 500 more for the trouble.</summary>
public sealed class V005PlayerDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<PlayerState>(savePath, clock, log)
{
    public const int PostResetGemReward = 500;

    public override int Version => 5;

    protected override void ApplyInternal(ref PlayerState data)
    {
        var fresh = new PlayerState { GemBalance = data.GemBalance, PostResetGemReward = PostResetGemReward };
        fresh.Created(Clock);
        data = fresh;
    }
}
