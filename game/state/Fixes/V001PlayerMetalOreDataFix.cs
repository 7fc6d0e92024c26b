using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>The metal tiles became ore: every metal tile on the board turns into ore of the same level.</summary>
public sealed class V001PlayerMetalOreDataFix(EngineLog log) : IDataFix<PlayerState>
{
    public int Version => 1;

    public void Apply(ref PlayerState data)
    {
        log.Info("Applying fix to swap Metal -> Ore");
        foreach (var tile in data.MergeGrid.Values)
        {
            if (tile.Type == TileType.Metal)
            {
                tile.Type = TileType.Ore;
            }
        }
    }
}
