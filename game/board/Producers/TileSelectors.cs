using Tumblereef.Data;
using Tumblereef.Engine.Core;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

/// <summary>Picks what a producer gives next; null when it has nothing left.</summary>
public interface ITileSelector
{
    ProducedItem? Select();
}

/// <summary>
/// A bag holding each output as many times as its weight, shuffled and dealt, reshuffled when it
/// runs dry: within each pass every output comes up exactly its weight times. It never runs out.
/// </summary>
public sealed class WeightedTileSelector : ITileSelector
{
    private readonly List<ProducedItem> selector = new();
    private readonly SharedRandom random;
    private int nextItem;

    public WeightedTileSelector(IReadOnlyList<ProducedItem>? possibleItems, SharedRandom random)
    {
        this.random = random;
        if (possibleItems == null)
        {
            return;
        }
        foreach (var item in possibleItems)
        {
            for (var i = 0; i < item.Weight; i++)
            {
                selector.Add(item);
            }
        }
        selector.Shuffle(random);
    }

    public ProducedItem? Select()
    {
        if (selector.Count == 0)
        {
            return null;
        }
        if (nextItem >= selector.Count)
        {
            selector.Shuffle(random);
            nextItem = 0;
        }
        return selector[nextItem++];
    }
}

/// <summary>
/// The outputs in order, each repeated by its weight, dealt once. Built with the producer's supply,
/// it skips what was already given (all but the last <c>supply</c> entries), then gives null.
/// </summary>
public sealed class IterativeTileSelector : ITileSelector
{
    private readonly List<ProducedItem> selector = new();
    private int cursor = -1;

    public IterativeTileSelector(IReadOnlyList<ProducedItem>? items, int supply)
    {
        if (items == null)
        {
            return;
        }
        var total = 0;
        foreach (var item in items)
        {
            total += Math.Max(0, item.Weight);
        }
        var index = 0;
        foreach (var item in items)
        {
            for (var i = 0; i < item.Weight; i++, index++)
            {
                if (index >= total - supply)
                {
                    selector.Add(item);
                }
            }
        }
    }

    public ProducedItem? Select()
    {
        if (cursor + 1 >= selector.Count)
        {
            cursor = selector.Count;
            return null;
        }
        return selector[++cursor];
    }
}

public static class TileSelectorFactory
{
    public static ITileSelector Create(ProducerData.ProducerTypeEnum type, IReadOnlyList<ProducedItem>? items, int supply, SharedRandom random) => type switch
    {
        ProducerData.ProducerTypeEnum.Random => new WeightedTileSelector(items, random),
        ProducerData.ProducerTypeEnum.Iterative => new IterativeTileSelector(items, supply),
        _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported producer type: {0}", type)),
    };
}
