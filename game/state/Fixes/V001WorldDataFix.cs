using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>Marks the world record as known to this version; nothing else changes.</summary>
public sealed class V001WorldDataFix : IDataFix<WorldState>
{
    public int Version => 1;

    public void Apply(ref WorldState data)
    {
    }
}
