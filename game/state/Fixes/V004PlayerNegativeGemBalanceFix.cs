using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>A negative gem balance, which an old bug could leave, becomes 0.</summary>
public sealed class V004PlayerNegativeGemBalanceFix : IDataFix<PlayerState>
{
    public int Version => 4;

    public void Apply(ref PlayerState data)
    {
        if (data.GemBalance < 0)
        {
            data.GemBalance = 0;
        }
    }
}
