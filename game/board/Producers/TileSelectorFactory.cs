/*
 * Maps a producer's type to a new selector, which Production requests when constructed and again
 * on refill, so dealing restarts.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

public static class TileSelectorFactory
{
    /// <summary>
    /// Only the iterative selector uses supply: with weights totalling 5 and supply 3 it skips the
    /// first two entries. An unlisted type throws.
    /// </summary>
    public static ITileSelector Create(ProducerData.ProducerTypeEnum type, IReadOnlyList<ProducedItem>? items, int supply, SharedRandom random) => type switch
    {
        ProducerData.ProducerTypeEnum.Random => new WeightedTileSelector(items, random),
        ProducerData.ProducerTypeEnum.Iterative => new IterativeTileSelector(items, supply),
        _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported producer type: {0}", type)),
    };
}
